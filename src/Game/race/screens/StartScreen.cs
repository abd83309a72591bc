using NVUserInterface;

/// <summary>The title page; its button starts the game.</summary>
public sealed class StartScreen : Screen
{
    public void StartGame() => GameScreenManager.ReplaceScreen(GameScreenManager.ScreenID.GAME_SCREEN, false);
}
