using System.Numerics;
using Engine.Mathematics;

namespace Engine.UI;

/// <summary>A coloured or textured rectangle; filled images draw only part of it, for gauges and timers.</summary>
public sealed class Image : Graphic
{
    private float m_fillAmount = 1f;

    /// <summary>The texture or sprite name; null draws the plain colour.</summary>
    public string? sprite { get; set; }

    public ImageType type { get; set; } = ImageType.Simple;

    public FillMethod fillMethod { get; set; } = FillMethod.Radial360;

    /// <summary>
    /// The edge a fill starts from: an <see cref="Origin360"/> for radial fills; for linear fills 1 is the right or
    /// top edge and anything else the left or bottom edge.
    /// </summary>
    public int fillOrigin { get; set; } = (int)Origin360.Top;

    public bool fillClockwise { get; set; } = true;

    /// <summary>Corner radius in canvas units; half the short side or more draws a pill or a disc (a round radial fill).</summary>
    public float cornerRadius { get; set; }

    /// <summary>A soft shadow below the image, so buttons and panels stand off what lies under them.</summary>
    public bool shadow { get; set; }

    public float fillAmount
    {
        get => m_fillAmount;
        set => m_fillAmount = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
    }

    /// <summary>Whether a point in local units (relative to the pivot, as <see cref="RectTransform.rect"/>) is drawn.</summary>
    public bool IsFilledAt(Vector2 localPoint)
    {
        Rect area = rectTransform.rect;
        if (type == ImageType.Simple)
            return area.Contains(localPoint);
        return ImageFill.Contains(area, localPoint, fillMethod, fillOrigin, fillClockwise, m_fillAmount);
    }

    internal override void Emit(UiDrawList drawList, in UiFrame frame, float scaleFactor, float groupAlpha, int sortingOrder)
    {
        drawList.Add(new UiDrawItem
        {
            kind = UiDrawItemKind.Quad,
            screenRect = frame.ToPixels(frame.Rect, scaleFactor),
            color = DrawColor(color, groupAlpha),
            sortingOrder = sortingOrder,
            texture = sprite,
            imageType = type,
            fillMethod = fillMethod,
            fillOrigin = fillOrigin,
            fillClockwise = fillClockwise,
            fillAmount = type == ImageType.Filled ? m_fillAmount : 1f,
            cornerRadius = cornerRadius * scaleFactor * MathF.Min(MathF.Abs(frame.Scale.X), MathF.Abs(frame.Scale.Y)),
            shadow = shadow,
        });
    }
}
