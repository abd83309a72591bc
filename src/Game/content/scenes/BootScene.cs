using Engine;
using Engine.SceneManagement;
using NVCore;

namespace MowerRally.Content;

/// <summary>
/// The first scene: the core start-up object, which sets up the services and goes on to the game scene, and the
/// title card that covers the start.
/// </summary>
public static class BootScene
{
    public const string NAME = "Boot";

    public static void AddTo(SceneDirector scenes) => scenes.AddToBuildList(NAME, Build);

    private static void Build(Scene scene)
    {
        var core = new GameObject("Core");
        core.AddComponent<ProjectSaveDataInterface>();
        CoreBootstrap bootstrap = core.AddComponent<CoreBootstrap>();
        bootstrap.m_gameSceneName = GameScene.NAME;
        bootstrap.m_managerObjectNames = GameScene.MANAGER_OBJECTS;
        ScreenTemplates.TitleCard();
    }
}
