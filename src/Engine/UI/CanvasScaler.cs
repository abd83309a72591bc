using System.Numerics;
using Engine.Mathematics;

namespace Engine.UI;

/// <summary>Decides how many pixels one canvas unit covers, so layouts authored at one resolution fit every screen.</summary>
public sealed class CanvasScaler : Behaviour
{
    private Vector2 m_referenceResolution = new(1080f, 1920f);
    private float m_matchWidthOrHeight;
    private float m_scaleFactor = 1f;
    private float m_landscapeReferenceHeight;

    public CanvasScaleMode uiScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;

    public ScreenMatchMode screenMatchMode { get; set; } = ScreenMatchMode.MatchWidthOrHeight;

    /// <summary>The resolution the layout was authored for; non-positive components count as one pixel.</summary>
    public Vector2 referenceResolution
    {
        get => m_referenceResolution;
        set => m_referenceResolution = new Vector2(Mathf.Max(1f, value.X), Mathf.Max(1f, value.Y));
    }

    /// <summary>0 matches the width, 1 the height, in between blends the two in log space.</summary>
    public float matchWidthOrHeight
    {
        get => m_matchWidthOrHeight;
        set => m_matchWidthOrHeight = Mathf.Clamp01(value);
    }

    /// <summary>The factor of <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float scaleFactor
    {
        get => m_scaleFactor;
        set => m_scaleFactor = value > 0f ? value : m_scaleFactor;
    }

    /// <summary>
    /// For <see cref="ScreenMatchMode.Expand"/> on a screen wider than tall: the canvas height to match on a screen of
    /// the reference's shape turned on its side (0, the default: the reference height throughout). A tall layout
    /// matched to a short screen by its height is small to read; this lets the canvas be shorter there, from the
    /// reference height on a square screen to this one (blended in log space, so the scale grows smoothly with the
    /// width), and never so short that the reference width no longer fits.
    /// </summary>
    public float landscapeReferenceHeight
    {
        get => m_landscapeReferenceHeight;
        set => m_landscapeReferenceHeight = Mathf.Max(0f, value);
    }

    /// <summary>Pixels per canvas unit on a screen of this size.</summary>
    public float ScaleFor(float screenWidth, float screenHeight)
    {
        if (uiScaleMode == CanvasScaleMode.ConstantPixelSize)
            return m_scaleFactor;
        float widthScale = screenWidth / m_referenceResolution.X;
        float heightScale = screenHeight / m_referenceResolution.Y;
        if (screenMatchMode == ScreenMatchMode.Expand)
            return MathF.Min(widthScale, screenHeight / ExpandedHeight(screenWidth, screenHeight));
        // Blending the logarithms keeps 0.5 neutral: a screen twice as wide and half as tall scales by 1.
        float logWidth = MathF.Log2(widthScale);
        float logHeight = MathF.Log2(heightScale);
        return MathF.Pow(2f, Mathf.LerpUnclamped(logWidth, logHeight, m_matchWidthOrHeight));
    }

    /// <summary>The canvas height <see cref="ScreenMatchMode.Expand"/> matches: the reference's, shorter on a landscape screen when asked.</summary>
    private float ExpandedHeight(float screenWidth, float screenHeight)
    {
        float height = m_referenceResolution.Y;
        if (m_landscapeReferenceHeight <= 0f || m_landscapeReferenceHeight >= height || !(screenWidth > screenHeight) || !(screenHeight > 0f))
            return height;
        float sideways = m_referenceResolution.Y / m_referenceResolution.X;
        float toSideways = sideways > 1f ? Mathf.Clamp01(MathF.Log2(screenWidth / screenHeight) / MathF.Log2(sideways)) : 1f;
        return MathF.Pow(2f, Mathf.LerpUnclamped(MathF.Log2(height), MathF.Log2(m_landscapeReferenceHeight), toSideways));
    }
}
