/*
 * Forwards each member to the Scenes object of World.Current and keeps no state of its own.
 * World.Current is read anew on every call, so the same call acts on another world's scenes once
 * the current world changes.
 */
namespace Engine.SceneManagement;

/// <summary>Loads and unloads scenes of the current world; requests complete at the start of the next frame.</summary>
public static class SceneManager
{
    public static event Action<Scene, LoadSceneMode> sceneLoaded
    {
        add => World.Current.Scenes.SceneLoaded += value;
        // Removal goes to the world current at this moment, so it reaches a handler only while the
        // world it was added to is still current.
        remove => World.Current.Scenes.SceneLoaded -= value;
    }

    public static event Action<Scene> sceneUnloaded
    {
        add => World.Current.Scenes.SceneUnloaded += value;
        remove => World.Current.Scenes.SceneUnloaded -= value;
    }

    public static int sceneCount => World.Current.Scenes.LoadedCount;

    public static bool CanLoad(string sceneName) => World.Current.Scenes.CanLoad(sceneName);

    /// <summary>
    /// Makes the same request as LoadSceneAsync but drops the returned operation, so a caller that
    /// must track the load or notice a null result needs that method.
    /// </summary>
    public static void LoadScene(string sceneName, LoadSceneMode mode = LoadSceneMode.Single) =>
        World.Current.Scenes.RequestLoad(sceneName, mode);

    public static AsyncOperation? LoadSceneAsync(string sceneName, LoadSceneMode mode = LoadSceneMode.Single) =>
        World.Current.Scenes.RequestLoad(sceneName, mode);

    public static AsyncOperation? UnloadSceneAsync(string sceneName) => World.Current.Scenes.RequestUnload(sceneName);

    public static Scene? GetActiveScene() => World.Current.Scenes.ActiveScene;

    public static bool SetActiveScene(Scene scene) => World.Current.Scenes.SetActive(scene);

    public static Scene? GetSceneByName(string sceneName) => World.Current.Scenes.FindLoaded(sceneName);

    public static Scene GetSceneAt(int index) => World.Current.Scenes.LoadedAt(index);
}
