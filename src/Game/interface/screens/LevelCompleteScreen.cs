using NVCore.Utils;

/// <summary>The page after a won race, beside the template's screen component; its button starts the next track.</summary>
public sealed class LevelCompleteScreen : BaseBehaviour
{
    /// <summary>The game screen first, so the next track's listeners find it in place.</summary>
    public void ResetGame()
    {
        GameScreenManager.ReplaceScreen(GameScreenManager.ScreenID.GAME_SCREEN, false);
        GameplayEvents.SendRestartGameEvent();
    }
}
