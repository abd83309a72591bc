using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.UI;
using NVGameplay;

namespace Bench;

/// <summary>
/// A ranking of 100 players shown by live rows of the top ten and the extra row for the local player. Each
/// invocation changes one player's points, so a few places change hands:
/// the re-sort with the rows shown again, and the whole frame that carries it (the changed texts laid out anew).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class RankingBenchmarks
{
    private const float FRAME = 1f / 60f;
    private const int PLAYERS = 100;
    private const int ROWS = 10;
    private World m_world = null!;
    private readonly RankedPlayer[] m_players = new RankedPlayer[PLAYERS];
    private int m_turn;

    [GlobalSetup]
    public void Setup()
    {
        m_world = new World();
        var root = new GameObject("canvas");
        root.AddComponent<CanvasScaler>();
        root.AddComponent<Canvas>();
        root.AddComponent<RectTransform>().sizeDelta = new Vector2(1080f, 1920f);
        for (int i = 0; i < PLAYERS; i++)
        {
            m_players[i] = new GameObject("Racer " + i).AddComponent<RankedPlayer>();
            m_players[i].Init("Racer " + i, i == PLAYERS / 2);
            m_players[i].SetPoints(i * 3);
        }
        RankingTemplates.RealTime(root, "Live", Vector2.Zero, new Vector2(600f, 70f), ROWS, 10f);
        for (int i = 0; i < 600; i++)
        {
            Change();
            m_world.Step(FRAME);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => m_world.Dispose();

    private void Change()
    {
        // Every player in turn, all rising by 40 one round and falling back the next: each change passes a few rivals.
        m_players[m_turn * 37 % PLAYERS].AddPoints(m_turn / PLAYERS % 2 == 0 ? 40 : -40);
        m_turn++;
    }

    [Benchmark]
    public void ReSortAndRefresh()
    {
        Change();
        Ranking.SortIfChanged();
    }

    [Benchmark]
    public void FrameAfterAChange()
    {
        Change();
        m_world.Step(FRAME);
    }
}
