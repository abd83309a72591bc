/*
 * Tests how pointer and finger input reach gameplay code. One test checks the pointer position
 * scaled by the screen width. The other follows one finger through press, hold, a blocking popup
 * and release, with a probe component reading the NVInput shortcuts in its Update.
 */
using System.Numerics;
using Engine;
using Game.Tests.Services;
using NVCore.UI;
using NVUserInterface;
using TestSupport;
using Xunit;

namespace Game.Tests.Race;

public sealed class InputHelperTests
{
    /// <summary>
    /// Both coordinates are divided by the width, so x ends at 1 and y at height over width: 1920 /
    /// 1080 = 1.7778 upright, 1080 / 1920 = 0.5625 on its side.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1080f, 1920f, 1f, 1.7778f)]
    [InlineData(1080, 1920, 0f, 0f, 0f, 0f)]
    [InlineData(1080, 1920, 540f, 960f, 0.5f, 0.8889f)]
    [InlineData(1920, 1080, 1920f, 1080f, 1f, 0.5625f)]
    [InlineData(540, 960, 270f, 960f, 0.5f, 1.7778f)]
    public void ThePointerOverTheScreenWidthKeepsTheScreensProportions(int width, int height, float x, float y, float expectedX, float expectedY)
    {
        using var test = new TestWorld();
        test.World.SetScreenSize(width, height);
        test.Input.SetPointerPosition(new Vector2(x, y));
        test.Step();
        Vector2 position = InputExtension.unescaledMousePosition;
        Assert.Equal(expectedX, position.X, 4);
        Assert.Equal(expectedY, position.Y, 4);
    }

    [Fact]
    public void FingerShortcutsAnswerThroughTheCoresGateAndFalseWithoutIt()
    {
        // The block disposes this world before the services fixture sets up its own.
        using (var bare = new TestWorld())
        {
            bare.Input.SetFinger(0, true, new Vector2(100f, 100f));
            bare.Step();
            Assert.False(NVInput.GetMouseButton(0), "no core services, no input");
        }

        using var services = new ServicesFixture();
        // The probe exists before the finger goes down, so its Update runs in the press frame, the
        // only one in which Down is true.
        FingerProbe probe = new GameObject("Probe").AddComponent<FingerProbe>();
        services.Test.Input.SetFinger(0, true, new Vector2(540f, 500f));
        services.Test.Step();
        Assert.Equal((true, true, false, false), (probe.Down, probe.Held, probe.Up, probe.SecondFinger));
        services.Test.Step();
        Assert.Equal((false, true, false), (probe.Down, probe.Held, probe.Up));

        PopUpSettings settings = PopUpBase.ShowPopup<PopUpSettings>(PopUpSettings.PREFAB_NAME)!;
        services.Test.Step();
        // The finger is still down here; only the popup makes Held false.
        Assert.False(probe.Held, "a popup that stops input holds the fingers back");
        // The popup goes a frame before the finger lifts, so the release is read with input open
        // again.
        EngineObject.Destroy(settings.gameObject);
        services.Test.Step();

        services.Test.Input.SetFinger(0, false, new Vector2(540f, 500f));
        services.Test.Step();
        Assert.Equal((false, false, true), (probe.Down, probe.Held, probe.Up));
    }

    /// <summary>Reads the shortcuts where gameplay code does: in its Update.</summary>
    private sealed class FingerProbe : Behaviour
    {
        public bool Down { get; private set; }

        public bool Held { get; private set; }

        public bool Up { get; private set; }

        public bool SecondFinger { get; private set; }

        /// <summary>
        /// Each frame overwrites all four answers, so an assertion sees only the latest step, and a
        /// one-frame Down or Up must be checked before stepping again.
        /// </summary>
        protected override void Update()
        {
            Down = NVInput.GetMouseButtonDown(0);
            Held = NVInput.GetMouseButton(0);
            Up = NVInput.GetMouseButtonUp(0);
            // Only finger 0 is ever pressed, so index 1 and the invalid index -1 must both answer
            // false.
            SecondFinger = NVInput.GetMouseButton(1) || NVInput.GetMouseButtonDown(-1);
        }
    }
}
