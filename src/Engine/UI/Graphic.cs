using Engine.Mathematics;

namespace Engine.UI;

/// <summary>
/// Something a canvas draws in its rect. Its colour is multiplied by the tint of a selectable that targets it and
/// by the alpha of the canvas groups above it; when <see cref="raycastTarget"/> is set the pointer can hit it.
/// </summary>
public abstract class Graphic : Behaviour
{
    private RectTransform? m_rectTransform;

    public Color color { get; set; } = Color.white;

    public bool raycastTarget { get; set; } = true;

    /// <summary>The tint a selectable's colour transition sets; white when nothing tints the graphic.</summary>
    public Color tintColor { get; internal set; } = Color.white;

    public RectTransform rectTransform
    {
        get
        {
            if (m_rectTransform is null || m_rectTransform.IsDestroyed)
                m_rectTransform = GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();
            return m_rectTransform;
        }
    }

    /// <summary>The colour drawn under canvas groups of this combined alpha.</summary>
    internal Color DrawColor(Color baseColor, float groupAlpha)
    {
        Color drawn = baseColor * tintColor;
        drawn.a *= groupAlpha;
        return drawn;
    }

    /// <summary>Adds what this graphic draws in <paramref name="frame"/> to the list.</summary>
    internal abstract void Emit(UiDrawList drawList, in UiFrame frame, float scaleFactor, float groupAlpha, int sortingOrder);

    protected internal override void Awake() => _ = rectTransform;
}
