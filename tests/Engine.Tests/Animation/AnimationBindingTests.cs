/*
 * Checks how an Animator ties clip curves to objects and properties: a path picks the child, and a
 * type and property name pick the value to write. One test reads back positions, rotation, scale,
 * component values and the active flag after a single update; the other mixes three unusable
 * curves with a good one and counts the log entries. Both build curves with AddLine, whose lines
 * run for 2 seconds.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Logging;
using Engine.Mathematics;
using TestSupport;
using Xunit;

namespace Engine.Tests.Animation;

public sealed class AnimationBindingTests
{
    [Theory]
    [InlineData(0.25f)]
    [InlineData(1f)]
    [InlineData(2f)]
    public void CurvesWriteThePropertiesOfTheChildrenFoundByPath(float seconds)
    {
        using var test = new TestWorld(withDataDirectory: false);
        Gauge.RegisterProperties();
        var popup = new GameObject("popup");
        // The object names form the curve paths below, such as panel/badge, so renaming one
        // unbinds its curves.
        var panel = new GameObject("panel");
        panel.transform.SetParent(popup.transform);
        var badge = new GameObject("badge");
        badge.transform.SetParent(panel.transform);
        Gauge gauge = badge.AddComponent<Gauge>();
        var glow = new GameObject("glow");
        glow.transform.SetParent(panel.transform);

        var clip = new AnimationClip("Open");
        AddLine(clip, "panel/badge", AnimationProperties.TRANSFORM, AnimationProperties.LOCAL_POSITION_X, 0f, 4f);
        AddLine(clip, "panel/badge", AnimationProperties.TRANSFORM, AnimationProperties.LOCAL_POSITION_Y, 0f, -2f);
        AddLine(clip, "panel/badge", AnimationProperties.TRANSFORM, AnimationProperties.LOCAL_POSITION_Z, 1f, 1f);
        AddLine(clip, "panel/badge", AnimationProperties.TRANSFORM, AnimationProperties.LOCAL_EULER_ANGLES_Y, 0f, 40f);
        AddLine(clip, "panel/badge", AnimationProperties.TRANSFORM, AnimationProperties.LOCAL_EULER_ANGLES_Z, 0f, 20f);
        AddLine(clip, "panel", AnimationProperties.TRANSFORM, AnimationProperties.LOCAL_SCALE_X, 0f, 2f);
        AddLine(clip, "panel/badge", "Gauge", "alpha", 0f, 1f);
        // The badge is given only a Gauge, yet its fillAmount is addressed under the type name
        // TestImage and its alpha under Gauge.
        AddLine(clip, "panel/badge", "TestImage", "fillAmount", 1f, 0f);
        // Infinite tangents make the curve a step: off before 0.5 seconds, on from then, with no
        // values between.
        clip.SetCurve("panel/glow", AnimationProperties.GAME_OBJECT, AnimationProperties.ACTIVE,
            new AnimationCurve(new Keyframe(0f, 0f, 0f, float.PositiveInfinity), new Keyframe(0.5f, 1f, float.PositiveInfinity, 0f)));
        TestClips.AnimatorOn(popup, ("Open", clip));

        popup.GetComponent<Animator>()!.Update(seconds);

        // At 0.25 seconds t is 0.125, giving x 0.5, y -0.25, a 5 degree turn about Y, panel scale
        // 0.25 and fillAmount 0.875.
        float t = Math.Min(seconds, 2f) / 2f;
        Vector3 position = badge.transform.localPosition;
        Assert.Equal(4f * t, position.X, 4);
        Assert.Equal(-2f * t, position.Y, 4);
        Assert.Equal(1f, position.Z, 4);
        Quaternion expectedRotation = Quat.Euler(0f, 40f * t, 20f * t);
        Assert.True(Quat.Angle(expectedRotation, badge.transform.localRotation) < 0.01f);
        Assert.Equal(2f * t, panel.transform.localScale.X, 4);
        // No curve touches the scale's Y, so writing X alone must leave it at exactly 1.
        Assert.Equal(1f, panel.transform.localScale.Y);
        Assert.Equal(t, gauge.alpha, 4);
        Assert.Equal(1f - t, gauge.fillAmount, 4);
        Assert.Equal(seconds >= 0.5f, glow.activeSelf);
    }

    [Fact]
    public void CurvesThatCannotBeResolvedAreLoggedOnceAndTheRestStillPlays()
    {
        using var test = new TestWorld(withDataDirectory: false);
        Gauge.RegisterProperties();
        var popup = new GameObject("popup");
        var clip = new AnimationClip("Open");
        AddLine(clip, "", AnimationProperties.TRANSFORM, AnimationProperties.LOCAL_POSITION_X, 0f, 2f);
        AddLine(clip, "missing/child", AnimationProperties.TRANSFORM, AnimationProperties.LOCAL_POSITION_X, 0f, 2f);
        AddLine(clip, "", "Transform", "wobble", 0f, 2f);
        AddLine(clip, "", "TestImage", "fillAmount", 0f, 2f);
        Animator animator = TestClips.AnimatorOn(popup, ("Open", clip));

        // Four updates of 0.5 seconds reach the end of the 2 second line and give a repeated
        // warning the chance to show.
        for (int i = 0; i < 4; i++)
            animator.Update(0.5f);

        Assert.Equal(2f, popup.transform.localPosition.X, 4);
        Assert.True(test.Log.Contains(LogLevel.Warning, "'missing/child'"));
        Assert.True(test.Log.Contains(LogLevel.Error, "'Transform.wobble'"));
        Assert.True(test.Log.Contains(LogLevel.Warning, "no TestImage"));
        // One entry per bad curve despite four updates; the exact count also catches any
        // unexpected message.
        Assert.Equal(3, test.Log.Entries.Count);
    }

    private static void AddLine(AnimationClip clip, string path, string type, string property, float from, float to) =>
        clip.SetCurve(path, type, property, AnimationCurve.Linear(0f, from, 2f, to));
}
