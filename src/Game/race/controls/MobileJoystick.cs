using System.Numerics;
using Engine.UI;
using NVCore.Utils;

/// <summary>
/// The knob of an on-screen stick: dragged, it follows the pointer within <see cref="radius"/> of where it rested
/// and reports where it stands as a vector of length at most 1; let go, it reports (0, 0) and springs back. A knob
/// hidden while held lets go too, so what it drives does not keep going.
/// </summary>
public sealed class MobileJoystick : BaseBehaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>How far the knob may leave its rest, in canvas units.</summary>
    public float radius = 1f;

    /// <summary>The knob's offset from rest over the radius, on every move and (0, 0) on release.</summary>
    public event Action<Vector2>? onDragEvent;

    /// <summary>The knob's rest position, in canvas units.</summary>
    public Vector3 startPos;

    public RectTransform? rectTransform;

    private Canvas? m_canvas;
    private bool m_dragging;

    protected override void Start()
    {
        if (rectTransform == null)
            rectTransform = GetComponent<RectTransform>();
        m_canvas = GetComponentInParent<Canvas>();
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (rectTransform == null)
            return;
        Vector2 knob = rectTransform.anchoredPosition;
        startPos = new Vector3(knob.X, knob.Y, 0f);
        m_dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!m_dragging || rectTransform == null || !(radius > 0f))
            return;
        // The pointer moves in pixels, the knob in canvas units.
        float pixelsPerUnit = m_canvas != null ? m_canvas.scaleFactor : 1f;
        Vector2 rest = new(startPos.X, startPos.Y);
        Vector2 offset = rectTransform.anchoredPosition + eventData.delta / pixelsPerUnit - rest;
        if (offset.Length() > radius)
            offset = Vector2.Normalize(offset) * radius;
        rectTransform.anchoredPosition = rest + offset;
        onDragEvent?.Invoke(offset / radius);
    }

    public void OnEndDrag(PointerEventData eventData) => LetGo();

    protected override void OnDisable() => LetGo();

    private void LetGo()
    {
        if (!m_dragging)
            return;
        m_dragging = false;
        onDragEvent?.Invoke(Vector2.Zero);
        if (rectTransform != null)
            rectTransform.anchoredPosition = new Vector2(startPos.X, startPos.Y);
    }
}
