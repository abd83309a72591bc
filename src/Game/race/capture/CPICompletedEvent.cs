using Engine;
using NVCore.Utils;

/// <summary>The scripted end of a capture piece: authored data (a timeline signal, an animation event) calls <see cref="TriggerCompleteEvent"/>.</summary>
public sealed class CPICompletedEvent : BaseBehaviour
{
    public delegate void BasicDelegate();

    static CPICompletedEvent() => World.RegisterStaticReset(static () => CPILevelComplete = null);

    /// <summary>Heard by the capture components: the piece is over.</summary>
    public static event BasicDelegate? CPILevelComplete;

    public void TriggerCompleteEvent() => SendLevelCompleteEvent();

    private static void SendLevelCompleteEvent() => CPILevelComplete?.Invoke();
}
