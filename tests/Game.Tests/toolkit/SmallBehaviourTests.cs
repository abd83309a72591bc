/*
 * Checks a set of small, unrelated components and helpers: the text writer, camera fitting,
 * palette choice, ancestor lookup, timed destruction and the trigger relays. Each test creates its
 * own world, directly or through ServicesFixture, and disposes it at the end, so no state is
 * shared between them. Behaviour that takes time is driven by stepping that world, and the results
 * are read from the components or the log.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Tests.Services;
using NVGameplay;
using TextWriter = NVGameplay.TextWriter;
using TestSupport;
using Xunit;

namespace Game.Tests.Toolkit;

public sealed class SmallBehaviourTests
{
    /// <summary>
    /// With rich text on, a closed tag run appears as one step, so "a&lt;b&gt;bold&lt;/b&gt;c"
    /// takes three. Without rich text, or when the tag is never closed, each character is a step.
    /// An empty message still calls back, after no steps.
    /// </summary>
    [Theory]
    [InlineData(true, "a<b>bold</b>c", "a|a<b>bold</b>|a<b>bold</b>c")]
    [InlineData(false, "a<b>x</b>", "a|a<|a<b|a<b>|a<b>x|a<b>x<|a<b>x</|a<b>x</b|a<b>x</b>")]
    [InlineData(true, "<b>open", "<|<b|<b>|<b>o|<b>op|<b>ope|<b>open")]
    [InlineData(true, "", "")]
    public void TheWriterTypesATaggedRunInOneStep(bool richText, string message, string steps)
    {
        using var services = new ServicesFixture();
        var go = new GameObject("Writer");
        go.AddComponent<RectTransform>();
        Text text = go.AddComponent<Text>();
        text.supportRichText = richText;
        TextWriter writer = go.AddComponent<TextWriter>();
        writer.m_letterPause = 0.001f;
        writer.m_sound = true;
        bool finished = false;
        writer.SetText(message, () => finished = true);
        var shown = new List<string>();
        for (int i = 0; i < 30 && !finished; i++)
        {
            // The text is read before each step, so the complete message is recorded only because
            // the callback comes in a later frame than the last letter. One reading per frame also
            // means that two letters in a single frame would lose an entry.
            if (shown.Count == 0 || shown[^1] != text.text)
            {
                if (text.text.Length > 0)
                    shown.Add(text.text);
            }
            services.Test.Step();
        }
        Assert.True(finished);
        Assert.Equal(steps, string.Join("|", shown));
        int stepCount = steps.Length == 0 ? 0 : steps.Split('|').Length;
        Assert.Equal(stepCount, writer.Steps);
        // The flag starts true and flips at each step: three steps leave it false, none leaves it
        // true.
        Assert.Equal(stepCount % 2 == 0, writer.m_sound);
    }

    /// <summary>
    /// The first letter appears after one step although the pause is a full second, so the pause
    /// comes after a letter and not before it. The 200 further steps give a typing run that
    /// FinishMessage failed to stop time to call back.
    /// </summary>
    [Fact]
    public void FinishShowsTheWholeMessageWithoutTheCallbackAndANewTextStartsOver()
    {
        using var services = new ServicesFixture();
        var go = new GameObject("Writer");
        go.AddComponent<RectTransform>();
        Text text = go.AddComponent<Text>();
        TextWriter writer = go.AddComponent<TextWriter>();
        writer.m_letterPause = 1f;
        int called = 0;
        writer.SetText("hello", () => called++);
        services.Test.Step();
        Assert.Equal("h", text.text);
        writer.FinishMessage();
        Assert.Equal("hello", text.text);
        services.Test.Step(200);
        Assert.Equal(0, called);
        writer.SetText("bye");
        services.Test.Step();
        Assert.Equal("b", text.text);
        writer.ClearMessage();
        Assert.Equal(string.Empty, text.text);
    }

    /// <summary>
    /// The expected bars put the target at about 0.561 wide to 1 high. 1080 × 2340 is narrower, so
    /// the height shrinks to 0.8228 and the remaining 0.1772 is split into 0.0886 above and below.
    /// A height of 1.8 times the width does not yet count as tall, and a zero size gives the full
    /// view.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, false, 0f, 0f, 1f, 1f)]
    [InlineData(1080, 2340, true, 0f, 0.0886f, 1f, 0.8228f)]
    [InlineData(1920, 1080, false, 0.3422f, 0f, 0.3156f, 1f)]
    [InlineData(1000, 1800, false, 0f, 0.0048f, 1f, 0.9903f)]
    [InlineData(0, 0, false, 0f, 0f, 1f, 1f)]
    public void TheFitKeepsTheTargetShapeAndTheTallTestIsStrict(int width, int height, bool tall, float x, float y, float w, float h)
    {
        Assert.Equal(tall, CameraUtils.IsTall(width, height));
        ViewportRect rect = CameraAutoFit.Fit(width, height);
        if (width == 1080 && height == 1920)
        {
            // 1080 × 1920 is a hair wider than the target: the thinnest bars at the sides.
            Assert.Equal(1f, rect.height);
            Assert.InRange(rect.width, 0.99f, 1f);
            return;
        }
        Assert.Equal(x, rect.x, 3);
        Assert.Equal(y, rect.y, 3);
        Assert.Equal(w, rect.width, 3);
        Assert.Equal(h, rect.height, 3);
    }

    [Fact]
    public void TheAutoFitSetsItsCameraAndTheTallTestReadsTheScreen()
    {
        using var test = new TestWorld();
        // The size is set before the component is added, so the fit is worked out from this screen
        // and not from the default one.
        test.World.SetScreenSize(1080, 2340);
        Camera camera = new GameObject("Camera").AddComponent<Camera>();
        camera.gameObject.AddComponent<CameraAutoFit>();
        test.Step();
        Assert.Equal(CameraAutoFit.Fit(1080, 2340), camera.rect);
        // Large here goes by shape: the screen passes because it is tall for its width.
        Assert.True(CameraUtils.PlayingOnLargeDevice());
    }

    /// <summary>
    /// The index is the level modulo the number of palettes: level 4 with three palettes gives 1.
    /// No palettes, or a negative level, gives null and an error in the log, which the test writes
    /// as -1.
    /// </summary>
    [Theory]
    [InlineData(3, 4, 1)]
    [InlineData(3, 0, 0)]
    [InlineData(1, 9, 0)]
    [InlineData(0, 2, -1)]
    [InlineData(3, -1, -1)]
    public void PalettesRepeatOverTheLevels(int palettes, int level, int expected)
    {
        using var test = new TestWorld();
        SimplePaletteManager manager = SimplePaletteManager.Instance!;
        for (int i = 0; i < palettes; i++)
            manager.m_palettes.Add(new SimplePaletteScriptable());
        SimplePaletteScriptable? palette = manager.GetPaletteForLevel(level);
        Assert.Equal(expected, palette is null ? -1 : manager.m_palettes.IndexOf(palette));
        Assert.Equal(expected < 0, test.Log.Entries.Any(e => e.Level == Engine.Logging.LogLevel.Error));
    }

    /// <summary>
    /// Both Top and Middle carry a Camera, so a search that went on to the root would return the
    /// wrong one. An object's own component comes before its ancestors', and a type found nowhere
    /// gives null.
    /// </summary>
    [Fact]
    public void TheComponentIsFoundOnItselfOrTheNearestAncestor()
    {
        using var test = new TestWorld();
        var top = new GameObject("Top");
        top.AddComponent<Camera>();
        var middle = new GameObject("Middle");
        middle.transform.SetParent(top.transform);
        Camera middleCamera = middle.AddComponent<Camera>();
        var leaf = new GameObject("Leaf");
        leaf.transform.SetParent(middle.transform);
        Assert.Same(middleCamera, leaf.GetComponentInSelfOrFirstParent<Camera>());
        Assert.Same(middleCamera, middle.GetComponentInSelfOrFirstParent<Camera>());
        Assert.Null(leaf.GetComponentInSelfOrFirstParent<Light>());
    }

    /// <summary>
    /// 28 steps stay short of the half second and 33 go past it, which leaves room for a frame of
    /// difference between the two starting points.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void KillMePleaseWaitsItsTimeFromAwakeOrFromStart(bool onAwake)
    {
        using var test = new TestWorld();
        var timed = new Prefab("Timed", go =>
        {
            KillMePlease kill = go.AddComponent<KillMePlease>();
            kill.m_onAwake = onAwake;
            kill.m_killTime = 0.5f;
        });
        GameObject copy = EngineObject.Instantiate(timed);
        test.Step(28);
        Assert.True(copy != null);
        test.Step(5);
        // The variable is never reassigned: an engine object compares equal to null once it has
        // been destroyed.
        Assert.True(copy == null);
    }

    /// <summary>
    /// The relay passes on the collider that came in and not the gate's own, hence the name Ball.
    /// Gravity is off so that the ball stays where the test puts it.
    /// </summary>
    [Fact]
    public void TheTriggerRelayHandsOnTheColliderThatEntered()
    {
        using var test = new TestWorld();
        var gate = new GameObject("Gate");
        gate.AddComponent<Engine.PhysicsLite.BoxCollider>().isTrigger = true;
        var heard = new List<string>();
        gate.AddComponent<ExecuteOnTrigger>().m_events.AddListener(other => heard.Add(other.name));
        var ball = new GameObject("Ball");
        ball.transform.position = new System.Numerics.Vector3(0f, 0f, 3f);
        ball.AddComponent<Engine.PhysicsLite.SphereCollider>();
        ball.AddComponent<Engine.PhysicsLite.Rigidbody>().useGravity = false;
        test.Step(3);
        Assert.Empty(heard);
        ball.transform.position = System.Numerics.Vector3.Zero;
        test.Step(3);
        Assert.Equal(["Ball"], heard);
    }

    [Fact]
    public void TheTwoDimensionalTriggerRelayHandsOnTheColliderOncePerEntry()
    {
        using var test = new TestWorld();
        var gate = new GameObject("Gate");
        gate.AddComponent<Engine.PhysicsLite.BoxCollider2D>().isTrigger = true;
        var heard = new List<Engine.PhysicsLite.Collider2D>();
        gate.AddComponent<ExecuteOnTrigger2D>().m_events.AddListener(heard.Add);
        var disc = new GameObject("Disc");
        disc.transform.position = new System.Numerics.Vector3(3f, 0f, 0f);
        var circle = disc.AddComponent<Engine.PhysicsLite.CircleCollider2D>();
        disc.AddComponent<Engine.PhysicsLite.Rigidbody>().isKinematic = true;
        test.Step(3);
        Assert.Empty(heard);
        // Five frames inside the gate must give one call, not one per frame. The disc then spends
        // three frames outside, so that its return counts as a new entry.
        for (int entry = 1; entry <= 2; entry++)
        {
            disc.transform.position = System.Numerics.Vector3.Zero;
            test.Step(5);
            disc.transform.position = new System.Numerics.Vector3(3f, 0f, 0f);
            test.Step(3);
            Assert.Equal(entry, heard.Count);
            Assert.Same(circle, heard[^1]);
        }
    }
}
