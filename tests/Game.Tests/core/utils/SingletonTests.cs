/*
 * Pins the rules of the two singleton bases. MonoSingleton finds or creates its instance on first
 * use, moves it to the kept scene, destroys later duplicates and runs Init once per world.
 * SimpleSingleton only registers a component that already exists. The small classes at the top are
 * subjects for these tests, and the static InitCount is what shows how often Init ran.
 */
using Engine;
using Engine.SceneManagement;
using NVCore.Utils;
using TestSupport;
using Xunit;

namespace Game.Tests.Core;

public sealed class CountingManager : MonoSingleton<CountingManager>
{
    /// <summary>
    /// Being static, it outlives the worlds and the test instances, so the constructor of
    /// SingletonTests sets it back to 0 before each test.
    /// </summary>
    public static int InitCount;

    public int State;

    protected override void Init() => InitCount++;
}

/// <summary>
/// Only the quitting test touches this type, so no instance exists before that test asks for one.
/// </summary>
public sealed class NeverPlacedManager : MonoSingleton<NeverPlacedManager>
{
    protected override void Init()
    {
    }
}

/// <summary>
/// Sits beside a duplicate manager to show that its neighbours on the same object still wake.
/// </summary>
public sealed class AwakeMarker : Behaviour
{
    public bool Woken;

    protected override void Awake() => Woken = true;
}

public sealed class TrackLevel : SimpleSingleton<TrackLevel>
{
}

public sealed class SingletonTests : IDisposable
{
    /// <summary>
    /// Not readonly, because one test replaces the world halfway; Dispose then cleans up whichever
    /// world is current.
    /// </summary>
    private TestWorld m_test = new();

    public SingletonTests() => CountingManager.InitCount = 0;

    public void Dispose() => m_test.Dispose();

    [Fact]
    public void InstanceWithNoneInTheScenesCreatesOneObjectNamedAfterTheFullTypeNameAndInitsOnce()
    {
        CountingManager first = CountingManager.Instance!;
        CountingManager again = CountingManager.Instance!;

        Assert.Same(first, again);
        Assert.Equal("Game.Tests.Core.CountingManager", first.gameObject.name);
        Assert.Equal(1, CountingManager.InitCount);
        // Marks an instance that Instance had to create; one found in the scene leaves it false.
        Assert.True(CountingManager.isTemporaryInstance);
        Assert.Same(m_test.World.Scenes.KeptScene, first.gameObject.scene);
    }

    [Fact]
    public void InstanceFindsAnActiveComponentAlreadyInTheScene()
    {
        var placed = new GameObject("Managers");
        CountingManager manager = placed.AddComponent<CountingManager>();

        Assert.Same(manager, CountingManager.Instance);
        Assert.Equal(1, CountingManager.InitCount);
        Assert.False(CountingManager.isTemporaryInstance);
        Assert.Same(m_test.World.Scenes.KeptScene, placed.scene);
    }

    [Fact]
    public void ADuplicateInALaterSceneIsDestroyedWithoutDisturbingTheFirstOrItsNeighbours()
    {
        CountingManager first = CountingManager.Instance!;
        // A mark on the first instance, read back at the end to show that the duplicate neither
        // replaced nor reset it.
        first.State = 42;
        CountingManager? duplicate = null;
        AwakeMarker? neighbour = null;
        // The callback builds the scene when it is loaded, so the captured variables are still
        // null until LoadScene.
        m_test.World.Scenes.AddToBuildList("Later", _ =>
        {
            var managers = new GameObject("Managers");
            duplicate = managers.AddComponent<CountingManager>();
            neighbour = managers.AddComponent<AwakeMarker>();
        });
        SceneManager.LoadScene("Later", LoadSceneMode.Additive);
        m_test.Step();

        Assert.True(duplicate == null);
        Assert.True(neighbour!.Woken);
        Assert.Same(first, CountingManager.Instance);
        Assert.Equal(42, CountingManager.Instance!.State);
        Assert.Equal(1, CountingManager.InitCount);
    }

    [Fact]
    public void AReplacementAfterTheFirstIsDestroyedDoesNotInitAgainWithinTheRun()
    {
        CountingManager first = CountingManager.Instance!;
        EngineObject.DestroyImmediate(first.gameObject);

        CountingManager replacement = CountingManager.Instance!;

        Assert.NotSame(first, replacement);
        // The replacement is a new object, yet the count stays at 1: Init is tied to the run, not
        // to the instance.
        Assert.Equal(1, CountingManager.InitCount);
    }

    [Fact]
    public void ANewWorldStartsWithNoRegistrationAndInitsAgain()
    {
        CountingManager first = CountingManager.Instance!;
        m_test.Dispose();
        m_test = new TestWorld();

        CountingManager second = CountingManager.Instance!;

        Assert.NotSame(first, second);
        // The counter is not reset between the worlds, so 2 means one Init in each.
        Assert.Equal(2, CountingManager.InitCount);
    }

    [Fact]
    public void WhileQuittingInstanceCreatesNothing()
    {
        // Fetched before quitting starts, because an existing instance must stay reachable while a
        // missing one is no longer created.
        CountingManager live = CountingManager.Instance!;
        m_test.World.NotifyQuit();

        Assert.Null(NeverPlacedManager.Instance);
        Assert.Null(EngineObject.FindObjectOfType<NeverPlacedManager>());
        Assert.Same(live, CountingManager.Instance);
    }

    [Fact]
    public void SimpleSingletonRegistersTheFirstAndAnyDestructionClearsIt()
    {
        TrackLevel first = new GameObject("level A").AddComponent<TrackLevel>();
        TrackLevel second = new GameObject("level B").AddComponent<TrackLevel>();
        Assert.Same(first, TrackLevel.Instance);
        Assert.True(second != null);

        // The second component was never the registered one, yet destroying it clears Instance
        // while the first is still alive. Code relying on Instance must expect null after any
        // destruction.
        EngineObject.DestroyImmediate(second.gameObject);

        Assert.Null(TrackLevel.Instance);
        Assert.True(first != null);

        // The registration is empty, so the next component created takes it, and the surviving
        // first one does not get it back.
        TrackLevel third = new GameObject("level C").AddComponent<TrackLevel>();
        Assert.Same(third, TrackLevel.Instance);
    }
}
