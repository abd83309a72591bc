/*
 * Holds the recipes a world can build scenes from, the scenes now loaded and which of them is
 * active. RequestLoad and RequestUnload only check the name and queue a request with its
 * AsyncOperation; ProcessPending later carries the queue out in order. A load builds the scene
 * from its recipe, and a replacing load first unloads everything in the loaded list. The kept
 * scene is never put in that list, so replacing loads pass it by.
 */
namespace Engine.SceneManagement;

/// <summary>
/// The world's build list and loaded scenes. Load and unload requests queue up and complete, in request order,
/// when the next frame begins.
/// </summary>
public sealed class SceneDirector
{
    public const string KEPT_SCENE_NAME = "DontDestroyOnLoad";
    public const string START_SCENE_NAME = "Untitled";

    private readonly World m_world;
    private readonly List<SceneRecipe> m_buildList = new();
    private readonly List<Scene> m_loaded = new();
    /// <summary>
    /// These two lists swap roles in ProcessPending, so a request made by a callback lands in the
    /// one not being enumerated, and both are reused.
    /// </summary>
    private List<SceneRequest> m_pending = new();
    private List<SceneRequest> m_processing = new();
    private Scene? m_active;

    internal SceneDirector(World world)
    {
        m_world = world;
        KeptScene = new Scene(KEPT_SCENE_NAME, -1) { isLoaded = true };
    }

    public event Action<Scene, LoadSceneMode>? SceneLoaded;

    public event Action<Scene>? SceneUnloaded;

    /// <summary>Holds the objects that survive replacing loads.</summary>
    public Scene KeptScene { get; }

    public Scene? ActiveScene => m_active;

    public int LoadedCount => m_loaded.Count;

    public IReadOnlyList<Scene> Loaded => m_loaded;

    public Scene LoadedAt(int index) => m_loaded[index];

    public void AddToBuildList(string sceneName, Action<Scene> build)
    {
        // Names must be unique because requests, lookups and recipes are matched by name alone.
        if (CanLoad(sceneName))
            throw new ArgumentException($"Scene '{sceneName}' is already in the build list.", nameof(sceneName));
        m_buildList.Add(new SceneRecipe(sceneName, build));
    }

    public bool CanLoad(string sceneName) => IndexOfRecipe(sceneName) >= 0;

    public Scene? FindLoaded(string sceneName)
    {
        foreach (Scene scene in m_loaded)
        {
            if (scene.name == sceneName)
                return scene;
        }
        return null;
    }

    public bool SetActive(Scene scene)
    {
        // Both tests matter: the kept scene is marked loaded but not listed, while a scene under
        // construction is listed but not yet marked loaded. Neither can become active here.
        if (!scene.isLoaded || !m_loaded.Contains(scene))
            return false;
        m_active = scene;
        return true;
    }

    public AsyncOperation? RequestLoad(string sceneName, LoadSceneMode mode)
    {
        if (!CanLoad(sceneName))
        {
            m_world.Log.Error($"Scene '{sceneName}' cannot be loaded: it is not in the build list.");
            return null;
        }
        var operation = new AsyncOperation();
        m_pending.Add(new SceneRequest(sceneName, mode, IsUnload: false, operation));
        return operation;
    }

    public AsyncOperation? RequestUnload(string sceneName)
    {
        // A load still in the queue also counts, since it will complete before this later request;
        // loading and unloading a scene within one frame is therefore accepted.
        if (FindLoaded(sceneName) is null && !IsLoadPending(sceneName))
        {
            m_world.Log.Error($"Scene '{sceneName}' cannot be unloaded: it is not loaded.");
            return null;
        }
        var operation = new AsyncOperation();
        m_pending.Add(new SceneRequest(sceneName, LoadSceneMode.Additive, IsUnload: true, operation));
        return operation;
    }

    /// <summary>The scene that new objects join when nothing else is being built.</summary>
    internal Scene SceneForNewObjects()
    {
        // Made on demand, so objects can exist before any scene is loaded. It has no recipe, hence
        // index -1, but it is listed like the others and a replacing load removes it.
        if (m_active is null)
        {
            var start = new Scene(START_SCENE_NAME, -1) { isLoaded = true };
            m_loaded.Add(start);
            m_active = start;
        }
        return m_active;
    }

    internal void ProcessPending()
    {
        if (m_pending.Count == 0)
            return;
        // Requests made while these complete wait for the next frame.
        (m_pending, m_processing) = (m_processing, m_pending);
        foreach (SceneRequest request in m_processing)
        {
            if (request.IsUnload)
                CompleteUnload(request);
            else
                CompleteLoad(request);
        }
        m_processing.Clear();
    }

    private void CompleteLoad(SceneRequest request)
    {
        if (request.Mode == LoadSceneMode.Single)
        {
            // Runs backwards because Unload removes the scene from this list.
            for (int i = m_loaded.Count - 1; i >= 0; i--)
                Unload(m_loaded[i]);
        }
        int index = IndexOfRecipe(request.SceneName);
        var scene = new Scene(request.SceneName, index);
        m_loaded.Add(scene);
        // Set before construction, so the new scene is already active while its recipe runs. An
        // additive load takes over only when no scene is active.
        if (request.Mode == LoadSceneMode.Single || m_active is null)
            m_active = scene;
        m_world.Construct(scene, m_buildList[index].Build);
        scene.isLoaded = true;
        // The operation completes before SceneLoaded is raised, and both see a scene that is built
        // and marked loaded.
        request.Operation.Complete();
        SceneLoaded?.Invoke(scene, request.Mode);
    }

    private void CompleteUnload(SceneRequest request)
    {
        Scene? scene = FindLoaded(request.SceneName);
        // Two unload requests for one scene in the same frame both pass the check in
        // RequestUnload; the second finds nothing here. It still completes, so whoever waits on
        // its operation is not left hanging.
        if (scene is null)
            m_world.Log.Warning($"Scene '{request.SceneName}' was already unloaded.");
        else
            Unload(scene);
        request.Operation.Complete();
    }

    private void Unload(Scene scene)
    {
        m_world.DestroySceneObjects(scene);
        m_loaded.Remove(scene);
        scene.isLoaded = false;
        // Falls back to the scene loaded longest, or to none when the list is empty, before
        // listeners are told.
        if (ReferenceEquals(m_active, scene))
            m_active = m_loaded.Count > 0 ? m_loaded[0] : null;
        SceneUnloaded?.Invoke(scene);
    }

    private bool IsLoadPending(string sceneName)
    {
        foreach (SceneRequest request in m_pending)
        {
            if (!request.IsUnload && request.SceneName == sceneName)
                return true;
        }
        return false;
    }

    /// <summary>
    /// The position found doubles as the scene's buildIndex; -1 means the name has no recipe.
    /// </summary>
    private int IndexOfRecipe(string sceneName)
    {
        for (int i = 0; i < m_buildList.Count; i++)
        {
            if (m_buildList[i].Name == sceneName)
                return i;
        }
        return -1;
    }

    private readonly record struct SceneRequest(string SceneName, LoadSceneMode Mode, bool IsUnload, AsyncOperation Operation);
}
