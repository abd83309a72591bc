using System.Numerics;

namespace Engine.UI;

/// <summary>
/// What one pointer is doing, handed to every handler. The event system keeps one per pointer and updates it
/// in place, so handlers must copy what they want to keep.
/// </summary>
public sealed class PointerEventData
{
    internal PointerEventData(int pointerId) => this.pointerId = pointerId;

    /// <summary>0 is the mouse or the first touch.</summary>
    public int pointerId { get; }

    /// <summary>Pixels, origin at the lower left of the screen.</summary>
    public Vector2 position { get; internal set; }

    /// <summary>The move since the previous frame.</summary>
    public Vector2 delta { get; internal set; }

    public Vector2 pressPosition { get; internal set; }

    /// <summary>The topmost raycast target under the pointer this frame.</summary>
    public GameObject? pointerCurrentRaycast { get; internal set; }

    /// <summary>The object the pointer is over, as enter and exit were sent.</summary>
    public GameObject? pointerEnter { get; internal set; }

    /// <summary>The object that took the press (its down or click handler); null when none did.</summary>
    public GameObject? pointerPress { get; internal set; }

    /// <summary>The object that takes the drag if the pointer moves far enough.</summary>
    public GameObject? pointerDrag { get; internal set; }

    public bool dragging { get; internal set; }

    /// <summary>True while a release may still click; a drag of another object cancels it.</summary>
    public bool eligibleForClick { get; internal set; }

    internal GameObject? PointerClick { get; set; }

    internal bool Tracking { get; set; }

    internal void EndPress()
    {
        pointerPress = null;
        pointerDrag = null;
        PointerClick = null;
        dragging = false;
        eligibleForClick = false;
    }
}
