/*
 * Checks how a Pool hands out, takes back and destroys elements made from a Prefab. Each test
 * builds its own pool under m_home, takes elements with GetElement and gives them back with
 * ReturnElement, then compares the pool's counts, the elements' state and the errors in the
 * world's log. Count is the number of idle elements waiting in the pool, while Created also
 * includes those handed out.
 */
using Engine;
using Engine.Logging;
using NVGameplay;
using TestSupport;
using Xunit;

namespace Game.Tests.Toolkit;

public sealed class PoolTests : IDisposable
{
    private sealed class Ball : Behaviour
    {
    }

    private static readonly Prefab s_ball = new("Ball", go => go.AddComponent<Ball>());

    /// <summary>
    /// Declared before m_home because field initialisers run in textual order, so the world exists
    /// when the Home object is made.
    /// </summary>
    private readonly TestWorld m_test = new();
    private readonly Transform m_home = new GameObject("Home").transform;

    public void Dispose() => m_test.Dispose();

    /// <summary>
    /// Five elements are asked for in every row. A fixed pool of 3 refuses the fourth and fifth
    /// request, yet a single error is expected, so a refusal is logged once per pool and not once
    /// per request.
    /// </summary>
    [Theory]
    [InlineData(false, 3, 3, 3)]
    [InlineData(false, 0, 0, 0)]
    [InlineData(true, 3, 5, 5)]
    [InlineData(true, 0, 5, 5)]
    public void APoolHandsOutWhatItHoldsAndGrowsOnlyWhenDynamic(bool dynamic, int initial, int handedOut, int created)
    {
        var pool = new Pool<Ball>(dynamic, s_ball, initial, m_home);
        Assert.Equal(initial, pool.Count);
        var taken = new List<Ball>();
        for (int i = 0; i < 5; i++)
        {
            Ball? ball = pool.GetElement();
            if (ball != null)
                taken.Add(ball);
        }
        Assert.Equal(handedOut, taken.Count);
        Assert.Equal(created, pool.Created);
        Assert.All(taken, ball =>
        {
            Assert.Equal("Ball", ball.name);
            Assert.True(ball.gameObject.activeSelf);
            Assert.Same(m_home, ball.transform.parent);
        });
        int refusals = m_test.Log.Entries.Count(e => e.Level == LogLevel.Error && e.Message.Contains("fixed size", StringComparison.Ordinal));
        Assert.Equal(dynamic ? 0 : 1, refusals);
    }

    /// <summary>
    /// Idle elements form a queue: c is returned before a, so c is served first.
    /// </summary>
    [Fact]
    public void ElementsComeBackInTheOrderTheyWereReturnedAndAFixedPoolServesAgain()
    {
        var pool = new Pool<Ball>(false, s_ball, 3, m_home);
        Ball a = pool.GetElement()!, b = pool.GetElement()!, c = pool.GetElement()!;
        Assert.Null(pool.GetElement());
        var elsewhere = new GameObject("Elsewhere").transform;
        elsewhere.position = new System.Numerics.Vector3(5f, 0f, 0f);
        pool.ReturnElement(c);
        pool.ReturnElement(a);
        Assert.False(a.gameObject.activeSelf);
        Assert.Same(c, pool.GetElement(elsewhere, worldPositionStays: false));
        Assert.Same(elsewhere, c.transform.parent);
        // With worldPositionStays false the element keeps its local position, so it moves to its
        // new parent at x = 5.
        Assert.Equal(5f, c.transform.position.X, 4);
        Assert.Same(a, pool.GetElement());
        Assert.Null(pool.GetElement());
        pool.ReturnElement(b);
        Assert.Same(b, pool.GetElement());
    }

    /// <summary>
    /// The queue holds a and then b when a is destroyed behind the pool's back. GetElement has to
    /// pass over the dead entry and give b, after which nothing is left.
    /// </summary>
    [Fact]
    public void AnElementReturnedTwiceIsQueuedOnceAndADestroyedOneIsSkipped()
    {
        var pool = new Pool<Ball>(false, s_ball, 2, m_home);
        Ball a = pool.GetElement()!, b = pool.GetElement()!;
        pool.ReturnElement(a);
        pool.ReturnElement(a);
        Assert.Equal(1, pool.Count);
        pool.ReturnElement(b);
        EngineObject.DestroyImmediate(a.gameObject);
        Assert.Same(b, pool.GetElement());
        Assert.Null(pool.GetElement());
        Assert.Contains(m_test.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("already back", StringComparison.Ordinal));
    }

    [Fact]
    public void ClearDestroysTheIdleElementsOnly()
    {
        var pool = new Pool<Ball>(true, s_ball, 3, m_home);
        Ball out1 = pool.GetElement()!;
        pool.Clear();
        // Gives the destruction a frame to take effect before the children are collected.
        m_test.Step();
        Assert.Equal(0, pool.Count);
        Assert.True(out1 != null);
        var left = new List<Ball>();
        // Idle elements are inactive, so without includeInactive any that survived Clear would go
        // unnoticed.
        m_home.GetComponentsInChildren(left, includeInactive: true);
        Assert.Equal([out1], left);
    }

    /// <summary>
    /// Even a dynamic pool gives null here, since growing uses the same template that has no Ball
    /// on it.
    /// </summary>
    [Fact]
    public void ATemplateWithoutTheElementTypeMakesNothing()
    {
        var pool = new Pool<Ball>(true, new Prefab("Empty", _ => { }), 2, m_home);
        Assert.Equal(0, pool.Count);
        Assert.Null(pool.GetElement());
        Assert.Contains(m_test.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("carries no Ball", StringComparison.Ordinal));
    }
}
