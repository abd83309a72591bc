using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The rectangle of a UI object, placed inside its parent's rect by anchors, a pivot, an anchored position and a
/// size delta. Parenting and sibling order come from the object's <see cref="Transform"/>; of the transform's own
/// pose only the local scale applies (around the pivot), so a scale animation can pop a button.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 anchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>The pivot's offset from the anchor reference point (the anchors blended by the pivot).</summary>
    public Vector2 anchoredPosition { get; set; }

    /// <summary>The size beyond the distance between the anchors: the plain size when the anchors meet.</summary>
    public Vector2 sizeDelta { get; set; } = new(100f, 100f);

    /// <summary>The rect in local canvas units, relative to the pivot.</summary>
    public Rect rect => ResolveFrame(transform).Rect;

    /// <summary>The lower left corner relative to the lower left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            Vector2 change = value - offsetMin;
            sizeDelta -= change;
            anchoredPosition += change * (Vector2.One - pivot);
        }
    }

    /// <summary>The upper right corner relative to the upper right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            Vector2 change = value - offsetMax;
            sizeDelta += change;
            anchoredPosition += change * pivot;
        }
    }

    /// <summary>Makes the rect this long along an axis without moving the anchors.</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        Vector2 parentSize = ParentFrame(transform).Rect.size;
        Vector2 spread = (anchorMax - anchorMin) * parentSize;
        Vector2 delta = sizeDelta;
        if (axis == RectAxis.Horizontal)
            delta.X = size - spread.X;
        else
            delta.Y = size - spread.Y;
        sizeDelta = delta;
    }

    /// <summary>Fills the four corners in canvas units: lower left, upper left, upper right, lower right.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4)
            throw new ArgumentException("Four corners are needed.", nameof(corners));
        Rect area = ResolveFrame(transform).ToCanvas(rect);
        corners[0] = new Vector2(area.xMin, area.yMin);
        corners[1] = new Vector2(area.xMin, area.yMax);
        corners[2] = new Vector2(area.xMax, area.yMax);
        corners[3] = new Vector2(area.xMax, area.yMin);
    }

    /// <summary>The rect in canvas units, origin at the canvas's lower left.</summary>
    public Rect GetCanvasRect()
    {
        UiFrame frame = ResolveFrame(transform);
        return frame.ToCanvas(frame.Rect);
    }

    /// <summary>The rect in screen pixels, origin at the screen's lower left.</summary>
    public Rect GetScreenRect()
    {
        UiFrame frame = ResolveFrame(transform);
        return frame.ToPixels(frame.Rect, ScaleFactorOf(transform));
    }

    /// <summary>Places this rect inside its parent's frame.</summary>
    internal UiFrame Place(in UiFrame parent)
    {
        Rect parentRect = parent.Rect;
        Vector2 anchorLow = parentRect.min + anchorMin * parentRect.size;
        Vector2 anchorHigh = parentRect.min + anchorMax * parentRect.size;
        Vector2 spread = anchorHigh - anchorLow;
        Vector2 size = spread + sizeDelta;
        Vector2 pivotInParent = anchorLow + spread * pivot + anchoredPosition;
        Vector3 scale3 = transform.localScale;
        var scale = new Vector2(scale3.X, scale3.Y);
        return new UiFrame(parent.ToCanvas(pivotInParent), parent.Scale * scale, new Rect(-pivot * size, size));
    }

    /// <summary>
    /// The frame of any object on a canvas, worked out from the root canvas down. Objects without a rect transform
    /// take their parent's frame; objects outside every canvas sit in a screen-sized frame.
    /// </summary>
    internal static UiFrame ResolveFrame(Transform node)
    {
        Canvas? canvas = node.gameObject.GetComponent<Canvas>();
        if (canvas is not null && canvas.isRootCanvas)
            return canvas.RootFrame();
        UiFrame parentFrame = ParentFrame(node);
        RectTransform? own = node.gameObject.GetComponent<RectTransform>();
        return own is null ? parentFrame : own.Place(parentFrame);
    }

    private static UiFrame ParentFrame(Transform node)
    {
        Transform? parent = node.parent;
        if (parent is not null)
            return ResolveFrame(parent);
        UiSystem ui = node.gameObject.World.Ui;
        return UiFrame.Centred(new Vector2(ui.ScreenWidth, ui.ScreenHeight));
    }

    private static float ScaleFactorOf(Transform node)
    {
        Canvas? canvas = node.gameObject.GetComponentInParent<Canvas>(includeInactive: true);
        while (canvas is not null && !canvas.isRootCanvas)
            canvas = canvas.transform.parent?.gameObject.GetComponentInParent<Canvas>(includeInactive: true);
        return canvas?.scaleFactor ?? 1f;
    }
}
