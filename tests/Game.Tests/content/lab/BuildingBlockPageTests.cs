using Engine;
using Engine.SceneManagement;
using MowerRally.Content;
using MowerRally.Lab;
using TestSupport;
using Xunit;

namespace Game.Tests.Content;

/// <summary>The pages of the state machine, the pool, the small behaviours, the list accessor and the stages, pressed through the input path.</summary>
public sealed class BuildingBlockPageTests : IDisposable
{
    private readonly TestWorld m_test = new();
    private readonly LabHand m_hand;

    public BuildingBlockPageTests()
    {
        m_hand = new LabHand(m_test);
    }

    public void Dispose() => m_test.Dispose();

    private void Open(string scene)
    {
        LabContent.Boot(m_test.World, scene);
        m_test.StepUntil(() => SceneManager.GetActiveScene()?.name == scene && EngineObject.FindObjectOfType<LabNavigator>() != null, 10, scene);
        m_test.Step();
    }

    private static string Readout(string name) => GameObject.Find(name)!.GetComponent<LabReadout>()!.Shown;

    private void NoWarnings() =>
        Assert.DoesNotContain(m_test.Log.Entries, entry => entry.Level >= Engine.Logging.LogLevel.Warning);

    [Fact]
    public void TheTrafficLightChangesAtTheTickAfterAPressAndLogsItsCalls()
    {
        Open(StateMachinePage.PAGE.SceneName);
        Assert.Equal("State red, before it none", Readout("State"));
        m_hand.Tap("Hold or run");
        m_hand.Tap("Next light");
        Assert.Equal("State green, before it red", Readout("State"));
        Assert.StartsWith("In this state: 0.", Readout("Time"));
        m_hand.Tap("Ask twice in one frame");
        Assert.Equal("State red, before it green", Readout("State"));
        Assert.Equal("Changes: 3, held", Readout("Changes"));
        string calls = GameObject.Find("Calls")!.GetComponent<Engine.UI.Text>()!.text;
        Assert.StartsWith("update red …\nenter red\nexit green\nupdate green …\nenter green\nexit red", calls);

        m_hand.Tap("Hold or run");
        m_test.StepUntil(() => Readout("State") == "State green, before it red", 4 * 60, "red runs out");
        NoWarnings();
    }
}
