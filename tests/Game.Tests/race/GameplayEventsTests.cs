/*
 * Checks the static events of GameplayEvents: a send reaches its own subscribers only, in
 * subscription order, and a new world begins without any. Callbacks write to m_heard, which the
 * tests compare. Subscribe and Send turn an event's name into the matching += or send call,
 * because an event cannot be passed as a value, and EventNames supplies the names.
 */
using TestSupport;
using Xunit;

namespace Game.Tests.Race;

public sealed class GameplayEventsTests : IDisposable
{
    /// <summary>
    /// Not readonly, because one test swaps in a second world; Dispose then closes whichever is
    /// current.
    /// </summary>
    private TestWorld m_test = new();
    private readonly List<string> m_heard = new();

    public void Dispose() => m_test.Dispose();

    private void First() => m_heard.Add("first");

    private void Second() => m_heard.Add("second");

    /// <summary>
    /// An unknown name subscribes nothing. A new event needs a case here, one in Send and its name
    /// in EventNames, or its row hears nothing.
    /// </summary>
    private static void Subscribe(string eventName, GameplayEvents.BasicDelegate callback)
    {
        switch (eventName)
        {
            case nameof(GameplayEvents.DummyEvent): GameplayEvents.DummyEvent += callback; break;
            case nameof(GameplayEvents.FinishLineEvent): GameplayEvents.FinishLineEvent += callback; break;
            case nameof(GameplayEvents.LevelComplete): GameplayEvents.LevelComplete += callback; break;
            case nameof(GameplayEvents.StageComplete): GameplayEvents.StageComplete += callback; break;
            case nameof(GameplayEvents.GameOver): GameplayEvents.GameOver += callback; break;
            case nameof(GameplayEvents.RestartedGame): GameplayEvents.RestartedGame += callback; break;
            case nameof(GameplayEvents.GameStarted): GameplayEvents.GameStarted += callback; break;
        }
    }

    private static void Send(string eventName)
    {
        switch (eventName)
        {
            case nameof(GameplayEvents.DummyEvent): GameplayEvents.SendDummyEvent(); break;
            case nameof(GameplayEvents.FinishLineEvent): GameplayEvents.SendFinishLineEvent(); break;
            case nameof(GameplayEvents.LevelComplete): GameplayEvents.SendLevelCompleteEvent(); break;
            case nameof(GameplayEvents.StageComplete): GameplayEvents.SendStageCompleteEvent(); break;
            case nameof(GameplayEvents.GameOver): GameplayEvents.SendGameOverEvent(); break;
            case nameof(GameplayEvents.RestartedGame): GameplayEvents.SendRestartGameEvent(); break;
            case nameof(GameplayEvents.GameStarted): GameplayEvents.SendGameStartedEvent(); break;
        }
    }

    public static TheoryData<string> EventNames =>
    [
        nameof(GameplayEvents.DummyEvent), nameof(GameplayEvents.FinishLineEvent), nameof(GameplayEvents.LevelComplete),
        nameof(GameplayEvents.StageComplete), nameof(GameplayEvents.GameOver), nameof(GameplayEvents.RestartedGame),
        nameof(GameplayEvents.GameStarted),
    ];

    [Theory]
    [MemberData(nameof(EventNames))]
    public void EachSendReachesOnlyItsOwnSubscribers(string eventName)
    {
        // The event under test gets a listener too. The loop variable is new in each round, so
        // each lambda records its own name, and a stray call would show as a second entry.
        foreach (string other in EventNames)
            Subscribe(other, () => m_heard.Add(other));

        Send(eventName);

        Assert.Equal([eventName], m_heard);
    }

    [Fact]
    public void SubscribersAreCalledInSubscriptionOrderAndRemovalTakesTheLastMatchingOne()
    {
        GameplayEvents.FinishLineEvent += First;
        GameplayEvents.FinishLineEvent += Second;
        GameplayEvents.FinishLineEvent += First;
        GameplayEvents.SendFinishLineEvent();
        Assert.Equal(["first", "second", "first"], m_heard);

        m_heard.Clear();
        // Removal searches from the end: first, second, first becomes first, second. Dropping the
        // earliest match would leave second, first.
        GameplayEvents.FinishLineEvent -= First;
        GameplayEvents.SendFinishLineEvent();
        Assert.Equal(["first", "second"], m_heard);
    }

    [Fact]
    public void ANewWorldStartsWithNoSubscribers()
    {
        GameplayEvents.RestartedGame += First;
        // First is still subscribed when its world closes, so the empty list below shows that the
        // subscription did not outlast it.
        m_test.Dispose();
        m_test = new TestWorld();

        GameplayEvents.SendRestartGameEvent();

        Assert.Empty(m_heard);
    }
}
