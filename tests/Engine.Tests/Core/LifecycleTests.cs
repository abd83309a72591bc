/*
 * Pins down the order in which game objects and their components receive their callbacks, from
 * waking to destruction, pause and quit. Probe components write "name.Callback" entries into the
 * one m_trace list; a test performs an action, advances frames with Step and compares the entries
 * that TakeTrace hands over and clears. An entry left untaken therefore turns up in the next
 * comparison. FrameTime is kept at 0.001 where fixed updates would only clutter the expected
 * order. Further tests cover failing callbacks, preferences written to disk, and static state
 * reset for a new world.
 */
using Engine.SceneManagement;
using TestSupport;
using Xunit;

namespace Engine.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    private readonly TestWorld m_test = new();
    private readonly List<string> m_trace = new();

    public void Dispose() => m_test.Dispose();

    /// <summary>
    /// The trace is attached only after AddComponent has returned. On an active object Awake and
    /// OnEnable have already run by then and leave no entry, which is why many expected lists begin
    /// with Start. Inside a loading scene or a prefab, or on an inactive object, waking comes later
    /// and is recorded.
    /// </summary>
    private Probe AddProbe(GameObject owner)
    {
        Probe probe = owner.AddComponent<Probe>();
        probe.Trace = m_trace;
        return probe;
    }

    /// <summary>
    /// Copies before clearing, so the returned array stays as it is while probes go on writing to
    /// the list.
    /// </summary>
    private string[] TakeTrace()
    {
        string[] copy = m_trace.ToArray();
        m_trace.Clear();
        return copy;
    }

    [Fact]
    public void ObjectsOfALoadingSceneAllWakeBeforeAnyStartsAndBeforeTheLoadedNotification()
    {
        m_test.World.Scenes.AddToBuildList("Track", scene =>
        {
            AddProbe(new GameObject("a"));
            AddProbe(new GameObject("b"));
        });
        SceneManager.sceneLoaded += (scene, _) => m_trace.Add($"loaded {scene.name}");
        SceneManager.LoadScene("Track");
        // LoadScene only asks for the load; the objects are built in the next Step.
        Assert.Empty(m_trace);

        // Long enough for exactly one fixed update in this frame, so FixedUpdate gets its place in
        // the expected order, after Start and before Update.
        m_test.FrameTime = 0.02f;
        m_test.Step();

        Assert.Equal(
            ["a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable", "loaded Track", "a.Start", "b.Start",
             "a.FixedUpdate", "b.FixedUpdate", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate"],
            TakeTrace());
    }

    [Fact]
    public void AnObjectInstantiatedDuringUpdateWakesAtOnceAndStartsNextFrame()
    {
        // The builder runs for the instance before it wakes, so its probe already has the trace
        // when Awake is called.
        var template = new Prefab("spawned", root => AddProbe(root));
        Probe spawner = AddProbe(new GameObject("spawner"));
        bool spawned = false;
        // The flag limits this to one spawn; without it each later frame would add another object
        // and the second expected list would not hold.
        spawner.OnUpdate = _ =>
        {
            if (!spawned)
                EngineObject.Instantiate(template);
            spawned = true;
        };
        m_test.FrameTime = 0.001f;
        m_test.Step();
        // Instantiate wakes the new object within the spawner's Update, but it has not started, so
        // it gets neither Update nor LateUpdate in this frame.
        Assert.Equal(["spawner.Start", "spawner.Update", "spawned.Awake", "spawned.OnEnable", "spawner.LateUpdate"], TakeTrace());

        m_test.Step();
        Assert.Equal(["spawned.Start", "spawner.Update", "spawned.Update", "spawner.LateUpdate", "spawned.LateUpdate"], TakeTrace());
    }

    [Fact]
    public void AnObjectDestroyedDuringUpdateFinishesTheFrameThenGetsNoFurtherCalls()
    {
        var victim = new GameObject("victim");
        Probe probe = AddProbe(victim);
        probe.OnUpdate = self => EngineObject.Destroy(self.gameObject);
        m_test.FrameTime = 0.001f;
        m_test.Step();
        // Destroy only marks the object: LateUpdate still runs, and OnDisable and OnDestroy follow
        // at the end of the same frame.
        Assert.Equal(["victim.Start", "victim.Update", "victim.LateUpdate", "victim.OnDisable", "victim.OnDestroy"], TakeTrace());
        // The variables still hold references; comparing a destroyed engine object with null
        // yields true, for the object and for its component alike.
        Assert.True(victim == null);
        Assert.True(probe == null);
        Assert.False(EngineObject.IsAlive(victim));

        m_test.Step(3);
        Assert.Empty(TakeTrace());
    }

    /// <summary>
    /// Two objects run the same coroutine. Deactivating the first ends its routine for good, while
    /// disabling the second's component stops Update and LateUpdate but leaves the ticks running.
    /// </summary>
    [Fact]
    public void DeactivatingStopsRoutinesButDisablingOnlyStopsUpdates()
    {
        var deactivated = new GameObject("deactivated");
        Probe first = AddProbe(deactivated);
        var disabled = new GameObject("disabled");
        Probe second = AddProbe(disabled);
        m_test.FrameTime = 0.001f;
        m_test.Step();
        first.StartCoroutine(first.Ticking());
        second.StartCoroutine(second.Ticking());
        // Discards the start-up entries and whatever starting the coroutines has written, so that
        // the next list shows only the two OnDisable calls.
        TakeTrace();

        deactivated.SetActive(false);
        second.enabled = false;
        Assert.Equal(["deactivated.OnDisable", "disabled.OnDisable"], TakeTrace());

        m_test.Step(2);
        Assert.Equal(["disabled.tick", "disabled.tick"], TakeTrace());

        deactivated.SetActive(true);
        m_test.Step();
        // Activating again brings OnEnable and the updates back, but no tick, as the routine is
        // not resumed, and no second Start. The tick of the other object falls between Update and
        // LateUpdate.
        Assert.Equal(["deactivated.OnEnable", "deactivated.Update", "disabled.tick", "deactivated.LateUpdate"], TakeTrace());
    }

    [Fact]
    public void DestroyingAParentTearsDownChildrenFirst()
    {
        var parent = new GameObject("parent");
        AddProbe(parent);
        var child = new GameObject("child");
        child.transform.SetParent(parent.transform);
        AddProbe(child);
        var grandchild = new GameObject("grandchild");
        grandchild.transform.SetParent(child.transform);
        AddProbe(grandchild);
        TakeTrace();

        // Works at once and without a Step. The deepest object goes first, so while a child's
        // OnDestroy runs its parent has not yet been torn down.
        EngineObject.DestroyImmediate(parent);

        Assert.Equal(
            ["grandchild.OnDisable", "grandchild.OnDestroy", "child.OnDisable", "child.OnDestroy", "parent.OnDisable", "parent.OnDestroy"],
            TakeTrace());
        Assert.True(grandchild == null);
        Assert.Equal(0, SceneManager.GetActiveScene()!.rootCount);
    }

    [Fact]
    public void AnInactiveObjectWakesOnlyWhenFirstActivated()
    {
        var holder = new GameObject("holder");
        holder.SetActive(false);
        // Adding the component to an inactive object wakes nothing, so the trace is in place
        // before Awake and both waking calls appear below.
        AddProbe(holder);
        m_test.Step(2);
        Assert.Empty(TakeTrace());

        holder.SetActive(true);
        Assert.Equal(["holder.Awake", "holder.OnEnable"], TakeTrace());
        m_test.FrameTime = 0.001f;
        m_test.Step();
        Assert.Equal(["holder.Start", "holder.Update", "holder.LateUpdate"], TakeTrace());
    }

    [Fact]
    public void OnlyEnabledBehavioursWaitForStartAndEachStartsOnceWhenFirstEnabled()
    {
        // A field of woken, hidden objects, as a template builds them and a grass field hides them.
        var field = new List<GameObject>();
        for (int i = 0; i < 500; i++)
        {
            GameObject blade = EngineObject.Instantiate(new Prefab("blade" + i, root => AddProbe(root)));
            // Hidden before the first Step: the object has woken but has not started, so it should
            // not go on costing anything as a waiting behaviour.
            blade.SetActive(false);
            field.Add(blade);
        }
        m_test.Step();
        TakeTrace();
        Assert.Equal(0, m_test.World.WaitingForStartCount);
        m_test.Step(3);
        Assert.Empty(TakeTrace());

        // Shown and hidden again before the start point: no Start; shown for good later: one Start.
        field[7].SetActive(true);
        field[7].SetActive(false);
        field[8].SetActive(true);
        // Both count, although blade7 is hidden again: an entry is not taken out on disabling, but
        // dropped at the start point if its behaviour is not enabled then.
        Assert.Equal(2, m_test.World.WaitingForStartCount);
        m_test.FrameTime = 0.001f;
        m_test.Step();
        Assert.Equal(["blade7.OnEnable", "blade7.OnDisable", "blade8.OnEnable", "blade8.Start", "blade8.Update", "blade8.LateUpdate"], TakeTrace());
        Assert.Equal(0, m_test.World.WaitingForStartCount);

        field[7].SetActive(true);
        field[8].SetActive(false);
        field[8].SetActive(true);
        // Only blade7 waits. blade8 has already had its Start, so switching it off and on does not
        // queue it again.
        Assert.Equal(1, m_test.World.WaitingForStartCount);
        m_test.Step();
        Assert.Equal(["blade7.OnEnable", "blade8.OnDisable", "blade8.OnEnable", "blade7.Start", "blade7.Update", "blade8.Update", "blade7.LateUpdate", "blade8.LateUpdate"], TakeTrace());

        // A disabled component on an active object waits only from its first enabling.
        GameObject owner = EngineObject.Instantiate(new Prefab("late", root => AddProbe(root).enabled = false));
        Probe late = owner.GetComponent<Probe>()!;
        m_test.Step(2);
        // The blades shown earlier keep updating and write to the same trace, so only this
        // object's entries are compared.
        Assert.Equal(["late.Awake"], TakeTrace().Where(entry => entry.StartsWith("late.", StringComparison.Ordinal)));
        late.enabled = true;
        m_test.Step();
        Assert.Equal(["late.OnEnable", "late.Start", "late.Update", "late.LateUpdate"], TakeTrace().Where(entry => entry.StartsWith("late.", StringComparison.Ordinal)));
    }

    [Fact]
    public void AComponentThatRemovesItselfWhileWakingDoesNotCostItsNeighbourItsAwake()
    {
        var template = new Prefab("pair", root =>
        {
            // Must come before the probe: when this component removes itself during Awake, the
            // later ones move up a place, and a plain walk by index would then skip the probe.
            root.AddComponent<SelfRemoving>();
            AddProbe(root);
        });
        GameObject pair = EngineObject.Instantiate(template);
        Assert.Null(pair.GetComponent<SelfRemoving>());
        Assert.Equal(["pair.Awake", "pair.OnEnable"], TakeTrace());
    }

    private sealed class SelfRemoving : Behaviour
    {
        protected internal override void Awake() => DestroyImmediate(this);
    }

    [Fact]
    public void AFailingCallbackIsLoggedWithTheObjectNameAndOthersStillRun()
    {
        var faulty = new GameObject("faulty");
        Probe broken = AddProbe(faulty);
        broken.OnUpdate = _ => throw new InvalidOperationException("boom");
        AddProbe(new GameObject("healthy"));
        m_test.FrameTime = 0.001f;
        m_test.Step();

        Assert.Contains("healthy.Update", m_trace);
        Assert.Contains("healthy.LateUpdate", m_trace);
        // The object whose Update threw still gets its LateUpdate in the same frame, so one
        // failure does not shut the behaviour off.
        Assert.Contains("faulty.LateUpdate", m_trace);
        Assert.Contains(m_test.Log.Entries, e => e.Level == Logging.LogLevel.Error && e.Message.Contains("Update failed on 'faulty'", StringComparison.Ordinal) && e.Message.Contains("boom", StringComparison.Ordinal));
    }

    [Fact]
    public void ADestroyedComponentGetsNoCallsWhileItsObjectLivesOn()
    {
        var owner = new GameObject("owner");
        Probe probe = AddProbe(owner);
        m_test.Step();
        TakeTrace();

        EngineObject.Destroy(probe);
        // Destroying the component is also deferred to the end of the frame, so until then it can
        // still be found and gets one last Update and LateUpdate.
        Assert.NotNull(owner.GetComponent<Probe>());
        m_test.FrameTime = 0.001f;
        m_test.Step();
        Assert.Equal(["owner.Update", "owner.LateUpdate", "owner.OnDisable", "owner.OnDestroy"], TakeTrace());
        Assert.Null(owner.GetComponent<Probe>());
        Assert.True(owner != null);
        m_test.Step();
        Assert.Empty(TakeTrace());
    }

    /// <summary>
    /// At half speed a 0.1 s frame counts as 0.05 s, so the delay of 0.5 s needs ten frames. Nine
    /// (0.45) must be too few and eleven (0.55) enough; the tenth is left unchecked because
    /// rounding could decide it either way.
    /// </summary>
    [Fact]
    public void DelayedDestroyCountsScaledTime()
    {
        var doomed = new GameObject("doomed");
        m_test.FrameTime = 0.1f;
        EngineObject.Destroy(doomed, 0.5f);
        Time.timeScale = 0.5f;
        m_test.Step(9);
        Assert.True(doomed != null);
        m_test.Step(2);
        Assert.True(doomed == null);
    }

    [Fact]
    public void PauseAndQuitReachAwakeBehavioursOnce()
    {
        AddProbe(new GameObject("listener"));
        // Deactivated before the probe is added, so it never wakes and must hear of neither pause
        // nor quit.
        var sleeping = new GameObject("sleeping");
        sleeping.SetActive(false);
        AddProbe(sleeping);
        TakeTrace();

        m_test.World.NotifyPause(true);
        m_test.World.NotifyPause(false);
        m_test.World.NotifyQuit();
        // A second quit notice must have no effect; the expected list holds a single Quit.
        m_test.World.NotifyQuit();

        Assert.Equal(["listener.Paused", "listener.Resumed", "listener.Quit"], TakeTrace());
        Assert.True(Application.isQuitting);
    }

    /// <summary>
    /// Pausing and quitting save, resuming does not: after the resume the file still holds 4
    /// although 5 is already set in memory.
    /// </summary>
    [Fact]
    public void PausingAndQuittingWriteThePreferencesToDisk()
    {
        Preferences.SetInt("level", 4);
        m_test.World.NotifyPause(true);
        Assert.Equal(4, ReadLevel(m_test.DataDirectory!));

        Preferences.SetInt("level", 5);
        m_test.World.NotifyPause(false);
        Assert.Equal(4, ReadLevel(m_test.DataDirectory!));
        m_test.World.NotifyQuit();
        Assert.Equal(5, ReadLevel(m_test.DataDirectory!));
    }

    [Fact]
    public void PausingIsRaisedAfterThePauseCallbacksAndWhatItStoresIsWrittenWithThem()
    {
        AddProbe(new GameObject("listener"));
        TakeTrace();
        m_test.World.Pausing += () =>
        {
            // Taking the trace here proves that the pause callback ran before the event, and
            // empties the list so that only Resumed is left at the end.
            Assert.Equal(["listener.Paused"], TakeTrace());
            // Stored from within the event, so the value reaches the disk only if the preferences
            // are written after the handlers have run.
            Preferences.SetInt("level", 6);
        };

        m_test.World.NotifyPause(true);
        m_test.World.NotifyPause(false);

        Assert.Equal(6, ReadLevel(m_test.DataDirectory!));
        Assert.Equal(["listener.Resumed"], TakeTrace());
    }

    /// <summary>
    /// Loads the preferences into a separate store, so the result comes from the file and not from
    /// the values held in memory. A missing entry gives -1.
    /// </summary>
    private static int ReadLevel(string directory)
    {
        using var store = new Engine.Storage.PreferenceStore(directory, new Engine.Storage.DiskFileAccess(), new Logging.Log(), new SystemWallClock());
        store.Load();
        return store.GetInt("level", -1);
    }

    [Fact]
    public void ClassLevelStateIsResetForEveryNewWorld()
    {
        // This first use of the class runs its static constructor, which registers the reset
        // before 5 is stored; creating the next world then calls that reset.
        StaticCounter.Value = 5;
        using var fresh = new TestWorld(withDataDirectory: false);
        Assert.Equal(0, StaticCounter.Value);
    }

    private static class StaticCounter
    {
        /// <summary>
        /// Registration happens on first use of the class, so a class that has not been touched has
        /// no reset registered and needs none.
        /// </summary>
        static StaticCounter()
        {
            World.RegisterStaticReset(() => Value = 0);
        }

        public static int Value { get; set; }
    }
}
