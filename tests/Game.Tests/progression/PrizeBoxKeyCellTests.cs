/*
 * Plays a key cell's award and checks, against captured audio, that the sound starts and the
 * callback runs once when the animation ends, or at once for a hidden key.
 */
using Engine;
using Engine.Audio;
using Engine.UI;
using Game.Tests.Services;
using NVGameplay;
using Xunit;

namespace Game.Tests.Progression;

public sealed class PrizeBoxKeyCellTests
{
    /// <summary>The award plays out, then its sound is heard and the caller called back; a hidden key does both at once.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnAwardedKeySoundsAndCallsBackWhenItsAnimationEnds(bool shown)
    {
        using var services = new ServicesFixture(capture: true);
        var box = new GameObject("Box");
        box.AddComponent<Canvas>();
        box.AddComponent<RectTransform>();
        PrizeBoxKeyCell key = ProgressionTemplates.KeyCell(box, "Key", System.Numerics.Vector2.Zero);
        // UseKey hides the cell, which makes the award skip its animation.
        if (!shown)
            key.UseKey();
        services.Test.Step(5);
        AudioCaptureSink sink = services.Capture!;
        int silentUntil = sink.FrameCount;
        int called = 0;

        key.PlayRewardedAnim(() => called++);
        Assert.Equal(shown ? 0 : 1, called);
        int heardFrom = sink.FrameCount;
        for (int step = 0; called == 0 && step < 120; step++)
        {
            // Taken before each step, so it ends as the first audio frame of the step in which the
            // callback came. For a hidden key the loop does not run and the silent range is empty.
            heardFrom = sink.FrameCount;
            services.Test.Step();
        }
        services.Test.Step(10);

        Assert.Equal(1, called);
        Assert.All(Enumerable.Range(silentUntil, heardFrom - silentUntil), frame => Assert.Equal(0f, sink.Left(frame)));
        Assert.Contains(Enumerable.Range(heardFrom, sink.FrameCount - heardFrom), frame => sink.Left(frame) != 0f);
        Assert.Equal(shown, key.gameObject.activeSelf);
    }
}
