/*
 * Checks the tags shown for racers: where they stand, when they are parked, what their gauge
 * shows, how they avoid each other and where their arrows point. Each test creates its racers in
 * the RaceStage callback, steps the stage, and then looks up the tags in the scene. Expected
 * positions are worked out separately, by projecting the racer through the camera and scaling to a
 * 1080 by 1920 canvas whose origin is its centre.
 */
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.UI;
using Xunit;

namespace Game.Tests.Race;

public sealed class UnitHUDTests
{
    /// <summary>
    /// Single throws when no tag or more than one belongs to the car, so each lookup also checks
    /// that the car has exactly one tag.
    /// </summary>
    private static UnitHUD TagOf(Car car)
    {
        var tags = new List<UnitHUD>();
        EngineObject.FindObjectsOfType(tags);
        return tags.Single(tag => tag.Car == car);
    }

    [Fact]
    public void ATagFollowsItsRacerInViewAndIsParkedBehindTheCameraAndAfterTheFinish()
    {
        Car? racer = null;
        using var stage = new RaceStage(1000f, () => racer = RaceStage.Racer(2, startDistance: 100f, speedThreshold: 0f));
        stage.Test.Step(3);
        UnitHUD tag = TagOf(racer!);
        Assert.Same(GameManager.Instance!.m_unitHUDsParent, tag.transform.parent);
        CameraController rig = CameraController.Instance!;
        // Without a target the rig does not follow a racer, so the camera poses set below hold.
        rig.SetTarget(null);
        Canvas canvas = tag.GetComponentInParent<Canvas>()!;
        Assert.Equal(new Vector2(1080f, 1920f), canvas.size);
        Vector2 parked = tag.m_offscreenPos;

        rig.transform.position = racer!.transform.position + new Vector3(0f, 10f, -30f);
        rig.transform.LookAt(racer.transform.position);
        stage.Test.Step();
        // Projected after the step, from the same camera and racer poses the tag should have used.
        // A viewport point of (0.5, 0.5) would give (0, 0), the centre of the canvas.
        Vector3 v = rig.Camera!.WorldToViewportPoint(racer.transform.position);
        Assert.Equal(new Vector2(v.X * 1080f - 540f, v.Y * 1920f - 960f), tag.AnchoredPosition);

        // Turns the camera round on the spot, which puts the racer behind it. A perspective
        // projection can still give plausible coordinates for such a point, so the tag has to be
        // parked explicitly.
        rig.transform.rotation = Quat.LookRotation(-rig.transform.forward);
        stage.Test.Step();
        Assert.Equal(parked, tag.AnchoredPosition);

        // The camera faces the racer again first, so the parking checked below can only come from
        // the finish.
        rig.transform.LookAt(racer.transform.position);
        racer.m_trackPosition = 900f;
        stage.Test.Step(2);
        Assert.False(racer.IsDriving);
        Assert.Equal(parked, tag.AnchoredPosition);
    }

    /// <summary>A canvas scaled up for a large window once carried a tag parked at the largest float to infinity.</summary>
    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(3840, 2160)]
    [InlineData(16384, 16384)]
    [InlineData(1, 1)]
    [InlineData(1, 4000)]
    public void AParkedTagIsDrawnAtARealPlaceBeyondTheScreenOfAnyWindow(int width, int height)
    {
        Car? racer = null;
        using var stage = new RaceStage(1000f, () => racer = RaceStage.Racer(2, startDistance: 100f, speedThreshold: 0f));
        // The size is set before the stepping, so the tag is parked and laid out for this window.
        stage.Test.World.SetScreenSize(width, height);
        racer!.m_trackPosition = 900f;
        stage.Test.Step(2);
        UnitHUD tag = TagOf(racer);
        Assert.False(racer.IsDriving);
        Assert.Equal(tag.m_offscreenPos, tag.AnchoredPosition);

        Rect onScreen = tag.GetComponent<RectTransform>()!.GetScreenRect();
        // Even the tag's lowest corner must lie past the far edges of the window on both axes, so
        // no part of it shows.
        Assert.True(onScreen.xMin > width && onScreen.yMin > height, $"the parked tag is at {onScreen} on a {width} x {height} screen");
        // Looks at the whole draw list, since an infinite or NaN coordinate could reach any of the
        // tag's drawn parts.
        foreach (UiDrawItem item in stage.Test.World.Ui.DrawList.Items)
        {
            Rect drawn = item.screenRect;
            Assert.True(float.IsFinite(drawn.x) && float.IsFinite(drawn.y) && float.IsFinite(drawn.width) && float.IsFinite(drawn.height),
                $"{item.kind} '{item.text}' is drawn at {drawn}");
        }
    }

    [Fact]
    public void TheGaugeShowsTheTankAndTheTagsGoOnRestart()
    {
        Car? player = null;
        using var stage = new RaceStage(100000f, () =>
        {
            player = RaceStage.Racer(0);
            RaceStage.Racer(1);
        });
        stage.Test.Input.SetKey(KeyCode.Space, true);
        // Three seconds with the key held bring the tank down to about a quarter; the tolerance
        // below leaves room for the frame after the release.
        stage.Step(3f);
        stage.Test.Input.SetKey(KeyCode.Space, false);
        stage.Test.Step();
        UnitHUD tag = TagOf(player!);
        Image gauge = tag.m_fillCircle!;
        Assert.Equal(0.25f, player!.FuelTankLevel, 0.01f);
        Assert.Equal(player.FuelTankLevel, gauge.fillAmount);
        Assert.Equal("You", tag.m_nameText!.text);

        var oldTags = new List<UnitHUD>();
        EngineObject.FindObjectsOfType(oldTags);
        // Tags with no car are not counted here, but they stay in the list and must be gone after
        // the restart too.
        Assert.Equal(2, oldTags.Count(old => old.Car != null));
        GameplayEvents.SendRestartGameEvent();
        stage.Test.Step();

        // The list still holds the references; a destroyed engine object compares equal to null.
        Assert.All(oldTags, old => Assert.True(old == null));
    }

    [Fact]
    public void InACrowdedStartNoTwoTagsOverlapAndAllStayOnScreenClearOfTheButtons()
    {
        using var stage = new RaceStage(1000f, () =>
        {
            RaceStage.Racer(0);
            // Cars 1 and 3 start at 21 and cars 2 and 4 at 20, so their tags compete for nearly
            // the same place.
            for (int car = 1; car < 5; car++)
                RaceStage.Racer(car, startDistance: 20f + car % 2, speedThreshold: 0f);
        });
        stage.Test.Input.SetKey(KeyCode.Space, true);
        stage.Step(0.5f);
        var tags = new List<UnitHUD>();
        EngineObject.FindObjectsOfType(tags);
        tags.RemoveAll(tag => tag.Car == null);
        Assert.Equal(5, tags.Count);

        // Only shown tags are measured, because a hidden one may lie anywhere.
        Rect[] shown = tags.Where(tag => tag.IsShown).Select(tag => tag.GetComponent<RectTransform>()!.GetScreenRect()).ToArray();
        // Tags with no room left are hidden rather than drawn over others; most fit.
        Assert.True(shown.Length >= 4, $"only {shown.Length} of 5 tags shown");
        Rect buttons = EngineObject.FindObjectOfType<NVUserInterface.SettingsButton>()!.GetComponent<RectTransform>()!.GetScreenRect();
        for (int i = 0; i < shown.Length; i++)
        {
            Rect a = shown[i];
            Assert.True(a.xMin >= 0f && a.yMin >= 0f && a.xMax <= 1080f && a.yMax <= 1920f, $"tag at {a} leaves the screen");
            Assert.False(Overlap(a, buttons), $"tag at {a} covers the settings button at {buttons}");
            // Starting at i + 1 compares each pair once and never a tag with itself.
            for (int j = i + 1; j < shown.Length; j++)
                Assert.False(Overlap(a, shown[j]), $"tags at {a} and {shown[j]} overlap");
        }
    }

    [Fact]
    public void ATagHeldAwayFromItsRacerPointsAtItAndOneOverItsRacerDoesNot()
    {
        // Racers 3 and 4 stand far off the left of the picture, racer 1 beside the player, racer 2 far ahead.
        using var stage = new RaceStage(1000f, () =>
        {
            RaceStage.Racer(0);
            RaceStage.Racer(1, speedThreshold: 0f);
            RaceStage.Racer(2, startDistance: 200f, speedThreshold: 0f);
            RaceStage.Racer(3, speedThreshold: 0f);
            RaceStage.Racer(4, startDistance: 24f, speedThreshold: 0f);
        });
        stage.Step(0.5f);
        var tags = new List<UnitHUD>();
        EngineObject.FindObjectsOfType(tags);
        tags.RemoveAll(tag => tag.Car == null || !tag.IsShown);
        Assert.True(tags.Count >= 4, $"only {tags.Count} tags shown");

        var arrows = new HashSet<string>();
        foreach (UnitHUD tag in tags)
        {
            Vector3 v = CameraController.Instance!.Camera!.WorldToViewportPoint(tag.Car!.transform.position);
            // The way from the tag to its racer's place in the picture, in canvas units. Beyond
            // POINT_AFTER the longer axis picks the arrow: (-300, 120) points left and (50, -200)
            // points down. A tie goes to the horizontal arrow.
            Vector2 towardsRacer = new Vector2(v.X * 1080f - 540f, v.Y * 1920f - 960f) - tag.AnchoredPosition;
            string expected = towardsRacer.Length() <= TagLayout.POINT_AFTER ? ""
                : Math.Abs(towardsRacer.X) >= Math.Abs(towardsRacer.Y) ? (towardsRacer.X < 0f ? NVCore.UI.Icons.POINT_LEFT : NVCore.UI.Icons.POINT_RIGHT)
                : towardsRacer.Y < 0f ? NVCore.UI.Icons.POINT_DOWN : NVCore.UI.Icons.POINT_UP;
            Assert.True(expected == tag.Pointing, $"racer {tag.Car.m_carNum}, {towardsRacer} from its tag, points '{tag.Pointing}'");
            // An arrow counts as shown when its colour is not fully transparent, so this also
            // catches a second arrow left visible.
            string[] shown = tag.m_pointers.Where(arrow => arrow.color.a > 0f).Select(arrow => arrow.text).ToArray();
            Assert.Equal(expected.Length > 0 ? [expected] : [], shown);
            arrows.Add(expected);
        }
        // Keeps the loop from passing on one kind of tag alone: at least one must stand over its
        // racer, and one must point left.
        Assert.Contains("", arrows);
        Assert.Contains(NVCore.UI.Icons.POINT_LEFT, arrows);
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge, such as one ending at x
    /// 100 and one starting there, do not overlap.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;
}
