/*
 * Tests that a state machine queues requests and applies them at its next Update. The constructor
 * registers three states whose callbacks write to m_calls, so the order of calls can be compared
 * as text. Run turns a short script into SetState calls and ticks; a tick steps the world first
 * and then calls Update, since the machine is driven by hand. Tests needing other callbacks or
 * debug output build their own machine.
 */
using Engine.Logging;
using NVGameplay;
using TestSupport;
using Xunit;

namespace Game.Tests.Toolkit;

public sealed class StateMachineTests : IDisposable
{
    /// <summary>
    /// COUNT is not a state: its value, 3, tells the machine how many states there are.
    /// </summary>
    private enum Phase { A, B, C, COUNT }

    private readonly TestWorld m_test = new();
    private readonly List<string> m_calls = new();
    private readonly StateMachine<Phase> m_machine;

    public StateMachineTests()
    {
        m_machine = new StateMachine<Phase>(Phase.COUNT);
        foreach (Phase phase in new[] { Phase.A, Phase.B, Phase.C })
        {
            Phase p = phase;
            m_machine.RegisterState(p, () => m_calls.Add("enter " + p), () => m_calls.Add("update " + p), () => m_calls.Add("exit " + p));
        }
    }

    public void Dispose() => m_test.Dispose();

    /// <summary>Runs a script: a letter asks for that state, "|" is a tick after a frame.</summary>
    private string Run(string script)
    {
        foreach (char step in script)
        {
            if (step == '|')
            {
                m_test.Step();
                m_machine.Update();
            }
            else if (step != ' ')
            {
                // Letters map to enum values by their distance from 'A', so 'C' becomes 2.
                m_machine.SetState((Phase)(step - 'A'));
            }
        }
        // m_calls is never cleared, so a second Run in the same test returns the earlier calls as
        // well.
        return string.Join(", ", m_calls);
    }

    /// <summary>
    /// Only the last request before a tick counts: "B C" never enters B, and "B A" while in A
    /// cancels the change without an exit or enter. A tick with no state set calls nothing.
    /// </summary>
    [Theory]
    [InlineData("A", "")]
    [InlineData("A|", "enter A, update A")]
    [InlineData("A| B C|", "enter A, update A, exit A, enter C, update C")]
    [InlineData("A| B A|", "enter A, update A, update A")]
    [InlineData("A| A|", "enter A, update A, update A")]
    [InlineData("A| B| C|", "enter A, update A, exit A, enter B, update B, exit B, enter C, update C")]
    [InlineData("|", "")]
    public void ARequestTakesEffectAtTheNextTickWithOneExitAndOneEnter(string script, string calls) =>
        Assert.Equal(calls, Run(script));

    [Fact]
    public void ARequestMadeInsideAStateFunctionWaitsForTheNextTick()
    {
        var machine = new StateMachine<Phase>(Phase.COUNT);
        var calls = new List<string>();
        // The request for B is made while A is still being entered. It must wait, or one Update
        // would run through two states.
        machine.RegisterState(Phase.A, () => { calls.Add("enter A"); machine.SetState(Phase.B); });
        machine.RegisterState(Phase.B, () => calls.Add("enter B"));
        machine.SetState(Phase.A);
        m_test.Step();
        machine.Update();
        Assert.Equal(["enter A"], calls);
        Assert.True(machine.IsState(Phase.A));
        m_test.Step();
        machine.Update();
        Assert.Equal(["enter A", "enter B"], calls);
    }

    [Fact]
    public void TimeRestartsAtEachChangeAndTheLastStateIsTheOneBefore()
    {
        Run("A|");
        Assert.Equal(0f, m_machine.GetStateTime());
        // -1 stands for no previous state.
        Assert.Equal(-1, m_machine.GetLastState());
        Run("||");
        Assert.Equal(2f * TestWorld.DEFAULT_FRAME_TIME, m_machine.GetStateTime(), 5);
        // B is entered at the tick, while C is only requested, so IsState must still deny C until
        // the next Run ticks.
        Run("B| C");
        Assert.False(m_machine.IsState(Phase.C));
        Run("|");
        Assert.True(m_machine.IsState(Phase.C));
        Assert.Equal((int)Phase.C, m_machine.GetState());
        Assert.Equal((int)Phase.B, m_machine.GetLastState());
        Assert.Equal(0f, m_machine.GetStateTime());
    }

    [Fact]
    public void AStateOutsideTheMachineIsLoggedAndIgnored()
    {
        Run("A|");
        m_machine.SetState((Phase)7);
        m_machine.RegisterState((Phase)(-2), () => m_calls.Add("never"));
        Run("|");
        Assert.Equal("enter A, update A, update A", string.Join(", ", m_calls));
        // One error comes from SetState with 7 and one from RegisterState with -2. Neither
        // disturbs state A, which goes on updating.
        Assert.Equal(2, m_test.Log.Entries.Count(e => e.Level == LogLevel.Error && e.Message.Contains("outside 0 … 2", StringComparison.Ordinal)));
    }

    [Fact]
    public void DebugLogsEveryRequestAndChange()
    {
        var machine = new StateMachine<Phase>(3, debug: true);
        machine.SetState(Phase.A);
        m_test.Step();
        machine.Update();
        machine.SetState(Phase.C);
        m_test.Step();
        machine.Update();
        string[] lines = m_test.Log.Entries.Where(e => e.Level == LogLevel.Info && e.Message.Contains("From", StringComparison.Ordinal)).Select(e => e.Message).ToArray();
        // A change is logged twice, with SET when requested and without it when applied at the
        // tick. The first change starts from -1 because no state was active.
        Assert.Equal(["SET From -1 to 0", "From -1 to 0", "SET From 0 to 2", "From 0 to 2"], lines);
    }
}
