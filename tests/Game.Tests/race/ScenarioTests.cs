/*
 * Drives the scenario manager over three small levels built in code, S0 to S2, and checks which
 * one a level number loads, how the old one gives way, and where the finish line lands. Each test
 * requests a load, steps the world, and only then reads the loaded scenes and Level.Instance. A
 * journal component on every built level writes to one static list, which shows the order of
 * destruction and waking across a switch.
 */
using System.Numerics;
using Engine;
using Engine.Logging;
using Engine.Paths;
using Engine.SceneManagement;
using TestSupport;
using Xunit;

namespace Game.Tests.Race;

/// <summary>Records, in one shared journal, its level's end and its wake with the level registered at that moment.</summary>
public sealed class LevelJournal : Behaviour
{
    /// <summary>
    /// Static because each load builds a new journal component, and the entries must outlive the
    /// level that wrote them; the test constructor empties the list.
    /// </summary>
    public static readonly List<string> Entries = new();

    protected override void Awake()
    {
        Level? registered = Level.Instance;
        // "another" would mean the old level still held Level.Instance when this one woke.
        string which = registered == null ? "none" : ReferenceEquals(registered.gameObject, gameObject) ? "itself" : "another";
        Entries.Add($"{gameObject.scene!.name} awake, registered {which}");
    }

    protected override void OnDestroy() => Entries.Add($"{gameObject.scene?.name} destroyed");
}

public sealed class ScenarioTests : IDisposable
{
    private readonly TestWorld m_test = new();
    private readonly AGScenarioManager m_scenarios;

    /// <summary>
    /// xUnit constructs the class anew for each case, and the field initializer has made the test
    /// world before this body asks for the manager.
    /// </summary>
    public ScenarioTests()
    {
        LevelJournal.Entries.Clear();
        foreach (string name in new[] { "S0", "S1", "S2" })
            m_test.World.Scenes.AddToBuildList(name, static _ => BuildLevel(1000f, 150f));
        m_scenarios = AGScenarioManager.Instance!;
        m_scenarios.m_scenarios = ["S0", "S1", "S2"];
    }

    public void Dispose() => m_test.Dispose();

    private static readonly Prefab s_finishLine = new("Finish Line", static _ => { });

    /// <summary>A straight track along +z of the given length.</summary>
    private static Level BuildLevel(float length, float finishOffset)
    {
        var root = new GameObject("Level");
        SplinePath spline = root.AddComponent<SplinePath>();
        spline.SetPoints([Vector3.Zero, new Vector3(0f, 0f, length / 2f), new Vector3(0f, 0f, length)], false);
        Level level = root.AddComponent<Level>();
        level.m_trackSpline = spline;
        level.m_finishLinePrefab = s_finishLine;
        level.m_finishLineOffsetFromEnd = finishOffset;
        root.AddComponent<LevelJournal>();
        return level;
    }

    /// <summary>
    /// Joins all matches, so an old level left loaded shows up as "S0,S1" and fails the comparison.
    /// </summary>
    private string LoadedLevelScenes() =>
        string.Join(",", m_test.World.Scenes.Loaded.Select(scene => scene.name).Where(name => name.StartsWith('S')));

    /// <summary>
    /// The index wraps by the list's length: 3001 % 3 = 1 gives S1, and the manager reports the
    /// wrapped index, not the level asked for.
    /// </summary>
    [Theory]
    [InlineData(0, "S0", 0)]
    [InlineData(2, "S2", 2)]
    [InlineData(3, "S0", 0)]
    [InlineData(4, "S1", 1)]
    [InlineData(3001, "S1", 1)]
    public void LevelsCycleThroughTheListOfScenes(int level, string scene, int index)
    {
        m_scenarios.LoadIndexedScenario(level);
        m_test.Step();

        Assert.Equal(scene, LoadedLevelScenes());
        Assert.Equal(index, m_scenarios.CurrentlyLoadedScenario);
        Assert.Equal(scene, Level.Instance!.gameObject.scene!.name);
    }

    /// <summary>
    /// With a single scene, 1 % 1 = 0 loads S0 over itself, so the switch must work even when both
    /// levels share a name.
    /// </summary>
    [Theory]
    [InlineData(new[] { "S0", "S1", "S2" }, 0, 1)]
    [InlineData(new[] { "S0", "S1", "S2" }, 2, 3)]
    [InlineData(new[] { "S0" }, 0, 1)]
    public void TheOldLevelIsGoneBeforeTheNextOneWakesSoTheNextOneRegisters(string[] scenes, int from, int to)
    {
        m_scenarios.m_scenarios = scenes;
        m_scenarios.LoadIndexedScenario(from);
        m_test.Step();
        Level first = Level.Instance!;
        string fromScene = first.gameObject.scene!.name;
        // Drops the first level's own wake, leaving only the entries of the switch.
        LevelJournal.Entries.Clear();

        m_scenarios.LoadIndexedScenario(to);
        m_test.Step();

        string toScene = scenes[to % scenes.Length];
        Assert.Equal([$"{fromScene} destroyed", $"{toScene} awake, registered itself"], LevelJournal.Entries);
        // The variable still holds its reference; it equals null because the engine's comparison
        // treats a destroyed object as null.
        Assert.True(first == null);
        Assert.Equal(toScene, Level.Instance!.gameObject.scene!.name);
        Assert.Equal(toScene, LoadedLevelScenes());
    }

    /// <summary>
    /// An empty list, a negative index and a name absent from the build list, each with the text
    /// its error must contain.
    /// </summary>
    public static TheoryData<string[], int, string> BadRequests => new()
    {
        { [], 0, "index 0" },
        { ["S0"], -1, "index -1" },
        { ["Nowhere"], 0, "'Nowhere'" },
    };

    [Theory]
    [MemberData(nameof(BadRequests))]
    public void ALevelThatCannotBeLoadedIsLoggedAndTheCurrentOneStays(string[] scenes, int index, string named)
    {
        // Puts S1 in place first, so there is a level that the bad request could wrongly remove.
        m_scenarios.LoadIndexedScenario(1);
        m_test.Step();
        m_scenarios.m_scenarios = scenes;

        m_scenarios.LoadIndexedScenario(index);
        m_test.Step();

        Assert.True(m_test.Log.Contains(LogLevel.Error, named));
        Assert.Equal("S1", LoadedLevelScenes());
        Assert.Equal(1, m_scenarios.CurrentlyLoadedScenario);
        // The next good load still replaces the level that stayed.
        m_scenarios.m_scenarios = ["S0", "S1", "S2"];
        m_scenarios.LoadIndexedScenario(2);
        m_test.Step();
        Assert.Equal("S2", LoadedLevelScenes());
    }

    /// <summary>
    /// The expected place is length minus offset, held at the start of the track: 1000 - 150 = 850,
    /// while 400 - 900 = -500 becomes 0.
    /// </summary>
    [Theory]
    [InlineData(1000f, 150f, 850f)]
    [InlineData(1000f, 0f, 1000f)]
    [InlineData(400f, 150f, 250f)]
    [InlineData(400f, 900f, 0f)]
    public void TheFinishLineStandsTheOffsetBeforeTheEndOfTheTrackUnderTheLevel(float length, float offset, float finishZ)
    {
        m_test.World.Scenes.AddToBuildList("Straight", _ => BuildLevel(length, offset));
        SceneManager.LoadScene("Straight", LoadSceneMode.Additive);
        m_test.Step();

        Level level = Level.Instance!;
        // The search starts at the level's transform, so a finish line placed elsewhere in the
        // scene would not be found.
        Transform finish = level.transform.Find("Finish Line")!;
        Assert.Equal(finishZ, finish.position.Z, 0.5f);
        Assert.Equal(0f, finish.position.X, 0.01f);
        Assert.Equal(Quaternion.Identity, finish.rotation);
    }

    [Fact]
    public void ALevelWithoutItsTrackLogsAndPlacesNoFinishLine()
    {
        m_test.World.Scenes.AddToBuildList("Bare", static _ => new GameObject("Bare level").AddComponent<Level>());
        SceneManager.LoadScene("Bare", LoadSceneMode.Additive);
        m_test.Step();

        // The error has to carry the object's name, which differs from the scene's name, "Bare".
        Assert.True(m_test.Log.Contains(LogLevel.Error, "Bare level"));
        Assert.Equal(0, Level.Instance!.transform.childCount);
    }
}
