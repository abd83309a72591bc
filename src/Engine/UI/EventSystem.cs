/*
 * Drives pointer input through one Process call per frame, which takes the input state and the
 * raycast targets in drawing order. For each pointer it updates position and hover, then runs
 * Press or Drag, then Release. What a press found is kept in that pointer's PointerEventData, so
 * later frames act on the objects chosen at press time. FindHandler picks the receiver by walking
 * up the parents, and Execute delivers to it through Send. The selected object is shared by all
 * pointers, so the latest press decides it.
 */
using System.Numerics;
using Engine.Logging;

namespace Engine.UI;

/// <summary>
/// Turns pointers into UI events. Each frame it raycasts every pointer against the raycast targets, topmost first
/// (highest canvas sorting order, then the last drawn), and sends enter and exit, down, up, click and drag to the
/// nearest object at or above the hit that handles them. One per world; reach it through <see cref="current"/>.
/// </summary>
public sealed class EventSystem
{
    /// <summary>
    /// Indexed by pointer id and reused every frame; this is what carries hover, press and drag
    /// state from one Process call to the next.
    /// </summary>
    private readonly PointerEventData[] m_pointers = new PointerEventData[InputState.MAX_FINGERS];
    private readonly Log m_log;
    private GameObject? m_selected;

    internal EventSystem(Log log)
    {
        m_log = log;
        for (int i = 0; i < m_pointers.Length; i++)
            m_pointers[i] = new PointerEventData(i);
    }

    public static EventSystem current => World.Current.Ui.Events;

    /// <summary>How far in pixels a held pointer moves before the press becomes a drag.</summary>
    public int pixelDragThreshold { get; set; } = 10;

    /// <summary>The control the last press went to; cleared by a press on nothing selectable.</summary>
    public GameObject? currentSelectedGameObject => EngineObject.IsAlive(m_selected) ? m_selected : null;

    /// <summary>
    /// Stored as given, with no event sent; the next press of any pointer overwrites it.
    /// </summary>
    public void SetSelectedGameObject(GameObject? selected) => m_selected = selected;

    /// <summary>Whether the pointer (0 is the mouse or first touch) is over a raycast target of the UI this frame.</summary>
    public bool IsPointerOverGameObject(int pointerId = 0) =>
        pointerId is >= 0 and < InputState.MAX_FINGERS && EngineObject.IsAlive(m_pointers[pointerId].pointerCurrentRaycast);

    /// <summary>
    /// An id out of range is clamped, not rejected: -1 yields pointer 0. The result is the live
    /// record, which the next Process changes.
    /// </summary>
    public PointerEventData GetPointerEventData(int pointerId) => m_pointers[Math.Clamp(pointerId, 0, m_pointers.Length - 1)];

    internal void Process(InputState input, List<RaycastCandidate> targets)
    {
        for (int id = 0; id < m_pointers.Length; id++)
        {
            PointerEventData data = m_pointers[id];
            bool held = input.IsHeld(id);
            bool pressed = input.WasPressed(id);
            bool released = input.WasReleased(id);
            // Fingers beyond the first exist only while they touch; the first is also the hovering mouse.
            if (id > 0 && !held && !released)
            {
                // A lifted finger hovers over nothing, so its last object and ancestors get Exit.
                // Clearing Tracking makes the next touch start with a zero delta.
                data.pointerCurrentRaycast = null;
                UpdateHover(data, null);
                data.Tracking = false;
                continue;
            }
            Vector2 position = input.FingerPosition(id);
            // Movement since the last frame: from (100, 50) to (104, 50) gives (4, 0). It is zero
            // on the press frame, so the jump from an earlier touch to a new one does not count as
            // motion.
            data.delta = data.Tracking && !pressed ? position - data.position : Vector2.Zero;
            data.position = position;
            data.Tracking = true;
            GameObject? hit = Raycast(targets, position);
            data.pointerCurrentRaycast = hit;
            // Hover comes before the press, so a control touched out of nowhere receives Enter
            // before Down.
            UpdateHover(data, hit);
            if (pressed)
                Press(data, hit);
            else if (held)
                Drag(data);
            // Not part of the else chain above: a tap that begins and ends within one frame must
            // run both Press and Release.
            if (released)
                Release(data, hit);
        }
    }

    private static GameObject? Raycast(List<RaycastCandidate> targets, Vector2 position)
    {
        // Targets are ordered back to front, so scanning from the end finds the topmost one first.
        for (int i = targets.Count - 1; i >= 0; i--)
        {
            RaycastCandidate candidate = targets[i];
            // A handler of an earlier pointer may have removed it this frame.
            if (candidate.Graphic.isActiveAndEnabled && candidate.ScreenRect.Contains(position))
                return candidate.Graphic.gameObject;
        }
        return null;
    }

    private void Press(PointerEventData data, GameObject? hit)
    {
        data.pressPosition = data.position;
        data.dragging = false;
        data.eligibleForClick = true;
        GameObject? down = FindHandler(hit, PointerEventKind.Down);
        data.PointerClick = FindHandler(hit, PointerEventKind.Click);
        // Up is later sent to this object. Without a Down handler the click object stands in, so
        // Drag still has a press to compare against and cancel.
        data.pointerPress = down ?? data.PointerClick;
        data.pointerDrag = FindHandler(hit, PointerEventKind.Drag);
        // Set before Down is sent, so a Down handler can still choose another selection.
        m_selected = NearestSelectable(hit)?.gameObject;
        Execute(down, PointerEventKind.Down, data);
    }

    private void Drag(PointerEventData data)
    {
        GameObject? dragged = data.pointerDrag;
        if (!EngineObject.IsAlive(dragged))
            return;
        if (!data.dragging)
        {
            float threshold = pixelDragThreshold;
            // Measured from the press position, not the last frame, so slow movement adds up. With
            // a threshold of 10, an offset of (6, 8) gives 100 against 100 and starts the drag.
            if ((data.position - data.pressPosition).LengthSquared() < threshold * threshold)
                return;
            data.dragging = true;
            Execute(dragged, PointerEventKind.BeginDrag, data);
            // Dragging something else (a list under a button) takes the press away from the button.
            if (!ReferenceEquals(dragged, data.pointerPress))
            {
                // The press gets its Up now, and clearing it keeps Release from sending a second
                // one. When one object handles both press and drag, this is skipped and it can
                // still be clicked after dragging.
                Execute(data.pointerPress, PointerEventKind.Up, data);
                data.pointerPress = null;
                data.PointerClick = null;
                data.eligibleForClick = false;
            }
        }
        // Also runs on the frame that began the drag, right after BeginDrag; a pointer held still
        // sends nothing.
        if (data.delta != Vector2.Zero)
            Execute(dragged, PointerEventKind.Drag, data);
    }

    private void Release(PointerEventData data, GameObject? hit)
    {
        Execute(data.pointerPress, PointerEventKind.Up, data);
        GameObject? click = FindHandler(hit, PointerEventKind.Click);
        // Compares the click handlers, not the raw hits: pressing a button's label and releasing
        // on its background still clicks, as both resolve to the button.
        if (data.eligibleForClick && click is not null && ReferenceEquals(click, data.PointerClick))
            Execute(click, PointerEventKind.Click, data);
        if (data.dragging)
            Execute(data.pointerDrag, PointerEventKind.EndDrag, data);
        // Must stay last, since the steps above read the press state.
        data.EndPress();
    }

    /// <summary>Exit to what the pointer left, enter to what it came over; the ancestors both share get neither.</summary>
    private void UpdateHover(PointerEventData data, GameObject? hit)
    {
        GameObject? left = data.pointerEnter;
        if (ReferenceEquals(left, hit))
            return;
        // Updated before any event goes out, so Exit handlers already see the new object.
        data.pointerEnter = hit;
        if (left is not null)
        {
            // Moving from C in A/B/C to D in A/D sends Exit to C and B, stops at the shared A,
            // then sends Enter to D.
            for (Transform? node = left.transform; node is not null; node = node.parent)
            {
                if (hit is not null && hit.transform.IsChildOf(node))
                    break;
                Execute(node.gameObject, PointerEventKind.Exit, data);
            }
        }
        if (hit is not null)
        {
            for (Transform? node = hit.transform; node is not null; node = node.parent)
            {
                if (left is not null && left.transform.IsChildOf(node))
                    break;
                Execute(node.gameObject, PointerEventKind.Enter, data);
            }
        }
    }

    private static Selectable? NearestSelectable(GameObject? hit)
    {
        for (Transform? node = hit?.transform; node is not null; node = node.parent)
        {
            Selectable? selectable = node.gameObject.GetComponent<Selectable>();
            // A selectable that is not interactable is passed over, so one further up may be
            // selected instead.
            if (selectable is not null && selectable.IsInteractable())
                return selectable;
        }
        return null;
    }

    private static GameObject? FindHandler(GameObject? start, PointerEventKind kind)
    {
        for (Transform? node = start?.transform; node is not null; node = node.parent)
        {
            List<Component> components = node.gameObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                // Disabled handlers are skipped and the search goes on upwards. Interactability is
                // not checked: an enabled Button that is not interactable still claims the click
                // and ignores it itself.
                if (components[i] is Behaviour { isActiveAndEnabled: true } behaviour && Handles(behaviour, kind))
                    return node.gameObject;
            }
        }
        return null;
    }

    /// <summary>
    /// Must agree with Send: a kind that is added needs a case in both, as the last arm here treats
    /// whatever is left as Exit.
    /// </summary>
    private static bool Handles(Behaviour behaviour, PointerEventKind kind) => kind switch
    {
        PointerEventKind.Down => behaviour is IPointerDownHandler,
        PointerEventKind.Up => behaviour is IPointerUpHandler,
        PointerEventKind.Click => behaviour is IPointerClickHandler,
        PointerEventKind.BeginDrag => behaviour is IBeginDragHandler,
        PointerEventKind.Drag => behaviour is IDragHandler,
        PointerEventKind.EndDrag => behaviour is IEndDragHandler,
        PointerEventKind.Enter => behaviour is IPointerEnterHandler,
        _ => behaviour is IPointerExitHandler,
    };

    /// <summary>Sends the event to every enabled handler on the object; a handler that throws is logged.</summary>
    private void Execute(GameObject? target, PointerEventKind kind, PointerEventData data)
    {
        // The target may have been chosen frames ago, at press time, and be destroyed or
        // deactivated since.
        if (target is null || target.IsDestroyed || !target.activeInHierarchy)
            return;
        List<Component> components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour { isActiveAndEnabled: true } behaviour)
                continue;
            // Caught per behaviour, so one failure stops neither the other handlers nor the rest
            // of Process.
            try
            {
                Send(behaviour, kind, data);
            }
            catch (Exception exception)
            {
                m_log.Error($"{behaviour.GetType().Name} failed handling pointer {kind} on '{behaviour.name}': {exception}", behaviour);
            }
        }
    }

    private static void Send(Behaviour behaviour, PointerEventKind kind, PointerEventData data)
    {
        // The type guards make this a no-op for a behaviour without the matching interface, which
        // is why Execute can pass it every enabled one.
        switch (kind)
        {
            case PointerEventKind.Down when behaviour is IPointerDownHandler handler:
                handler.OnPointerDown(data);
                break;
            case PointerEventKind.Up when behaviour is IPointerUpHandler handler:
                handler.OnPointerUp(data);
                break;
            case PointerEventKind.Click when behaviour is IPointerClickHandler handler:
                handler.OnPointerClick(data);
                break;
            case PointerEventKind.BeginDrag when behaviour is IBeginDragHandler handler:
                handler.OnBeginDrag(data);
                break;
            case PointerEventKind.Drag when behaviour is IDragHandler handler:
                handler.OnDrag(data);
                break;
            case PointerEventKind.EndDrag when behaviour is IEndDragHandler handler:
                handler.OnEndDrag(data);
                break;
            case PointerEventKind.Enter when behaviour is IPointerEnterHandler handler:
                handler.OnPointerEnter(data);
                break;
            case PointerEventKind.Exit when behaviour is IPointerExitHandler handler:
                handler.OnPointerExit(data);
                break;
        }
    }
}
