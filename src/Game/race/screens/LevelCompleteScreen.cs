using Engine.UI;
using NVCore.Utils;
using NVGameplay;

/// <summary>The page after a won race, beside the template's screen component; its button starts the next track.</summary>
public sealed class LevelCompleteScreen : BaseBehaviour
{
    internal Text? m_title;

    /// <summary>The level was advanced at the line, so the saved number is the one just won, counted from 1.</summary>
    protected override void Awake()
    {
        if (m_title != null)
            m_title.text = "Level " + GameProgressManager.CurrentLevel + " complete!";
    }

    /// <summary>The game screen first, so the next track's listeners find it in place.</summary>
    public void ResetGame()
    {
        GameScreenManager.ReplaceScreen(GameScreenManager.ScreenID.GAME_SCREEN, false);
        GameplayEvents.SendRestartGameEvent();
    }
}
