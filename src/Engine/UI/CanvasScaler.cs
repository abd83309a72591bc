using System.Numerics;
using Engine.Mathematics;

namespace Engine.UI;

/// <summary>Decides how many pixels one canvas unit covers, so layouts authored at one resolution fit every screen.</summary>
public sealed class CanvasScaler : Behaviour
{
    private Vector2 m_referenceResolution = new(1080f, 1920f);
    private float m_matchWidthOrHeight;
    private float m_scaleFactor = 1f;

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

    /// <summary>Pixels per canvas unit on a screen of this size.</summary>
    public float ScaleFor(float screenWidth, float screenHeight)
    {
        if (uiScaleMode == CanvasScaleMode.ConstantPixelSize)
            return m_scaleFactor;
        float widthScale = screenWidth / m_referenceResolution.X;
        float heightScale = screenHeight / m_referenceResolution.Y;
        if (screenMatchMode == ScreenMatchMode.Expand)
            return MathF.Min(widthScale, heightScale);
        // Blending the logarithms keeps 0.5 neutral: a screen twice as wide and half as tall scales by 1.
        float logWidth = MathF.Log2(widthScale);
        float logHeight = MathF.Log2(heightScale);
        return MathF.Pow(2f, Mathf.LerpUnclamped(logWidth, logHeight, m_matchWidthOrHeight));
    }
}
