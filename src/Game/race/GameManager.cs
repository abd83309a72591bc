using Engine;
using Engine.UI;
using NVCore.Utils;
using NVGameplay;
using NVUserInterface;

/// <summary>The race flow: shows the game screen, loads the track of the saved level and advances it at the finish.</summary>
public sealed class GameManager : MonoSingleton<GameManager>
{
    internal Canvas? m_canvas;
    internal Transform? m_unitHUDsParent;
    internal bool m_loadLevels = true;
    private int m_levelNum;

    /// <summary>The level number of the last track load.</summary>
    public int LevelNum => m_levelNum;

    protected override void Init()
    {
        GameplayEvents.RestartedGame += ResetLevel;
        if (m_canvas == null)
        {
            World.Current.Log.Error($"{nameof(GameManager)} '{name}' has no canvas; the game screen is not shown.", this);
            return;
        }
        ScreenManager.Instance!.SetRootCanvas(m_canvas);
        GameScreenManager.PushScreen(GameScreenManager.ScreenID.GAME_SCREEN, false);
    }

    protected override void Start() => ResetLevel();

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

    /// <summary>Every finished race completes a level.</summary>
    public void AdvanceToNextLevel() => GameProgressManager.Instance!.CompleteStage(1, -1);

    /// <summary>Gathers a racer's name tag under the one parent of all tags.</summary>
    public void AddUnitHUD(Component unitHUD) => unitHUD.transform.SetParent(m_unitHUDsParent, false);
}
