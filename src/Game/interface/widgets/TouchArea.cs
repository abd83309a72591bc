using Engine;
using Engine.UI;
using NVCore.Utils;

namespace NVGameplay;

/// <summary>
/// An invisible area of the UI that turns presses on it into one press/release notification for the whole game,
/// with a shared flag saying whether a press that began on a touch area is still held.
/// </summary>
public sealed class TouchArea : BaseBehaviour, IPointerDownHandler, IPointerUpHandler
{
    public enum PressType
    {
        DOWN = 0,
        UP = 1,
    }

    static TouchArea() => World.RegisterStaticReset(static () =>
    {
        s_pressed = false;
        Input = null;
    });

    private static bool s_pressed;

    /// <summary>
    /// Set where a screen change can take this area's press away before its release: the raw release of the primary
    /// pointer then ends the press. Cleared once used, so it recovers one lost release per area.
    /// </summary>
    internal bool m_workInScreenTransition;

    /// <summary>Hears every press and release on any touch area, in subscription order.</summary>
    public static event Action<PressType>? Input;

    /// <summary>Whether a press that began on a touch area is still held.</summary>
    public static bool Pressed => s_pressed;

    public static void SendInputEvent(PressType press) => Input?.Invoke(press);

    public void OnPointerDown(PointerEventData eventData)
    {
        s_pressed = true;
        SendInputEvent(PressType.DOWN);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        s_pressed = false;
        SendInputEvent(PressType.UP);
    }

    protected override void Update()
    {
        if (!m_workInScreenTransition || !s_pressed || !Engine.Input.GetMouseButtonUp(0))
            return;
        s_pressed = false;
        SendInputEvent(PressType.UP);
        m_workInScreenTransition = false;
    }
}
