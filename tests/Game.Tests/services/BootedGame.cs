using Engine;
using MowerRally.Content;
using NVUserInterface;
using TestSupport;

namespace Game.Tests.Services;

/// <summary>
/// The whole game in a headless test world, started as the app starts it: the boot scene sets up the services, then
/// the game scene loads the track of the saved level.
/// </summary>
internal sealed class BootedGame : IDisposable
{
    public const int RACE_START_FRAMES = 400;

    public BootedGame(int seed = 1)
    {
        Test = new TestWorld(seed);
        GameContent.Boot(Test.World);
    }

    public TestWorld Test { get; }

    public World World => Test.World;

    /// <summary>The name of the loaded track scene, or null when no track is in.</summary>
    public static string? LoadedTrack => Level.Instance != null ? Level.Instance.gameObject.scene?.name : null;

    /// <summary>Whether the top screen carries a <typeparamref name="T"/>.</summary>
    public static bool Shows<T>() where T : Component
    {
        Screen? screen = ScreenManager.Instance!.GetCurrentScreen();
        return screen != null && screen.GetComponent<T>() != null;
    }

    /// <summary>Steps until the player's racer is on a track, and returns it.</summary>
    public Car StepUntilRacerPlaced(int maxFrames = RACE_START_FRAMES)
    {
        Test.StepUntil(() => Car.Player != null, maxFrames, "the player's racer");
        return Car.Player!;
    }

    /// <summary>Steps until the player's racer has left the start, and returns it.</summary>
    public Car StepUntilRacing(int maxFrames = RACE_START_FRAMES)
    {
        Test.StepUntil(() => Car.Player != null && Car.Player.IsDriving, maxFrames, "the player's racer driving");
        return Car.Player!;
    }

    /// <summary>Loads <paramref name="track"/> in place of the current one and steps until the player drives on it, after the countdown.</summary>
    public Car StepUntilRacingOn(string track)
    {
        AGScenarioManager.Instance!.LoadScenario(track);
        Test.StepUntil(() => LoadedTrack == track && Car.Player != null && Car.Player.IsDriving, RACE_START_FRAMES, track);
        return Car.Player!;
    }

    /// <summary>Steps until the player's racer stands at the start of <paramref name="track"/>, and returns it.</summary>
    public Car StepUntilRacerPlacedOn(string track)
    {
        Test.StepUntil(() => LoadedTrack == track && Car.Player != null, 10, track);
        return Car.Player!;
    }

    public void Dispose() => Test.Dispose();
}
