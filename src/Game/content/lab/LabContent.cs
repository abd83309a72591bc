using Engine;
using Engine.SceneManagement;
using NVCore;

namespace MowerRally.Content;

/// <summary>
/// The framework lab: a menu of pages, one or more per framework module, each an ordinary scene. It boots through
/// the game's own start-up object, so every page finds the services, the save store and the audio as the game does.
/// </summary>
public static class LabContent
{
    public const string MENU = "Lab";
    public const string PAGE_PREFIX = "Lab:";
    private const string BOOT = "Lab Boot";

    /// <summary>Whether <paramref name="sceneName"/> is a scene of the lab: the menu, a page or a capture piece.</summary>
    public static bool Opens(string sceneName)
    {
        if (sceneName == MENU)
            return true;
        foreach (LabPage page in LabPages.ALL)
        {
            if (page.SceneName == sceneName)
                return true;
        }
        foreach ((string name, _, _) in LabCaptures.ALL)
        {
            if (name == sceneName)
                return true;
        }
        return false;
    }

    /// <summary>The scene names <see cref="Opens"/> takes, for messages.</summary>
    public static string SceneList()
    {
        var names = new List<string> { MENU };
        foreach (LabPage page in LabPages.ALL)
            names.Add(page.SceneName);
        foreach ((string name, _, _) in LabCaptures.ALL)
            names.Add(name);
        return string.Join(", ", names);
    }

    public static void AddTo(SceneDirector scenes)
    {
        scenes.AddToBuildList(MENU, LabMenuScene.Build);
        StagePieces.AddTo(scenes);
        foreach (LabPage page in LabPages.ALL)
        {
            LabPage built = page;
            scenes.AddToBuildList(page.SceneName, _ => built.Build(LabLayout.Build(built.Title, built.Explanation, withBack: true)));
        }
        foreach ((string name, _, Action<Scene> build) in LabCaptures.ALL)
            scenes.AddToBuildList(name, build);
    }

    /// <summary>Authors the game and the lab into <paramref name="world"/> and asks for the lab's boot, which starts the services and opens <paramref name="sceneName"/>.</summary>
    public static void Boot(World world, string sceneName)
    {
        GameContent.AddTo(world);
        AddTo(world.Scenes);
        world.Scenes.AddToBuildList(BOOT, _ =>
        {
            var core = new GameObject("Core");
            core.AddComponent<ProjectSaveDataInterface>();
            core.AddComponent<CoreBootstrap>().m_gameSceneName = sceneName;
        });
        world.Scenes.RequestLoad(BOOT, LoadSceneMode.Single);
    }
}
