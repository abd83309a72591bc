using Engine;
using NVCore.UI;

namespace NVCore.Events;

/// <summary>The core layer's notifications. Subscribers are called in subscription order; an empty list sends nothing.</summary>
public static class CoreEvents
{
    static CoreEvents() => World.RegisterStaticReset(static () =>
    {
        SystemBackPressed = null;
        PopupShown = null;
        PopupClosed = null;
        newPlayRecorded = null;
    });

    public static event Action? SystemBackPressed;

    public static event Action<PopUpBase>? PopupShown;

    public static event Action<PopUpBase>? PopupClosed;

    public static event Action? newPlayRecorded;

    /// <summary>The callbacks all the events hold together, so a check can see that none pile up.</summary>
    internal static int SubscriberCount =>
        (SystemBackPressed?.GetInvocationList().Length ?? 0) + (PopupShown?.GetInvocationList().Length ?? 0)
        + (PopupClosed?.GetInvocationList().Length ?? 0) + (newPlayRecorded?.GetInvocationList().Length ?? 0);

    public static void SendSystemBackPressedEvent() => SystemBackPressed?.Invoke();

    public static void SendPopupShown(PopUpBase popup) => PopupShown?.Invoke(popup);

    public static void SendPopupClosed(PopUpBase popup) => PopupClosed?.Invoke(popup);

    public static void SendNewPlayRecorded() => newPlayRecorded?.Invoke();
}
