using Engine;

/// <summary>Everything the game authors into a world: the scenes of the build list and the screen templates.</summary>
public static class GameContent
{
    public static void AddTo(World world)
    {
        BootScene.AddTo(world.Scenes);
        TrackScenes.AddTo(world.Scenes, LevelLibrary.LoadShipped(world.Log, world.Options.FileAccess).Levels);
        GameScene.AddTo(world.Scenes);
        ScreenTemplates.AddTo(world.Templates);
    }
}
