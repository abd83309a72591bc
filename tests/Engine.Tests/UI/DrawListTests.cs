/*
 * Builds canvases and images with UiBuilder, steps the test world once and reads the draw list
 * that results. One test checks the order and which elements are left out, the other the colour
 * and texture of the entries. Both rely on the list being in drawing order, so entry 0 lies
 * beneath the later ones.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.UI;
using TestSupport;
using Xunit;

namespace Engine.Tests.UI;

public sealed class DrawListTests : IDisposable
{
    private readonly TestWorld m_test = new(withDataDirectory: false);

    public void Dispose() => m_test.Dispose();

    [Fact]
    public void CanvasesDrawInSortingOrderAndEachInSiblingOrderChildrenOverParents()
    {
        Canvas popup = UiBuilder.Canvas("popup", sortingOrder: 10);
        UiBuilder.Image(popup, "dim", Vector2.Zero, new Vector2(1080f, 1920f));
        Canvas hud = UiBuilder.Canvas("hud");
        Image panel = UiBuilder.Image(hud, "panel", Vector2.Zero, new Vector2(400f, 400f));
        UiBuilder.Image(panel, "icon", Vector2.Zero, new Vector2(50f, 50f));
        UiBuilder.Image(hud, "gauge", Vector2.Zero, new Vector2(100f, 100f)).transform.SetAsFirstSibling();
        UiBuilder.Image(hud, "hidden", Vector2.Zero, new Vector2(100f, 100f)).gameObject.SetActive(false);
        UiBuilder.Image(hud, "off", Vector2.Zero, new Vector2(100f, 100f)).enabled = false;
        Canvas closed = UiBuilder.Canvas("closed", sortingOrder: 20);
        UiBuilder.Image(closed, "never", Vector2.Zero, new Vector2(100f, 100f));
        closed.enabled = false;

        m_test.Step();

        UiDrawList drawn = m_test.World.Ui.DrawList;
        // Widths identify the images: 100 is gauge, moved to first sibling, then 400 panel, its
        // child 50 icon, and 1080 dim, last despite being built first. The hidden and disabled
        // images would show up as extra entries.
        Assert.Equal(new[] { (0, 100f), (0, 400f), (0, 50f), (10, 1080f) },
            Enumerable.Range(0, drawn.Count).Select(i => (drawn[i].sortingOrder, drawn[i].screenRect.width)));
    }

    [Fact]
    public void CanvasGroupAlphaMultipliesDownTheTree()
    {
        Canvas canvas = UiBuilder.Canvas();
        canvas.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        Image panel = UiBuilder.Image(canvas, "panel", Vector2.Zero, new Vector2(400f, 400f));
        panel.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        Image icon = UiBuilder.Image(panel, "icon", Vector2.Zero, new Vector2(50f, 50f));
        icon.color = new Color(1f, 0f, 0f, 0.8f);
        icon.sprite = "coin";

        m_test.Step();

        UiDrawList drawn = m_test.World.Ui.DrawList;
        // The two groups give 0.5 × 0.5 = 0.25, applied to alpha only. The icon's own 0.8 brings
        // it to 0.2.
        Assert.Equal(new Color(1f, 1f, 1f, 0.25f), drawn[0].color);
        Assert.Equal(new Color(1f, 0f, 0f, 0.8f * 0.25f), drawn[1].color);
        Assert.Equal("coin", drawn[1].texture);
    }
}
