/*
 * Checks where a follower element stands after its target is set, moved or destroyed. Place builds
 * the pair inside a running stage, then the tests step the world and read the follower's local
 * position in canvas units.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Xunit;

namespace Game.Tests.Race;

/// <summary>A UI element kept over a scene object, on the screens' root canvas, with an offset in canvas units.</summary>
public sealed class UIFollowWorldSpaceObjectTests
{
    private static readonly Vector2 s_offset = new(20f, -10f);

    /// <summary>
    /// Needs a live RaceStage, because it reads the main camera and the GameManager's canvas. The
    /// target lies straight ahead of the camera, so it projects to the middle of the canvas and the
    /// expected position is the offset alone.
    /// </summary>
    private static (UIFollowWorldSpaceObject Follower, Transform Target, Camera Camera) Place(bool follow)
    {
        Camera camera = Camera.main!;
        var target = new GameObject("Target");
        target.transform.position = camera.transform.position + camera.transform.forward * 50f;
        var element = new GameObject("Follower");
        element.transform.SetParent(GameManager.Instance!.m_canvas!.transform, false);
        element.AddComponent<RectTransform>();
        UIFollowWorldSpaceObject follower = element.AddComponent<UIFollowWorldSpaceObject>();
        follower.m_follow = follow;
        follower.m_offset = s_offset;
        follower.SetTarget(target.transform);
        return (follower, target.transform, camera);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheElementStartsOverItsTargetAndKeepsFollowingOnlyWhenAskedTo(bool follow)
    {
        using var stage = new RaceStage(1000f, static () => { });
        (UIFollowWorldSpaceObject follower, Transform target, Camera camera) = Place(follow);
        stage.Test.Step();
        // The target sits where the camera looks: the middle of the canvas, plus the offset.
        Assert.Equal(s_offset.X, follower.transform.localPosition.X, 0.5f);
        Assert.Equal(s_offset.Y, follower.transform.localPosition.Y, 0.5f);

        // Moving along the camera's own right axis shifts the picture of the target sideways only,
        // so Y must keep its offset in both cases.
        target.position += camera.transform.right * 10f;
        stage.Test.Step();

        float x = follower.transform.localPosition.X;
        // A lower bound is enough here, since the exact shift depends on the camera's projection.
        // With an offset of 20 the element must pass 70.
        if (follow)
            Assert.True(x > s_offset.X + 50f, $"the element stayed at {x} while its target moved right");
        else
            Assert.Equal(s_offset.X, x, 0.5f);
        Assert.Equal(s_offset.Y, follower.transform.localPosition.Y, 0.5f);
    }

    [Fact]
    public void AfterItsTargetIsDestroyedTheElementStaysWhereItWas()
    {
        using var stage = new RaceStage(1000f, static () => { });
        (UIFollowWorldSpaceObject follower, Transform target, Camera camera) = Place(follow: true);
        target.position += camera.transform.right * 10f;
        stage.Test.Step();
        // Taken after the target has moved off centre, so an element that fell back to its
        // starting place would be noticed.
        Vector3 last = follower.transform.localPosition;

        EngineObject.Destroy(target.gameObject);
        // Several frames let the follower update without its target; the log check then catches an
        // error from any of them.
        stage.Test.Step(5);

        Assert.Equal(last, follower.transform.localPosition);
        Assert.DoesNotContain(stage.Test.Log.Entries, entry => entry.Level == Engine.Logging.LogLevel.Error);
    }
}
