/*
 * Opens one lab page per test, taps its buttons by their labels and compares the page's read-outs
 * with exact text. LabHand sends the presses into the TestWorld and finds the read-outs by object
 * name, so a renamed button or label breaks a test. A page must be opened before it is used, and
 * the steps within a test build on each other, since counts and positions carry over from tap to
 * tap. Most tests end by checking the log for warnings.
 */
using Engine;
using MowerRally.Content;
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
        // The hand works on this world, so the world has to exist first.
        m_hand = new LabHand(m_test);
    }

    public void Dispose() => m_test.Dispose();

    private void Open(string scene) => m_hand.Open(scene);

    private static string Readout(string name) => LabHand.Readout(name);

    /// <summary>
    /// Covers the whole log since the world was made, so a test that provokes a warning has to call
    /// this before doing so.
    /// </summary>
    private void NoWarnings() =>
        Assert.DoesNotContain(m_test.Log.Entries, entry => entry.Level >= Engine.Logging.LogLevel.Warning);

    [Fact]
    public void TheTrafficLightChangesAtTheTickAfterAPressAndLogsItsCalls()
    {
        Open(StateMachinePage.PAGE.SceneName);
        Assert.Equal("State red, before it none", Readout("State"));
        // Holds the light, so that it does not change by itself while the presses are checked.
        m_hand.Tap("Hold or run");
        m_hand.Tap("Next light");
        Assert.Equal("State green, before it red", Readout("State"));
        Assert.StartsWith("In this state: 0.", Readout("Time"));
        m_hand.Tap("Ask twice in one frame");
        Assert.Equal("State red, before it green", Readout("State"));
        // Three changes are the first entry into red, red to green and green to red. The two
        // requests in one frame therefore made a single change.
        Assert.Equal("Changes: 3, held", Readout("Changes"));
        string calls = GameObject.Find("Calls")!.GetComponent<Engine.UI.Text>()!.text;
        // The newest call stands first. Read from the bottom up, each change is an exit, then an
        // enter, then updates of the new state.
        Assert.StartsWith("update red …\nenter red\nexit green\nupdate green …\nenter green\nexit red", calls);

        // The same button lets the light run again, and it must now leave red without a press.
        m_hand.Tap("Hold or run");
        m_test.StepUntil(() => Readout("State") == "State green, before it red", 4 * 60, "red runs out");
        NoWarnings();
    }

    [Fact]
    public void ThePoolPageSpawnsReturnsAndRefusesPastItsFixedSize()
    {
        Open(PoolPage.PAGE.SceneName);
        Assert.Equal("Waiting in the pool: 20", Readout("Pooled"));
        m_hand.Tap("Spawn 10");
        m_hand.Tap("Spawn 10");
        m_hand.Tap("Spawn 10");
        // Thirty were asked of a pool of 20, so 20 are active and the other 10 are refused.
        Assert.Equal("Active: 20", Readout("Active"));
        Assert.Equal("Refused: 10", Readout("Refused"));
        m_hand.Tap("Return the oldest 5");
        Assert.Equal("Active: 15", Readout("Active"));
        Assert.Equal("Waiting in the pool: 5", Readout("Pooled"));
        // Switching starts afresh: the 20 spawned next are the whole active count, and the 15 from
        // the fixed pool are not added to it.
        m_hand.Tap("Fixed or growing pool");
        m_hand.Tap("Spawn 10");
        m_hand.Tap("Spawn 10");
        Assert.Equal("Active: 20", Readout("Active"));
        Assert.Equal("Made so far: 20 (growing pool)", Readout("Created"));
        m_hand.Tap("Return all");
        Assert.Equal("Waiting in the pool: 20", Readout("Pooled"));
        // One entry for the whole test, although ten spawns were refused.
        Assert.Single(m_test.Log.Entries, entry => entry.Level >= Engine.Logging.LogLevel.Warning);
    }

    [Fact]
    public void TheTypewriterTypesFinishesAndClears()
    {
        Open(TypewriterPage.PAGE.SceneName);
        Engine.UI.Text typed = GameObject.Find("Typed")!.GetComponent<Engine.UI.Text>()!;
        m_hand.Tap("Slower or faster");
        m_hand.Tap("Type the message");
        // Stops at the first step at which the text ends with the closed tag. The next line then
        // shows that the tags and the word arrived together, after the plain text before them.
        m_test.StepUntil(() => typed.text.EndsWith("<b>mow</b>", StringComparison.Ordinal), 60, "the bold word in one step");
        Assert.Equal("Ready, set, <b>mow</b>", typed.text);
        m_test.StepUntil(() => Readout("Finished") == "Typed to the end: 1", 200, "the end");
        Assert.Equal(TypewriterPage.MESSAGE, typed.text);
        // The ten characters of the bold word with its tags take one step, so the steps are nine
        // fewer than the message's characters.
        Assert.Equal("Steps typed: " + (TypewriterPage.MESSAGE.Length - "b>mow</b>".Length), Readout("Steps"));
        m_hand.Tap("Clear");
        Assert.Equal(string.Empty, typed.text);
        m_hand.Tap("Type the message");
        m_hand.Tap("Finish it now");
        Assert.Equal(TypewriterPage.MESSAGE, typed.text);
        m_test.Step(60);
        // Finishing early shows the full message but does not count as typed to the end, not even
        // 60 steps later.
        Assert.Equal("Typed to the end: 1", Readout("Finished"));
        NoWarnings();
    }

    [Fact]
    public void TheLetterboxPageDrawsEachShapesFit()
    {
        Open(LetterboxPage.PAGE.SceneName);
        Engine.UI.RectTransform picture = GameObject.Find("Screen 2")!.transform.GetChild(0).GetComponent<Engine.UI.RectTransform>()!;
        Assert.StartsWith("1080 × 2340\ntall", GameObject.Find("Shape 2")!.GetComponent<Engine.UI.Text>()!.text);
        // Compares the picture's height with that of the screen drawn around it, so the scale at
        // which the page draws both drops out. Equal to three decimals.
        Assert.Equal(0.823f, picture.sizeDelta.Y / GameObject.Find("Screen 2")!.GetComponent<Engine.UI.RectTransform>()!.sizeDelta.Y, 3);
        m_hand.Tap("Other shapes");
        Assert.StartsWith("1280 × 1024\nnot tall", GameObject.Find("Shape 2")!.GetComponent<Engine.UI.Text>()!.text);
        Assert.StartsWith("This window: ", Readout("Window"));
        NoWarnings();
    }

    [Fact]
    public void TheAccessorPageWalksPastTheEndUnderEachRule()
    {
        Open(ListAccessorPage.PAGE.SceneName);
        for (int i = 0; i < 11; i++)
            m_hand.Tap("Next position");
        // The saved position is not wrapped; the rule turns it into an item. The list has ten
        // items, 0 to 9, so cycling through all of them gives 11 - 10 = 1.
        Assert.Equal("Saved position: 11", Readout("Position"));
        Assert.Equal("Item: 1, Orchard", Readout("Item"));
        m_hand.Tap("Next rule");
        Assert.Equal("Past the end: cycle the last 3", Readout("Rule"));
        // The last three items are 7, 8 and 9. Position 10 starts them again at 7, so position 11
        // gives 8.
        Assert.Equal("Item: 8, Hill", Readout("Item"));
        m_hand.Tap("Next rule");
        // This rule stays on the last item however far the position has gone.
        Assert.Equal("Item: 9, Summit", Readout("Item"));
        // Checked here because the next rule logs an error on purpose.
        NoWarnings();
        m_hand.Tap("Next rule");
        Assert.Equal("Item: none (an error, logged)", Readout("Item"));
        m_hand.Tap("Next position");
        // Moving on to position 12 under the same rule adds no second entry.
        Assert.Single(m_test.Log.Entries, entry => entry.Level >= Engine.Logging.LogLevel.Warning);
        m_hand.Tap("Back to position 0");
        // Position 0 lies within the list, so the rule that gave nothing past the end gives an
        // item again.
        Assert.Equal("Item: 0, Meadow", Readout("Item"));
    }

    [Fact]
    public void AGeneratedStageOfEightPiecesIsDrivenThroughAndUnloaded()
    {
        Open(StageGenerationPage.PAGE.SceneName);
        // The stage is not there at once after opening, so the test steps until the read-out names
        // it.
        m_test.StepUntil(() => Readout("Load Type") == "simple list, stage 0", 5, "stage 0 of the simple list");
        Assert.Equal("Scenes 3, roots 3, segments counted 0", Readout("Pieces"));
        m_hand.Tap("Next load type");
        m_test.StepUntil(() => Readout("Load Type") == "scene sequences, stage 0", 5, "the sequences");
        m_test.StepUntil(() => Readout("Pieces") == "Scenes 9, roots 9, segments counted 7", 5, "the sequence's roots");
        // Taken with stage 0 of the sequences loaded, and includes whatever else the world has
        // loaded. The later counts are compared with this number: 9 more with stage 1, 9 fewer
        // with nothing.
        int scenes = m_test.World.Scenes.LoadedCount;

        var stage = GameObject.Find("Stage")!.GetComponent<Engine.UI.RectTransform>()!;
        System.Numerics.Vector2 middle = LabHand.Centre(stage);
        // The finger stays down on the stage until the end is reached; holding it is what drives
        // the mower.
        m_hand.Down(middle);
        string driven = Readout("Driven");
        // Cuts the number out of the read-out: from "Driven 0 m of 200 m" it takes what follows
        // "of " and drops the final " m", leaving 200.
        int length = int.Parse(driven[(driven.IndexOf("of ", StringComparison.Ordinal) + 3)..^2], System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(length, 150, 250);
        m_test.StepUntil(() => Readout("Driven") == $"Driven {length} m of {length} m", 60 * 20, "the end of the stage");
        m_hand.Up(middle);
        Transform mower = GameObject.Find(MowerModel.ROOT)!.transform;
        Transform finish = GameObject.Find(StagePieces.FINISH)!.transform;
        // The read-out alone could be right while the model stood elsewhere, so the distance
        // between the two objects is checked as well.
        Assert.True(System.Numerics.Vector3.Distance(mower.position, finish.position) < 20f, "the mower ends on the finish piece");

        m_hand.Tap("Next stage");
        m_test.StepUntil(() => Readout("Load Type") == "scene sequences, stage 1", 5, "stage 1");
        Assert.Equal(scenes + 9, m_test.World.Scenes.LoadedCount);
        m_hand.Tap("Unload the last stage");
        m_test.StepUntil(() => Readout("Load Type") == "scene sequences, stage 0", 5, "stage 1 unloaded");
        // One more step after the read-out has changed, before the world's own scene count is
        // compared.
        m_test.Step();
        Assert.Equal(scenes, m_test.World.Scenes.LoadedCount);
        m_hand.Tap("Unload all");
        m_test.StepUntil(() => Readout("Load Type") == "scene sequences, nothing loaded", 5, "all unloaded");
        m_test.Step();
        Assert.Equal(scenes - 9, m_test.World.Scenes.LoadedCount);
        m_hand.Tap("Next load type");
        m_test.StepUntil(() => Readout("Load Type") == "difficulty rows, stage 0", 5, "difficulty rows");
        m_hand.Tap("Next load type");
        m_test.StepUntil(() => Readout("Load Type") == "auto-scaled, stage 0", 5, "auto-scaled");
        NoWarnings();
    }
}
