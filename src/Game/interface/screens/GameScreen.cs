using NVUserInterface;

/// <summary>The page shown while racing.</summary>
public sealed class GameScreen : Screen
{
}
