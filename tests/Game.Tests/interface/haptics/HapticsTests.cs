/*
 * Checks vibration through the triggers that the fixture's haptics device records with type and
 * time. Bursts are requested through Norvik and play out over later frames, so the tests step the
 * world before counting. Taps are simulated as finger input on a real button, which covers the
 * path from touch to trigger. The enabled switch on Umbrella.Haptics must suppress both routes.
 */
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.UI;
using Game.Tests.Services;
using NVCore;
using NVCore.UI;
using NVHaptics.Haptics;
using Xunit;

namespace Game.Tests.Interface;

public sealed class HapticsTests
{
    [Fact]
    public void ABurstOfThreeTriggersThreeTimesWithinItsTime()
    {
        using var services = new ServicesFixture();
        float start = Time.time;
        Norvik.TriggerHapticsBurst(3, 0.1f);
        services.Test.Step(30);
        Assert.Equal(3, services.Haptics.Triggers.Count);
        Assert.All(services.Haptics.Triggers, t => Assert.InRange(t.Time - start, 0f, 0.3f));

        // A burst of zero, a burst while disabled and a single trigger while disabled all add
        // nothing, so the total stays at the three from above.
        Norvik.TriggerHapticsBurst(0);
        Umbrella.Haptics!.SetEnabled(false);
        Norvik.TriggerHapticsBurst(3, 0.1f);
        Norvik.TriggerHaptics(HapticsManager.HapticType.HEAVY);
        services.Test.Step(30);
        Assert.Equal(3, services.Haptics.Triggers.Count);
    }

    [Fact]
    public void BurstsWaitByTheirOwnGeneratorSeededFromTheWorldAndLeaveTheSharedOneAlone()
    {
        // Each call builds a new world, so equal results mean the waits depend on the world's seed
        // and not on what ran before.
        float[] BurstTimes()
        {
            using var services = new ServicesFixture();
            RandomState shared = services.Test.World.Random.State;
            Norvik.TriggerHapticsBurst(6, 0.1f);
            services.Test.Step(60);
            // The shared generator lays the grass: a burst drawing from it would change every later track.
            Assert.Equal(shared, services.Test.World.Random.State);
            return services.Haptics.Triggers.Select(trigger => trigger.Time).ToArray();
        }

        float[] first = BurstTimes();
        Assert.Equal(6, first.Length);
        Assert.Equal(first, BurstTimes());
    }

    /// <summary>A tap on a control ticks once, unless the control is tagged "DontTriggerHaptic" or the switch is off; empty space never ticks.</summary>
    [Theory]
    [InlineData(true, false, true, 1)]
    [InlineData(true, true, true, 0)]
    [InlineData(true, false, false, 0)]
    [InlineData(false, false, true, 0)]
    public void ATapOnAControlTicksUnlessTaggedOrSwitchedOff(bool onTheButton, bool tagged, bool switchedOn, int ticks)
    {
        using var services = new ServicesFixture();
        Button button = PopUpTemplateParts.TextButton(Umbrella.Core!.GetCanvas()!.gameObject, "Button", "Go", Vector2.Zero, new Vector2(300f, 120f), static () => { });
        if (tagged)
            button.gameObject.tag = HapticsManager.DONT_TRIGGER_HAPTIC_TAG;
        Umbrella.Haptics!.SetEnabled(switchedOn);
        // One frame with the finger up comes first, so the touch below is seen as a new press on a
        // button that is already in place.
        services.Test.Step();
        // The point (60, 60) lies off the button and serves as empty space.
        Vector2 point = onTheButton ? button.GetComponent<RectTransform>()!.GetScreenRect().center : new Vector2(60f, 60f);

        services.Test.Input.SetFinger(0, true, point);
        services.Test.Step();
        services.Test.Input.SetFinger(0, false, point);
        services.Test.Step(3);

        // Counts the selection type alone, which is the type a tap produces.
        Assert.Equal(ticks, services.Haptics.Triggers.Count(trigger => trigger.Type == HapticsManager.HapticType.SELECTION));
    }
}
