/*
 * Checks the timing, end values and callbacks of the tween and delay routines in CoroutineUtils.
 * Start steps the world once and hands a routine to the Runner component, after which the tests
 * step frames and look at the target, the callback count and the number of running routines. The
 * frame length is set by the world, so the expected values follow from counting frames.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI;
using NVGameplay;
using TestSupport;
using Xunit;

namespace Game.Tests.Toolkit;

/// <summary>Tweens run on a component of a headless world with a steady clock.</summary>
public sealed class CoroutineUtilsTests : IDisposable
{
    /// <summary>
    /// A quarter of a second per frame cuts a one-second tween into four equal steps. Tests that
    /// need another length set FrameTime before calling Start.
    /// </summary>
    private readonly TestWorld m_test = new(frameTime: 0.25f, withDataDirectory: false);
    /// <summary>
    /// Must stay below m_test: field initialisers run in the order they are written, and the object
    /// needs the world.
    /// </summary>
    private readonly Runner m_runner = new GameObject("Runner").AddComponent<Runner>();

    public void Dispose() => m_test.Dispose();

    /// <summary>Starts the routine between frames, after one frame of the current length, as a component's Update would.</summary>
    private Coroutine? Start(IEnumerator routine)
    {
        // StartCoroutine runs the routine to its first yield at once, with the time of the last
        // frame. Without this step, a FrameTime the test has just changed would not count yet.
        m_test.Step();
        return m_runner.StartCoroutine(routine);
    }

    private sealed class Runner : Behaviour
    {
    }

    /// <summary>A curve that overshoots to 1.1 at its end.</summary>
    private static readonly AnimationCurve s_overshoot = new(new Keyframe(0f, 0f), new Keyframe(1f, 1.1f));

    [Fact]
    public void MoveToWritesEachQuarterThenSnapsAndCallsBackOnTheSixthFrame()
    {
        Transform mover = new GameObject("Mover").transform;
        int calls = 0;
        var xs = new List<float>();
        Start(CoroutineUtils.MoveTo(mover, Vector3.Zero, new Vector3(4f, 0f, 0f), 1f, finishedCallback: () => calls++));
        xs.Add(mover.position.X);
        for (int frame = 0; frame < 6; frame++)
        {
            m_test.Step();
            xs.Add(mover.position.X);
            // Counting the frame that started the routine, index 4 is the sixth frame. The target
            // is reached at index 2, so the callback comes two frames after the mover first stands
            // there.
            Assert.Equal(frame >= 4 ? 1 : 0, calls);
        }
        // The first step runs at once with this frame's time already counted.
        Assert.Equal([1f, 2f, 3f, 4f, 4f, 4f, 4f], xs);
    }

    [Fact]
    public void WithoutClampAnOvershootingCurvePassesTheTargetForAFrameThenSnapsBack()
    {
        Transform mover = new GameObject("Mover").transform;
        Start(CoroutineUtils.MoveTo(mover, Vector3.Zero, new Vector3(10f, 0f, 0f), 1f, s_overshoot, clamp: false));
        float furthest = 0f;
        for (int frame = 0; frame < 6; frame++)
        {
            m_test.Step();
            furthest = MathF.Max(furthest, mover.position.X);
        }
        // The curve ends at 1.1, which takes a move of 10 units to about 11. The lower bound
        // leaves room for where the frames fall on the curve.
        Assert.True(furthest > 10.5f, $"went to {furthest}");
        Assert.Equal(10f, mover.position.X);
    }

    /// <summary>
    /// A new name needs an arm in both switches of the test below. The last arm of the first switch
    /// takes any name not listed before it.
    /// </summary>
    public static TheoryData<string> Kinds => new()
    {
        "MoveTo", "MoveToLocal", "ScaleTo", "Rotate", "RotateOverTime", "LerpFloat", "LerpVector", "LerpColour",
        "LerpImageColour", "LerpSpriteColour", "LerpMaterialColour", "LerpRendererColour", "LerpAlphaImage",
        "LerpAlphaMaterial", "LerpAlphaRenderer", "LerpSkinnedMeshMaterial", "Delay", "DelayRealTime",
    };

    /// <summary>Each kind, with an easing curve, ends exactly on its end value and calls back once.</summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void EveryTweenEndsExactlyOnItsEndValueAndCallsBackOnce(string kind)
    {
        // One second is no multiple of 0.07: frame 14 is at 0.98 and frame 15 at 1.05. No step
        // lands on the end, so an exact end value has to be written by the routine itself.
        m_test.FrameTime = 0.07f;
        var ease = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        var target = new GameObject("Target");
        // The parent's offset makes world and local positions differ: the world point (3, -2, 5)
        // is (2, -4, 2) locally. MoveTo and MoveToLocal could not be told apart without it.
        target.transform.SetParent(new GameObject("Parent") { transform = { position = new Vector3(1f, 2f, 3f) } }.transform, false);
        Image image = target.AddComponent<Image>();
        MeshRenderer mesh = target.AddComponent<MeshRenderer>();
        var sprite = new GameObject("Sprite").AddComponent<SpriteRenderer>();
        var material = new Material();
        // Colour and texture scale both differ from a new material, so the check can see that both
        // are carried over.
        var endMaterial = new Material { color = new Color(0.2f, 0.4f, 0.6f, 0.8f), mainTextureScale = new Vector2(3f, 2f) };
        var end = new Vector3(3f, -2f, 5f);
        var endColour = new Color(0.1f, 0.9f, 0.3f, 0.5f);
        int calls = 0;
        object? reported = null;
        // Routines whose final callback passes a value count in their own lambda and keep that
        // value, so one check of calls serves all kinds.
        void Done() => calls++;

        IEnumerator routine = kind switch
        {
            "MoveTo" => CoroutineUtils.MoveTo(target.transform, Vector3.Zero, end, 1f, ease, Done),
            "MoveToLocal" => CoroutineUtils.MoveToLocal(target.transform, Vector3.Zero, end, 1f, ease, Done),
            "ScaleTo" => CoroutineUtils.ScaleTo(target.transform, Vector3.One, end, 1f, ease, Done),
            "Rotate" => CoroutineUtils.Rotate(target.transform, new Vector3(0f, 90f, 30f), 1f, ease, Done),
            "RotateOverTime" => CoroutineUtils.RotateOverTime(target.transform, new Vector3(0f, 90f, 30f), 1f, ease, Done),
            "LerpFloat" => CoroutineUtils.LerpFloat(0f, 10f, 1f, _ => { }, value => { calls++; reported = value; }, ease),
            "LerpVector" => CoroutineUtils.LerpVector(Vector3.Zero, end, 1f, _ => { }, ease, value => { calls++; reported = value; }),
            "LerpColour" => CoroutineUtils.LerpColour(Color.black, endColour, 1f, _ => { }, ease, value => { calls++; reported = value; }),
            "LerpImageColour" => CoroutineUtils.LerpImageColour(image, Color.black, endColour, 1f, ease, Done),
            "LerpSpriteColour" => CoroutineUtils.LerpSpriteColour(sprite, Color.black, endColour, 1f, ease, Done),
            "LerpMaterialColour" => CoroutineUtils.LerpMaterialColour(material, Color.black, endColour, 1f, ease, Done),
            "LerpRendererColour" => CoroutineUtils.LerpRendererColour(mesh, Color.black, endColour, 1f, ease, Done),
            "LerpAlphaImage" => CoroutineUtils.LerpAlpha(image, 1f, 0.5f, 1f, ease, Done),
            "LerpAlphaMaterial" => CoroutineUtils.LerpAlpha(material, 1f, 0.5f, 1f, ease, Done),
            "LerpAlphaRenderer" => CoroutineUtils.LerpAlpha(mesh, 1f, 0.5f, 1f, ease, Done),
            "LerpSkinnedMeshMaterial" => CoroutineUtils.LerpSkinnedMeshMaterial(mesh, endMaterial, 1f, _ => { }, ease, value => { calls++; reported = value; }),
            "Delay" => CoroutineUtils.Delay(1f, Done),
            _ => CoroutineUtils.DelayRealTime(1f, Done),
        };
        Start(routine);
        // Thirty frames are 2.1 seconds, far enough past the end for a second callback to show.
        m_test.Step(30);

        Assert.Equal(1, calls);
        // The routine must have finished, not merely stopped changing its target.
        Assert.Equal(0, m_test.World.Routines.RunningCount);
        switch (kind)
        {
            case "MoveTo":
                Assert.Equal(end, target.transform.position);
                break;
            case "MoveToLocal":
                Assert.Equal(end, target.transform.localPosition);
                break;
            case "ScaleTo":
                Assert.Equal(end, target.transform.localScale);
                break;
            case "Rotate":
            case "RotateOverTime":
                // Compared by angle, since composed rotations carry rounding errors and a
                // quaternion and its negative are the same rotation.
                Assert.True(Quat.Angle(Quat.Euler(0f, 90f, 30f), target.transform.rotation) < 0.01f);
                break;
            case "LerpFloat":
                Assert.Equal(10f, reported);
                break;
            case "LerpVector":
                Assert.Equal(end, reported);
                break;
            case "LerpColour":
                Assert.Equal(endColour, reported);
                break;
            case "LerpImageColour":
                Assert.Equal(endColour, image.color);
                break;
            case "LerpSpriteColour":
                Assert.Equal(endColour, sprite.color);
                break;
            case "LerpMaterialColour":
                Assert.Equal(endColour, material.color);
                break;
            case "LerpRendererColour":
                Assert.Equal(endColour, mesh.material.color);
                break;
            case "LerpAlphaImage":
                // The other channels are taken from the image itself, so this checks the alpha
                // alone.
                Assert.Equal(image.color.WithAlpha(0.5f), image.color);
                break;
            case "LerpAlphaMaterial":
                Assert.Equal(0.5f, material.color.a);
                break;
            case "LerpAlphaRenderer":
                // White is the colour the renderer's material began with, so the fade must have
                // left it as it was.
                Assert.Equal(Color.white.WithAlpha(0.5f), mesh.material.color);
                break;
            case "LerpSkinnedMeshMaterial":
                Assert.Same(endMaterial, reported);
                // The callback hands over the end material itself, while the renderer is checked
                // by its values only.
                Assert.Equal(endMaterial.color, mesh.material.color);
                Assert.Equal(endMaterial.mainTextureScale, mesh.material.mainTextureScale);
                break;
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ATweenWhoseOwnerGoesAwayOrIsStoppedEndsWithoutACallback(bool stop)
    {
        Transform mover = new GameObject("Mover").transform;
        int calls = 0;
        Coroutine? routine = Start(CoroutineUtils.MoveTo(mover, Vector3.Zero, Vector3.One, 1f, finishedCallback: () => calls++));
        m_test.Step();
        if (stop)
            m_runner.StopCoroutine(routine);
        else
            EngineObject.Destroy(m_runner.gameObject);
        // Gives the destruction a frame to take effect before the position is noted. The ten
        // frames after it last 2.5 seconds, longer than the tween would have run.
        m_test.Step();
        Vector3 left = mover.position;
        m_test.Step(10);
        Assert.Equal(0, calls);
        Assert.Equal(left, mover.position);
        Assert.Equal(0, m_test.World.Routines.RunningCount);
    }

    [Fact]
    public void LerpFloatReportsRisingValuesThenTheEndExactly()
    {
        m_test.FrameTime = 0.03f;
        var values = new List<float>();
        float final = float.NaN;
        Start(CoroutineUtils.LerpFloat(0f, 10f, 1f, values.Add, value => final = value));
        m_test.Step(40);
        for (int i = 1; i < values.Count; i++)
            Assert.True(values[i] >= values[i - 1]);
        // The first report already includes one frame of time, so the start value itself is not
        // reported.
        Assert.True(values[0] > 0f);
        // Frames of 0.03 pass from 0.99 to 1.02, so the exact 10 has to come from the final
        // callback.
        Assert.Equal(10f, final);
    }

    /// <summary>
    /// The third argument of Rotate is a speed, not a duration: 2 means half a second, or ten
    /// frames of 0.05.
    /// </summary>
    [Fact]
    public void RotateAtSpeedTwoTakesHalfASecondAndStartsWhereItWas()
    {
        m_test.FrameTime = 0.05f;
        Transform turner = new GameObject("Turner").transform;
        turner.rotation = Quat.Euler(0f, 10f, 0f);
        Quaternion before = turner.rotation;
        bool done = false;
        Start(CoroutineUtils.Rotate(turner, new Vector3(0f, 90f, 0f), 2f, finishedCallback: () => done = true));
        // Unlike MoveTo, starting this routine leaves the target where it was until the next
        // frame.
        Assert.Equal(before, turner.rotation);
        int frames = m_test.StepUntil(() => done, 30);
        // Allows one frame either way of the expected ten.
        Assert.InRange(frames * 0.05f, 0.45f, 0.55f);
    }

    [Fact]
    public void LerpAlphaKeepsTheColourTheImageHadWhenItWasBuilt()
    {
        Image image = new GameObject("Image").AddComponent<Image>();
        image.color = new Color(0.2f, 0.3f, 0.4f, 1f);
        // The body of an iterator method does not run until the first MoveNext, so LerpAlpha has
        // to read the colour in the call itself. The red set on the next line must therefore have
        // no effect.
        IEnumerator fade = CoroutineUtils.LerpAlpha(image, 1f, 0f, 1f);
        image.color = Color.red;
        Start(fade);
        m_test.Step(6);
        Assert.Equal(new Color(0.2f, 0.3f, 0.4f, 0f), image.color);
    }

    /// <summary>
    /// A negative duration is over before any frame is waited for, so the callback comes within
    /// Start. A duration of zero waits for one frame first, and its first write must already be the
    /// end value, not the result of 0 / 0.
    /// </summary>
    [Theory]
    [InlineData(-1f, true, 1)]
    [InlineData(0f, true, 2)]
    public void ANegativeDurationEndsAtOnceAndNoDurationWritesTheEndThenEnds(float duration, bool clamp, int framesToEnd)
    {
        Transform mover = new GameObject("Mover").transform;
        bool done = false;
        Start(CoroutineUtils.MoveTo(mover, Vector3.Zero, Vector3.One, duration, finishedCallback: () => done = true, clamp: clamp));
        Assert.Equal(Vector3.One, mover.position);
        Assert.Equal(framesToEnd == 1, done);
        m_test.Step();
        Assert.True(done);
    }
}
