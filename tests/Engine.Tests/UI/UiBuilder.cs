/*
 * Creates canvases, rects, images and buttons for the UI tests and compares rects. Canvas makes
 * the root; Image and Button go through Centred, and that through Rect, which does the parenting
 * and placing. No world is passed in, so a test has to create its TestWorld before calling these
 * methods.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>Builds small canvases for the UI tests.</summary>
internal static class UiBuilder
{
    /// <summary>
    /// The reference resolution is left at the scaler's default, which the tests' expected numbers
    /// take as 1080 × 1920.
    /// </summary>
    public static Canvas Canvas(string name = "canvas", int sortingOrder = 0, float match = 0f)
    {
        var root = new GameObject(name);
        root.AddComponent<CanvasScaler>().matchWidthOrHeight = match;
        Canvas canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>
    /// The parent may be any component, such as a Canvas or a Button, since only its transform is
    /// used. Size is relative to the anchors: with both at one point it is the rect's own size,
    /// with stretched anchors it is added to their span.
    /// </summary>
    public static RectTransform Rect(Component parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var child = new GameObject(name);
        child.transform.SetParent(parent.transform, false);
        RectTransform rect = child.AddComponent<RectTransform>();
        rect.anchorMin = anchorMin;
        rect.anchorMax = anchorMax;
        rect.pivot = pivot;
        rect.anchoredPosition = position;
        rect.sizeDelta = size;
        return rect;
    }

    /// <summary>A rect anchored at the parent's centre, its pivot in its middle.</summary>
    public static RectTransform Centred(Component parent, string name, Vector2 position, Vector2 size)
    {
        var half = new Vector2(0.5f, 0.5f);
        return Rect(parent, name, half, half, half, position, size);
    }

    public static Image Image(Component parent, string name, Vector2 position, Vector2 size) =>
        Centred(parent, name, position, size).gameObject.AddComponent<Image>();

    /// <summary>
    /// The button sits on the same object as its image.
    /// </summary>
    public static Button Button(Component parent, string name, Vector2 position, Vector2 size)
    {
        Image image = Image(parent, name, position, size);
        return image.gameObject.AddComponent<Button>();
    }

    /// <summary>
    /// Precision counts decimal places, so 17.7778 matches 17.77777 at the default of two.
    /// </summary>
    public static void AssertRect(Rect expected, Rect actual, int precision = 2)
    {
        Xunit.Assert.Equal(expected.x, actual.x, precision);
        Xunit.Assert.Equal(expected.y, actual.y, precision);
        Xunit.Assert.Equal(expected.width, actual.width, precision);
        Xunit.Assert.Equal(expected.height, actual.height, precision);
    }
}
