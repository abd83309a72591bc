/*
 * Checks how scene loads and unloads are queued, carried out and reported. The constructor puts
 * three scenes on the build list, whose builders create one object named after the scene, and
 * subscribes to the load and unload events. Requests only take effect at the next step, so the
 * tests ask, step, and then look at the events, the loaded scenes and the objects that can be
 * found.
 */
using Engine.SceneManagement;
using TestSupport;
using Xunit;

namespace Engine.Tests.Core;

public sealed class SceneTests : IDisposable
{
    private readonly TestWorld m_test = new(withDataDirectory: false);
    /// <summary>
    /// Holds load and unload events in the order they were raised, which lets a test check the
    /// order of completion as well as the outcome.
    /// </summary>
    private readonly List<string> m_events = new();

    public SceneTests()
    {
        foreach (string sceneName in new[] { "Game", "Track1", "Track2" })
            m_test.World.Scenes.AddToBuildList(sceneName, scene => { _ = new GameObject($"{scene.name} root"); });
        SceneManager.sceneLoaded += (scene, mode) => m_events.Add($"loaded {scene.name} {mode}");
        SceneManager.sceneUnloaded += scene => m_events.Add($"unloaded {scene.name}");
    }

    public void Dispose() => m_test.Dispose();

    [Fact]
    public void RequestsCompleteAtTheStartOfTheNextFrameInRequestOrder()
    {
        SceneManager.LoadScene("Game");
        m_test.Step();
        // Drops the event of the preparatory load, so that the comparison below sees just the
        // three requests that follow.
        m_events.Clear();

        AsyncOperation? first = SceneManager.LoadSceneAsync("Track1", LoadSceneMode.Additive);
        // Track1 is not loaded yet, but its load is already queued ahead of this request, so the
        // unload is accepted and gets an operation instead of null.
        AsyncOperation? unload = SceneManager.UnloadSceneAsync("Track1");
        AsyncOperation? second = SceneManager.LoadSceneAsync("Track1", LoadSceneMode.Additive);
        Assert.False(first!.isDone);
        Assert.Null(GameObject.Find("Track1 root"));

        m_test.Step();

        Assert.True(first.isDone && unload!.isDone && second!.isDone);
        Assert.Equal(["loaded Track1 Additive", "unloaded Track1", "loaded Track1 Additive"], m_events);
        Assert.Equal(["Game", "Track1"], m_test.World.Scenes.Loaded.Select(s => s.name));
        // An additive load leaves the active scene as it was.
        Assert.Equal("Game", SceneManager.GetActiveScene()!.name);
    }

    [Fact]
    public void AReplacingLoadDestroysEverythingButKeptObjects()
    {
        SceneManager.LoadScene("Game");
        m_test.Step();
        var kept = new GameObject("manager");
        var keptChild = new GameObject("manager child");
        keptChild.transform.SetParent(kept.transform);
        // Called on the child, yet the parent must survive too: keeping an object keeps the tree
        // it belongs to, and the root moves to the kept scene.
        EngineObject.DontDestroyOnLoad(keptChild);
        var lost = new GameObject("scenery");
        GameObject gameRoot = GameObject.Find("Game root")!;

        SceneManager.LoadScene("Track2");
        m_test.Step();

        Assert.True(kept != null && keptChild != null);
        // Both variables still hold references, so these comparisons are true because the engine's
        // == treats a destroyed object as null. Assert.Null would look at the reference itself.
        Assert.True(lost == null && gameRoot == null);
        Assert.Equal(SceneDirector.KEPT_SCENE_NAME, kept.scene!.name);
        Assert.Equal("Track2", SceneManager.GetActiveScene()!.name);
        Assert.NotNull(GameObject.Find("Track2 root"));
        // The scene that holds kept objects is not counted, so replacing Game with Track2 leaves
        // one.
        Assert.Equal(1, SceneManager.sceneCount);
    }

    [Fact]
    public void OnlyBuildListScenesCanBeLoadedAndOnlyLoadedOnesUnloaded()
    {
        Assert.True(SceneManager.CanLoad("Track1"));
        Assert.False(SceneManager.CanLoad("Track9"));
        Assert.Null(SceneManager.LoadSceneAsync("Track9"));
        // Track2 is on the build list but was never loaded or requested, so there is nothing to
        // unload: the call returns null and logs an error.
        Assert.Null(SceneManager.UnloadSceneAsync("Track2"));
        Assert.True(m_test.Log.Contains(Logging.LogLevel.Error, "'Track9'"));
        Assert.True(m_test.Log.Contains(Logging.LogLevel.Error, "'Track2' cannot be unloaded"));
    }

    [Fact]
    public void NewObjectsJoinTheActiveSceneAndFindsSeeAllLoadedScenes()
    {
        SceneManager.LoadScene("Game");
        // Both requests complete in the same step. Game, the replacing load, becomes the active
        // scene, and Track1 joins beside it.
        SceneManager.LoadScene("Track1", LoadSceneMode.Additive);
        m_test.Step();
        var spawned = new GameObject("spawned") { tag = "Player" };
        spawned.AddComponent<Marker>();

        Assert.Equal("Game", spawned.scene!.name);
        Assert.Same(spawned, GameObject.FindWithTag("Player"));
        Assert.NotNull(GameObject.Find("Track1 root"));
        Assert.Same(spawned.GetComponent<Marker>(), EngineObject.FindObjectOfType<Marker>());

        // Deactivating hides the object from searches by type and by name at once, without a step.
        spawned.SetActive(false);
        Assert.Null(EngineObject.FindObjectOfType<Marker>());
        Assert.Null(GameObject.Find("spawned"));
    }

    private sealed class Marker : Behaviour
    {
    }
}
