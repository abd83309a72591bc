/*
 * Checks which scenes a SceneHandler loads for a stage, where it places their roots and what
 * remains after unloading. Data builds a complete scene list, Handler applies it to the handler
 * instance, and Load starts a stage and steps the world until the callback arrives. Loading spans
 * frames, so names and roots are read only after that callback. A stage loaded with reset false
 * continues from the end of the one before, which the placement and unloading tests rely on.
 */
using System.Numerics;
using Engine;
using Engine.Logging;
using MowerRally.Content;
using NVGameplay;
using TestSupport;
using Xunit;

namespace Game.Tests.Toolkit;

public sealed class SceneHandlerTests : IDisposable
{
    private const string S = StagePieces.STRAIGHT, L = StagePieces.BEND_LEFT, R = StagePieces.BEND_RIGHT, U = StagePieces.RAMP,
        D = StagePieces.DIP, N = StagePieces.NARROW, W = StagePieces.WIDE;

    /// <summary>
    /// Not readonly, because one test disposes the world and puts a new one here between its runs.
    /// Dispose then releases whichever world is current.
    /// </summary>
    private TestWorld m_test = NewWorld();

    public void Dispose() => m_test.Dispose();

    private static TestWorld NewWorld()
    {
        // The stage pieces must be registered with the world's scenes before a handler can load
        // them by name.
        var test = new TestWorld();
        StagePieces.AddTo(test.World.Scenes);
        return test;
    }

    private static SceneReference Ref(string name) => new(name);

    private static SceneData Seq(params string[] names) => new(names.Select(Ref).ToArray());

    /// <summary>
    /// The simple list has ten entries. The first multi-scene list gives stages 0 to 2 for the
    /// multi-scene loaders; the second holds the pools that later stages of the difficulty loaders
    /// draw from. An empty inbetween name means that nothing goes between segments.
    /// </summary>
    private static SceneListData Data(SceneHandler.LoadType loader, string inbetween = "", Vector3 offset = default, bool orientation = true) => new(
        loader, [offset.X, offset.Y, offset.Z], 7, 3, orientation,
        Ref(StagePieces.START), Ref(inbetween), Ref(StagePieces.FINISH),
        new SimpleSceneListData([Ref(S), Ref(L), Ref(U), Ref(R), Ref(D), Ref(N), Ref(W), Ref(S), Ref(L), Ref(R)]),
        new MultiSceneListData([Seq(S, L, U), Seq(R, D, N), Seq(W, L, L)]),
        new MultiSceneListData([Seq(S, W, N), Seq(L, R, U), Seq(D)]),
        new StageDifficultyData(["Easy", "Medium", "Hard"], [new LevelDifficulty([0, 1]), new LevelDifficulty([1, 2, 0, 1])]));

    private SceneHandler Handler(SceneListData data)
    {
        SceneHandler handler = SceneHandler.Instance!;
        handler.Apply(data);
        return handler;
    }

    /// <summary>Generates a stage and steps until its callback has come.</summary>
    private void Load(SceneHandler handler, int stage, bool reset = true)
    {
        // The flag is set by the handler's callback, and StepUntil has a limit of 5, so a stage
        // that never reports back fails the test instead of hanging it.
        bool loaded = false;
        handler.LoadStage(stage, () => loaded = true, reset);
        m_test.StepUntil(() => loaded, 5, "stage " + stage);
    }

    /// <summary>
    /// An index past the end becomes count - buffer + (i - count) % buffer. With 10 entries and a
    /// buffer of 3, index 13 gives 7 + 3 % 3 = 7. A buffer of 1 repeats the last entry, and a
    /// buffer equal to the count repeats the whole list.
    /// </summary>
    [Theory]
    [InlineData(10, 3, "0,1,2,3,4,5,6,7,8,9,7,8,9,7")]
    [InlineData(4, 4, "0,1,2,3,0,1,2,3,0,1,2,3,0,1")]
    [InlineData(4, 1, "0,1,2,3,3,3,3,3,3,3,3,3,3,3")]
    public void PastTheEndAListCyclesItsLastEntries(int count, int buffer, string entries) =>
        Assert.Equal(entries, string.Join(",", Enumerable.Range(0, 14).Select(i => SceneHandler.LoopedIndex(i, count, buffer))));

    /// <summary>
    /// The multi-scene list has three entries, so a buffer of 50 becomes 3. A larger one would make
    /// the looped index start below zero.
    /// </summary>
    [Fact]
    public void ABufferLargerThanTheListIsLoweredToItsLength()
    {
        SceneHandler handler = Handler(Data(SceneHandler.LoadType.MULTI_SCENE) with { loopedLevelBuffer = 50 });
        Assert.Equal(3, handler.m_loopedLevelbuffer);
    }

    /// <summary>
    /// Stage 13 of the simple list wraps to entry 7, a Straight. Stage 4 of the three multi-scene
    /// entries wraps to entry 1: Bend Right, Dip, Narrow with an in-between Dip in both gaps. The
    /// scenario size counts segments without start, final or in-betweens, and is 0 for a simple
    /// list, which gets no in-betweens either.
    /// </summary>
    [Theory]
    [InlineData(SceneHandler.LoadType.SIMPLE_SCENE, 2, "Start,Ramp,Finish", 0)]
    [InlineData(SceneHandler.LoadType.SIMPLE_SCENE, 13, "Start,Straight,Finish", 0)]
    [InlineData(SceneHandler.LoadType.MULTI_SCENE, 0, "Start,Straight,Dip,Bend Left,Dip,Ramp,Finish", 3)]
    [InlineData(SceneHandler.LoadType.MULTI_SCENE, 4, "Start,Bend Right,Dip,Dip,Dip,Narrow,Finish", 3)]
    [InlineData(SceneHandler.LoadType.MULTI_SCENE_DIFFICULTY_SCALE, 1, "Start,Bend Right,Dip,Dip,Dip,Narrow,Finish", 3)]
    [InlineData(SceneHandler.LoadType.MULTI_SCENE_DIFFICULTY_AUTOSCALE, 2, "Start,Wide,Dip,Bend Left,Dip,Bend Left,Finish", 3)]
    public void AStageLoadsStartSegmentsWithTheirInBetweensAndFinal(SceneHandler.LoadType loader, int stage, string scenes, int size)
    {
        SceneHandler handler = Handler(Data(loader, inbetween: D));
        Load(handler, stage);
        Assert.Equal(scenes, string.Join(",", handler.GetSceneNamesForStage(stage).Select(n => n[StagePieces.PREFIX.Length..])));
        Assert.Equal(size, handler.GetScenarioSize(stage));
        Assert.Equal(handler.GetSceneNamesForStage(stage).Count, handler.GetAllRootsForStage(stage).Count);
    }

    /// <summary>
    /// Stage 3 is the first after the three fixed ones, so its segments are drawn from the pools.
    /// These stages take no in-betweens although one is set, so the name count is the segments plus
    /// start and final.
    /// </summary>
    [Theory]
    [InlineData(SceneHandler.LoadType.MULTI_SCENE_DIFFICULTY_SCALE, 3, 4, 0)]
    [InlineData(SceneHandler.LoadType.MULTI_SCENE_DIFFICULTY_SCALE, 9, 4, 0)]
    [InlineData(SceneHandler.LoadType.MULTI_SCENE_DIFFICULTY_AUTOSCALE, 3, 1, 1)]
    public void PastTheOverridesTheDrawnStagesAreTheSameOnEveryRun(SceneHandler.LoadType loader, int stage, int segments, int size)
    {
        var runs = new List<string>();
        for (int run = 0; run < 2; run++)
        {
            // A new world for each run keeps state from the first from reaching the second, so
            // equal names show that the draw depends only on the data and the stage.
            m_test.Dispose();
            m_test = NewWorld();
            SceneHandler handler = Handler(Data(loader, inbetween: D));
            Load(handler, stage);
            IReadOnlyList<string> names = handler.GetSceneNamesForStage(stage);
            Assert.Equal(segments + 2, names.Count);
            Assert.Equal(size, handler.GetScenarioSize(stage));
            // The first pool is Straight, Wide and Narrow, but only the first two are accepted for
            // this stage.
            if (loader == SceneHandler.LoadType.MULTI_SCENE_DIFFICULTY_AUTOSCALE)
                Assert.Contains(names[1], new[] { S, W });
            runs.Add(string.Join(",", names));
        }
        Assert.Equal(runs[0], runs[1]);
    }

    /// <summary>
    /// Stage 5 is loaded without a reset, so both stages form one chain and the joint between them
    /// is checked too. The simple loader gives three roots per stage, hence the minimum of six.
    /// </summary>
    [Theory]
    [InlineData(SceneHandler.LoadType.SIMPLE_SCENE, true)]
    [InlineData(SceneHandler.LoadType.MULTI_SCENE, true)]
    [InlineData(SceneHandler.LoadType.MULTI_SCENE, false)]
    [InlineData(SceneHandler.LoadType.MULTI_SCENE_DIFFICULTY_SCALE, true)]
    [InlineData(SceneHandler.LoadType.MULTI_SCENE_DIFFICULTY_AUTOSCALE, true)]
    public void EachRootStartsWhereThePreviousEndedFacingItsWayOn(SceneHandler.LoadType loader, bool orientation)
    {
        var offset = new Vector3(0f, 0f, 0.5f);
        SceneHandler handler = Handler(Data(loader, inbetween: L, offset: offset, orientation: orientation));
        Load(handler, 0);
        Load(handler, 5, reset: false);
        var roots = handler.GetAllRootsForStage(0).Concat(handler.GetAllRootsForStage(5)).ToList();
        Assert.True(roots.Count >= 6);
        Assert.Equal(offset, roots[0].transform.position + roots[0].StartPoint);
        for (int i = 1; i < roots.Count; i++)
        {
            SceneRoot before = roots[i - 1], root = roots[i];
            Vector3 anchor = before.transform.position + before.EndPoint + offset;
            // The first root of the second stage lies two offsets past the previous end, one from
            // the joint and one from the stage's own start. With 0.5 along Z that is a gap of 1.
            if (i == handler.GetAllRootsForStage(0).Count)
                anchor += offset;
            Assert.True(Vector3.Distance(anchor, root.transform.position + root.StartPoint) < 1e-3f, $"root {i} starts at the anchor");
            Vector3 forward = Vector3.Transform(Vector3.UnitZ, root.transform.rotation);
            Vector3 expected = orientation ? Vector3.Normalize(before.EndPointForward) : Vector3.UnitZ;
            Assert.True(Vector3.Distance(expected, forward) < 1e-3f, $"root {i} faces {expected}, not {forward}");
        }
        // The handler keeps the stage's start as it was before that stage's own offset was added,
        // hence the subtraction.
        Assert.Equal(roots[handler.GetAllRootsForStage(0).Count].transform.position + roots[handler.GetAllRootsForStage(0).Count].StartPoint - offset, handler.LastStageStartlPosition);
    }

    /// <summary>
    /// Each stage here is seven scenes: start, three segments, two in-betweens and final. With
    /// stage 1 gone, the seven of stage 0 remain above the baseline.
    /// </summary>
    [Fact]
    public void UnloadingAStageOrEverythingReturnsToTheStateBeforeLoading()
    {
        SceneHandler handler = Handler(Data(SceneHandler.LoadType.MULTI_SCENE, inbetween: D));
        m_test.Step();
        int scenes = m_test.World.Scenes.LoadedCount;
        var before = new List<SceneRoot>();
        EngineObject.FindObjectsOfType(before);
        Load(handler, 0);
        Load(handler, 1, reset: false);
        int afterFirst = 0;
        bool unloaded = false;
        handler.UnloadStage(1, () => unloaded = true);
        m_test.StepUntil(() => unloaded, 5, "unload stage 1");
        afterFirst = m_test.World.Scenes.LoadedCount;
        Assert.Equal(scenes + 7, afterFirst);
        Assert.Empty(handler.GetSceneNamesForStage(1));
        // The size comes from the list and not from what is loaded, so it is still 3 after the
        // unload.
        Assert.Equal(3, handler.GetScenarioSize(1));
        unloaded = false;
        handler.UnloadAll(() => unloaded = true);
        m_test.StepUntil(() => unloaded, 5, "unload all");
        m_test.Step();
        Assert.Equal(scenes, m_test.World.Scenes.LoadedCount);
        var after = new List<SceneRoot>();
        EngineObject.FindObjectsOfType(after);
        Assert.Equal(before.Count, after.Count);
        Assert.Empty(handler.GetAllRootsForStage(0));
        Assert.DoesNotContain(m_test.Log.Entries, e => e.Level >= LogLevel.Warning);
    }

    /// <summary>
    /// With keepSamePos the named scene starts where the last stage started, not after its end. An
    /// unknown name is still recorded for its index though no root appears, and unloading that
    /// index must still call back and drop the name.
    /// </summary>
    [Fact]
    public void ASceneLoadedByNameKeepsTheLastStagesStartAndAnIndexWithoutRootsIsOnlyForgotten()
    {
        SceneHandler handler = Handler(Data(SceneHandler.LoadType.MULTI_SCENE));
        Load(handler, 0);
        Load(handler, 1, reset: false);
        Vector3 start = handler.LastStageStartlPosition;
        bool loaded = false;
        handler.LoadSceneByName(2, W, () => loaded = true, resetPosition: false, keepSamePos: true);
        m_test.StepUntil(() => loaded, 5, "by name");
        SceneRoot root = Assert.Single(handler.GetAllRootsForStage(2));
        Assert.Equal(start, root.transform.position + root.StartPoint);

        handler.LoadSceneByName(3, "Stage:Nowhere", null, false, false);
        m_test.Step(2);
        Assert.Equal(["Stage:Nowhere"], handler.GetSceneNamesForStage(3));
        bool unloaded = false;
        handler.UnloadStage(3, () => unloaded = true);
        m_test.StepUntil(() => unloaded, 5, "unload 3");
        Assert.Empty(handler.GetSceneNamesForStage(3));
    }

    [Theory]
    [InlineData("no scenes")]
    [InlineData("unknown scene")]
    [InlineData("empty pool")]
    [InlineData("no rows")]
    public void ABrokenListIsLoggedAndTheStageStillEnds(string fault)
    {
        // Start and final are blanked so that the broken part is all the stage has. Otherwise
        // their names would be listed and the empty check could not hold.
        SceneListData data = Data(SceneHandler.LoadType.SIMPLE_SCENE) with { startScene = Ref(""), finalScene = Ref("") };
        data = fault switch
        {
            "no scenes" => data with { simple = new SimpleSceneListData([]) },
            "unknown scene" => data with { simple = new SimpleSceneListData([Ref("Stage:Nowhere")]) },
            "empty pool" => data with { loader = SceneHandler.LoadType.MULTI_SCENE_DIFFICULTY_SCALE, multiOverrideList = new MultiSceneListData([]), multiDifficultyList = new MultiSceneListData([Seq()]), difficultyData = new StageDifficultyData([], [new LevelDifficulty([0, 3])]) },
            _ => data with { loader = SceneHandler.LoadType.MULTI_SCENE_DIFFICULTY_SCALE, multiOverrideList = new MultiSceneListData([]), difficultyData = new StageDifficultyData([], []) },
        };
        // Load returns only once the callback has come, so this also shows that a stage with
        // nothing to load still finishes.
        SceneHandler handler = Handler(data);
        Load(handler, 4);
        Assert.Empty(handler.GetSceneNamesForStage(4));
        Assert.Contains(m_test.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("stage 4", StringComparison.Ordinal));
    }
}
