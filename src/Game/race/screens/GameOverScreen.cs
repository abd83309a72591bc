using NVUserInterface;

/// <summary>The page after a lost race; its button goes back to the title page.</summary>
public sealed class GameOverScreen : Screen
{
    public void ResetGame() => GameScreenManager.ReplaceScreen(GameScreenManager.ScreenID.START_SCREEN, false);
}
