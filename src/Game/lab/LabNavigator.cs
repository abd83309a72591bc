using Engine;
using Engine.SceneManagement;
using NVCore.Events;
using NVCore.UI;
using NVCore.Utils;
using NVUserInterface;

namespace MowerRally.Lab;

/// <summary>
/// Moves between the lab's scenes: a page opens from the menu, and the back button or Esc returns to it (Esc first
/// closes an open popup). A popup still open when its page goes (a second finger opened it as the first left) goes
/// with the page: it lives on the core canvas, which stays, and would hold the menu's time still over a demo that is gone.
/// </summary>
public sealed class LabNavigator : BaseBehaviour
{
    internal string m_menuScene = string.Empty;
    private readonly List<PopUpBase> m_popups = new();

    public void Open(string sceneName)
    {
        if (!SceneManager.CanLoad(sceneName))
        {
            Log.Error($"The lab has no scene '{sceneName}'.", this);
            return;
        }
        SceneManager.LoadScene(sceneName, LoadSceneMode.Single);
    }

    public void BackToMenu() => Open(m_menuScene);

    protected override void Awake()
    {
        // In the lab Esc leads back to the menu; the game's handler would open the pause menu in the same frame.
        BackButtonHandler? gameBack = FindObjectOfType<BackButtonHandler>();
        if (gameBack != null)
            gameBack.enabled = false;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (Application.isQuitting)
            return;
        FindObjectsOfType(m_popups);
        foreach (PopUpBase popup in m_popups)
            Destroy(popup.gameObject);
        m_popups.Clear();
    }

    protected override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.Escape))
            return;
        if (PopUpBase.IsTherePopupActive())
            CoreEvents.SendSystemBackPressedEvent();
        else if (SceneManager.GetActiveScene()?.name != m_menuScene)
            BackToMenu();
    }
}
