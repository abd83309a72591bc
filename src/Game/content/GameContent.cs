using Engine;
using Engine.SceneManagement;

namespace MowerRally.Content;

/// <summary>Everything the game authors into a world: the scenes of the build list and the screen templates.</summary>
public static class GameContent
{
    public const string TITLE = "Mower Rally";

    /// <summary>Width over height of the picture the game is laid out for: portrait, as its canvas's reference resolution.</summary>
    public static float Aspect => GameScene.REFERENCE_RESOLUTION.X / GameScene.REFERENCE_RESOLUTION.Y;

    /// <param name="levels">The tracks in level order; the shipped level files when null.</param>
    public static void AddTo(World world, IReadOnlyList<LevelData>? levels = null)
    {
        BootScene.AddTo(world.Scenes);
        TrackScenes.AddTo(world.Scenes, levels ?? LevelLibrary.LoadShipped(world.Log, world.Options.FileAccess).Levels);
        GameScene.AddTo(world.Scenes);
        ScreenTemplates.AddTo(world.Templates);
        GarageTemplates.Register(world.Templates);
    }

    /// <summary>Authors the game into <paramref name="world"/> and asks for the boot scene: the next frame starts the services, then the game.</summary>
    /// <param name="levels">The tracks in level order; the shipped level files when null.</param>
    public static void Boot(World world, IReadOnlyList<LevelData>? levels = null)
    {
        AddTo(world, levels);
        world.Scenes.RequestLoad(BootScene.NAME, LoadSceneMode.Single);
    }
}
