using System.Numerics;
using Engine;
using Engine.UI;
using NVCore.UI;
using NVCore.Utils;
using NVGameplay;
using NVUserInterface;

/// <summary>
/// The race flow: shows the game screen, loads the track of the saved level and advances it at the finish. The race
/// is played by holding anywhere, so the system pointer is hidden; on the desktop the pointer also has buttons to
/// reach, so it shows as soon as the mouse moves or a screen with buttons is up, and hides again once the mouse rests
/// during a race.
/// </summary>
public sealed class GameManager : MonoSingleton<GameManager>
{
    /// <summary>Real seconds the mouse rests during a race before the pointer hides.</summary>
    public const float POINTER_REST_SECONDS = 1f;

    internal Canvas? m_canvas;
    internal Transform? m_unitHUDsParent;
    internal bool m_loadLevels = true;
    internal RaceResults? m_results;
    private int m_levelNum;
    private Vector3 m_lastPointer;
    private float m_pointerRest = POINTER_REST_SECONDS;

    /// <summary>The level number of the last track load.</summary>
    public int LevelNum => m_levelNum;

    protected override void Init()
    {
        GameplayEvents.RestartedGame += ResetLevel;
        if (m_canvas == null)
        {
            Log.Error($"{nameof(GameManager)} '{name}' has no canvas; the game screen is not shown.", this);
            return;
        }
        ScreenManager.Instance!.SetRootCanvas(m_canvas);
        GameScreenManager.PushScreen(GameScreenManager.ScreenID.GAME_SCREEN, false);
    }

    protected override void Start()
    {
        Cursor.visible = false;
        m_lastPointer = Input.mousePosition;
        ResetLevel();
    }

    protected override void Update()
    {
        Vector3 pointer = Input.mousePosition;
        if (pointer != m_lastPointer)
        {
            m_lastPointer = pointer;
            m_pointerRest = 0f;
        }
        else
        {
            m_pointerRest += Time.unscaledDeltaTime;
        }
        Cursor.visible = m_pointerRest < POINTER_REST_SECONDS || ShowsButtons();
    }

    protected override void OnDestroy()
    {
        GameplayEvents.RestartedGame -= ResetLevel;
        base.OnDestroy();
    }

    /// <summary>Loads the track of the saved level, unless the track is already part of the scene.</summary>
    public void ResetLevel()
    {
        m_levelNum = GameProgressManager.CurrentLevel;
        if (m_loadLevels)
            AGScenarioManager.Instance!.LoadIndexedScenario(m_levelNum);
    }

    /// <summary>Every finished race completes a level; its reward is paid first, so the level's save writes both.</summary>
    public void AdvanceToNextLevel()
    {
        if (m_results != null)
            m_results.PayAtTheLine();
        GameProgressManager.Instance!.CompleteStage(1, -1);
        if (m_results != null)
            m_results.UnlockEarnedLooks();
    }

    /// <summary>Gathers a racer's name tag under the one parent of all tags.</summary>
    public void AddUnitHUD(Component unitHUD) => unitHUD.transform.SetParent(m_unitHUDsParent, false);

    /// <summary>A popup, or a screen other than the race's own (whose one button sits in a corner), is up.</summary>
    private static bool ShowsButtons()
    {
        if (PopUpBase.IsTherePopupActive())
            return true;
        ScreenManager? screens = ScreenManager.Instance;
        Screen? screen = screens != null ? screens.GetCurrentScreen() : null;
        return screen != null && screen as GameScreen == null;
    }
}
