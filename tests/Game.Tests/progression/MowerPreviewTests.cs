/*
 * Tests that a mower preview draws its own stage, and nothing else, into its own texture.
 * ShowUnlock opens the unlock popup for a look found by Look; after a few steps the tests take the
 * preview camera's view from the current render list, and AssertDrawsOnlyFrom checks the owner of
 * each drawn part and returns the colours. Those colours tell which look was drawn. The cases
 * cover a popup over a running race, a popup beside the cosmetics page, and the memory cost of
 * steady frames.
 */
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI;
using Game.Tests.Content;
using Game.Tests.Services;
using MowerRally.Content;
using NVCore.UI;
using NVGameplay;
using TestSupport;
using Xunit;

namespace Game.Tests.Progression;

/// <summary>The mower preview: a stage of its own, drawn into its texture, shown by the popup and the cosmetics page.</summary>
public sealed class MowerPreviewTests
{
    /// <summary>
    /// Single throws unless exactly one shipped look has this id, so a renamed look fails here and
    /// not in a later assertion.
    /// </summary>
    private static CosmeticData Look(string clientID) =>
        CosmeticLibrary.Shipped(World.Current).Entries.Single(entry => entry.Data.clientID == clientID).Data;

    /// <summary>
    /// Automatic closing and awarding are both off, so the popup stays until a test closes it and
    /// grants nothing.
    /// </summary>
    private static PopUpCosmeticUnlock ShowUnlock(CosmeticData look)
    {
        PopUpCosmeticUnlock popup = PopUpBase.ShowPopup<PopUpCosmeticUnlock>(PopUpCosmeticUnlock.PREFAB_NAME)!;
        popup.Config(look, null, autoClose: false, awardOnClose: false);
        return popup;
    }

    /// <summary>Every renderer the view draws stands on <paramref name="stage"/>; returns the body colours seen among them.</summary>
    private static List<Color> AssertDrawsOnlyFrom(CameraView view, GameObject stage)
    {
        var colours = new List<Color>();
        // Without a minimum number of parts, an empty view would pass the loop below unchecked.
        Assert.True(view.MeshDraws.Length > 10, $"the preview drew {view.MeshDraws.Length} parts");
        foreach (MeshDraw draw in view.MeshDraws)
        {
            Assert.True(draw.Renderer.transform.IsChildOf(stage.transform), $"{draw.Renderer.name} is not on the preview's stage");
            colours.Add(draw.Material.color);
        }
        return colours;
    }

    /// <summary>
    /// One part on the stage is enough for true; the race camera's view must give false.
    /// </summary>
    private static bool DrawsAnyOf(CameraView view, GameObject stage)
    {
        foreach (MeshDraw draw in view.MeshDraws)
        {
            if (draw.Renderer.transform.IsChildOf(stage.transform))
                return true;
        }
        return false;
    }

    [Fact]
    public void OverARaceThePopupsPreviewDrawsOnlyItsStageIntoItsTextureLitByItsOwnLight()
    {
        using var game = new BootedGame();
        game.StepUntilRacing();
        CosmeticData racer = Look("Racer");
        PopUpCosmeticUnlock popup = ShowUnlock(racer);
        // The render list is built by stepping, so the views can be looked up only after this.
        game.Test.Step(2);

        MowerPreview preview = popup.m_preview!;
        GameObject stage = preview.Stage!;
        RenderList list = game.World.Rendering.CurrentList;
        CameraView view = list.ViewOf(preview.PreviewCamera!)!;
        Assert.Same(preview.Texture, view.Target);
        Assert.Contains(racer.displayColour, AssertDrawsOnlyFrom(view, stage));
        Assert.True(view.HasLight);
        Light own = stage.GetComponentInChildren<Light>()!;
        Assert.Equal(own.direction, view.Light.Direction);
        // The race's camera neither draws the stage nor is lit by its light.
        CameraView race = list.ViewOf(Camera.main!)!;
        Assert.Null(race.Target);
        Assert.False(DrawsAnyOf(race, stage));
        // The preview light's direction must differ from the race's, or this could not tell a
        // leaked light from the race's own.
        Assert.NotEqual(own.direction, race.Light.Direction);
        // Keeps the last texture item in the list; if there is none, picture stays null and the
        // comparison below fails.
        UiDrawItem? picture = null;
        foreach (UiDrawItem item in game.World.Ui.DrawList.Items)
        {
            if (item.kind == UiDrawItemKind.Texture)
                picture = item;
        }
        Assert.Same(preview.Texture, picture?.rawTexture);

        popup.OnCloseButtonPressed();
        // Closing takes several frames, so the test waits up to 120 steps for the popup to go,
        // then steps once more for a render list without it.
        game.Test.StepUntil(() => EngineObject.FindObjectOfType<PopUpCosmeticUnlock>() == null, 120, "the popup closing");
        game.Test.Step();
        Assert.True(preview.Texture!.released);
        // A destroyed engine object compares equal to null although the variable still holds a
        // reference, so the test uses == and not Assert.Null.
        Assert.True(stage == null, "the stage goes with its popup");
        Assert.Equal(0, game.World.Rendering.CurrentList.TextureViews.Length);
    }

    /// <summary>
    /// The page starts on Classic while the popup is given Royal. Finding each colour in one view
    /// and not in the other shows that the two stages do not mix, and the spacing check shows they
    /// stand apart in the world.
    /// </summary>
    [Fact]
    public void ThePagesPreviewAndAPopupsStandApartAndEachShowsItsOwnLook()
    {
        using var test = new TestWorld();
        var hand = new LabHand(test);
        hand.Open(CosmeticsPage.PAGE.SceneName);
        MowerPreview page = GameObject.Find(CosmeticsPage.PREVIEW)!.GetComponentInChildren<MowerPreview>()!;
        CosmeticData classic = Look("Classic");
        CosmeticData royal = Look("Royal");
        Assert.Same(classic, page.Shown);
        PopUpCosmeticUnlock popup = ShowUnlock(royal);
        test.Step(2);

        RenderList list = test.World.Rendering.CurrentList;
        Assert.Equal(2, list.TextureViews.Length);
        List<Color> pageColours = AssertDrawsOnlyFrom(list.ViewOf(page.PreviewCamera!)!, page.Stage!);
        List<Color> popupColours = AssertDrawsOnlyFrom(list.ViewOf(popup.m_preview!.PreviewCamera!)!, popup.m_preview.Stage!);
        Assert.Contains(classic.displayColour, pageColours);
        Assert.DoesNotContain(royal.displayColour, pageColours);
        Assert.Contains(royal.displayColour, popupColours);
        Assert.DoesNotContain(classic.displayColour, popupColours);
        Assert.True(Vector3.Distance(page.Stage!.transform.position, popup.m_preview.Stage!.transform.position) >= MowerPreview.STAGE_SPACING);
    }

    [Fact]
    public void SteadyFramesOfTurningPreviewsAllocateNothing()
    {
        using var test = new TestWorld();
        var hand = new LabHand(test);
        hand.Open(CosmeticsPage.PAGE.SceneName);
        PopUpCosmeticUnlock popup = ShowUnlock(Look("Meadow"));
        // These frames let the popup open and first-use allocations happen before anything is
        // measured.
        test.Step(120);
        Transform turntable = popup.m_preview!.Stage!.transform.Find("Turntable")!;
        Quaternion before = turntable.rotation;

        Assert.Equal(0, SteadyAllocations.Measure(() => test.Step(600)));
        // A preview that stood still could pass the allocation check for free, so the turntable
        // must have moved.
        Assert.NotEqual(before, turntable.rotation);
    }
}
