/*
 * Drives pointer input through a scripted sequence of steps and checks what a behaviour sees frame
 * by frame. A script is a chain of frame steps, actions, conditions with a frame limit and
 * assertions, and Run closes it. Throttle counts presses, held frames and releases in its Update,
 * and the assertions compare the three counts as one tuple.
 */
using System.Numerics;
using TestSupport;
using Xunit;

namespace Engine.Tests.Core;

public sealed class ScriptedInputTests : IDisposable
{
    private readonly TestWorld m_test = new(withDataDirectory: false);

    public void Dispose() => m_test.Dispose();

    [Fact]
    public void AHeldPointerIsPressedOnceHeldThenReleasedOnce()
    {
        Throttle throttle = new GameObject("mower").AddComponent<Throttle>();
        // The press is set between frames and seen in the next one, which counts as both pressed
        // and held (1, 1, 0). Nine more frames bring the held count to 10. The release frame adds
        // one release and no held frame, and the three frames after it change nothing.
        m_test.Script()
            .Step()
            .Do("press", () => m_test.Input.SetFinger(0, true, new Vector2(540, 300)))
            .Step()
            .Assert("pressed this frame", () => Assert.Equal((1, 1, 0), (throttle.Presses, throttle.HeldFrames, throttle.Releases)))
            .Step(9)
            .Assert("held ten frames", () => Assert.Equal((1, 10, 0), (throttle.Presses, throttle.HeldFrames, throttle.Releases)))
            .Do("release", () => m_test.Input.SetFinger(0, false, new Vector2(540, 300)))
            .Until(() => throttle.Releases == 1, 2, "the release is seen")
            .Step(3)
            .Assert("released once", () => Assert.Equal((1, 10, 1), (throttle.Presses, throttle.HeldFrames, throttle.Releases)))
            .Assert("pointer kept its last position", () => Assert.Equal(new Vector3(540, 300, 0), Input.mousePosition))
            .Run();
    }

    [Fact]
    public void AFailingStepNamesItselfAndTheFrame()
    {
        SceneTestException failure = Assert.Throws<SceneTestException>(() => m_test.Script()
            .Step(2)
            .Until(() => false, 5, "something that never happens")
            .Run());
        // Steps are numbered from 1, so the condition is step 2. It gives up after its limit of 5
        // frames on top of the 2 already stepped, which is frame 7.
        Assert.Contains("Step 2 (until something that never happens)", failure.Message, StringComparison.Ordinal);
        Assert.Contains("frame 7", failure.Message, StringComparison.Ordinal);
    }

    private sealed class Throttle : Behaviour
    {
        public int Presses { get; private set; }

        public int HeldFrames { get; private set; }

        public int Releases { get; private set; }

        /// <summary>
        /// The three checks are independent, not an else chain, because the frame of the press must
        /// raise Presses and HeldFrames together.
        /// </summary>
        protected internal override void Update()
        {
            if (Input.GetMouseButtonDown(0))
                Presses++;
            if (Input.GetMouseButton(0))
                HeldFrames++;
            if (Input.GetMouseButtonUp(0))
                Releases++;
        }
    }
}
