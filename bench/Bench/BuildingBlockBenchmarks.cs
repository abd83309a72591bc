/*
 * Times three building blocks, each in a world of its own: pool elements taken and returned, a
 * state machine ticked through two alternating states, and an eight-piece stage loaded and
 * unloaded. Setup builds the worlds one after another and creates each block's objects straight
 * after its world, since a GameObject is given no world when it is made. Each benchmark calls
 * MakeCurrent on its own world before touching anything, because the three share one process. The
 * stage callbacks tell the stepping loops to stop through m_done.
 */
using BenchmarkDotNet.Attributes;
using Engine;
using MowerRally.Content;
using NVGameplay;

namespace Bench;

/// <summary>
/// The building blocks' hot paths: a pool's get and return once warm, a state-machine tick, and a whole stage of
/// eight pieces generated, loaded (two headless frames: the loads, then the callback) and unloaded again.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class BuildingBlockBenchmarks
{
    /// <summary>
    /// Both the loop count and OperationsPerInvoke, so results read per get-and-return or per tick;
    /// the two must stay equal.
    /// </summary>
    private const int OPERATIONS = 1000;

    private enum Light { RED, GREEN, AMBER, COUNT }

    private World m_poolWorld = null!;
    private World m_machineWorld = null!;
    private World m_stageWorld = null!;
    private Pool<Runner> m_pool = null!;
    private StateMachine<Light> m_machine = null!;
    private SceneHandler m_handler = null!;
    private Action m_loaded = null!;
    private Action m_unloaded = null!;
    private int m_ticks;
    private bool m_done;

    private static readonly Prefab s_element = new("Element", static go => go.AddComponent<Runner>());

    [GlobalSetup]
    public void Setup()
    {
        m_poolWorld = new World();
        m_pool = new Pool<Runner>(false, s_element, 64, new GameObject("Pool").transform);
        for (int i = 0; i < 64; i++)
            m_pool.ReturnElement(m_pool.GetElement()!);

        m_machineWorld = new World();
        m_machine = new StateMachine<Light>(Light.COUNT);
        // RED counts up and GREEN counts down, so the equal stretches spent in each cancel out and
        // m_ticks does not grow from run to run.
        m_machine.RegisterState(Light.RED, null, () => m_ticks++, null);
        m_machine.RegisterState(Light.GREEN, null, () => m_ticks--, null);
        m_machine.SetState(Light.RED);
        m_machineWorld.Step(1f / 60f);

        m_stageWorld = new World();
        StagePieces.AddTo(m_stageWorld.Scenes);
        m_handler = new GameObject("Handler").AddComponent<SceneHandler>();
        SceneReference[] eight = [.. new[]
        {
            StagePieces.STRAIGHT, StagePieces.BEND_LEFT, StagePieces.RAMP, StagePieces.NARROW,
            StagePieces.DIP, StagePieces.BEND_RIGHT, StagePieces.WIDE, StagePieces.FINISH,
        }.Select(static name => new SceneReference(name))];
        m_handler.Apply(new SceneListData(SceneHandler.LoadType.MULTI_SCENE, [0f, 0f, 0f], 0, 1, true,
            new SceneReference(""), new SceneReference(""), new SceneReference(""),
            new SimpleSceneListData([]), new MultiSceneListData([new SceneData(eight)]), new MultiSceneListData([]),
            new StageDifficultyData([], [])));
        // Kept in fields so that a measured run creates no delegates of its own.
        m_loaded = () => m_done = true;
        m_unloaded = () => m_done = true;
        // One full cycle before measuring; it needs the handler's list and both callbacks in
        // place, so it comes last.
        GenerateLoadAndUnloadAStageOfEightPieces();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        m_stageWorld.Dispose();
        m_machineWorld.Dispose();
        m_poolWorld.Dispose();
    }

    [Benchmark(OperationsPerInvoke = OPERATIONS)]
    public void PoolGetAndReturn()
    {
        m_poolWorld.MakeCurrent();
        for (int i = 0; i < OPERATIONS; i++)
            m_pool.ReturnElement(m_pool.GetElement()!);
    }

    [Benchmark(OperationsPerInvoke = OPERATIONS)]
    public int StateMachineTick()
    {
        m_machineWorld.MakeCurrent();
        for (int i = 0; i < OPERATIONS; i++)
        {
            // Switches every 100 ticks: GREEN at 0, 200, 400 and so on, RED at 100, 300, 500,
            // which makes ten changes per invocation.
            if (i % 100 == 0)
                m_machine.SetState(i % 200 == 0 ? Light.GREEN : Light.RED);
            m_machine.Update();
        }
        return m_ticks;
    }

    [Benchmark]
    public void GenerateLoadAndUnloadAStageOfEightPieces()
    {
        m_stageWorld.MakeCurrent();
        // Cleared before the request, so a true left by the last unload can't end the wait at
        // once.
        m_done = false;
        m_handler.LoadStage(0, m_loaded, resetPosition: true);
        while (!m_done)
            m_stageWorld.Step(1f / 60f);
        // Stops the run rather than timing a stage with pieces missing.
        if (m_handler.GetAllRootsForStage(0).Count != 8)
            throw new InvalidOperationException("The stage did not load its eight pieces.");
        m_done = false;
        m_handler.UnloadAll(m_unloaded);
        while (!m_done)
            m_stageWorld.Step(1f / 60f);
    }

    public sealed class Runner : Behaviour
    {
    }
}
