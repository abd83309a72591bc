/*
 * Holds the settings that NVInputController.Initialise copies: internal fields for whoever authors
 * the object, read-only properties for the reader. Changes made after that copy have no effect on
 * the controller.
 */
using Engine;
using NVCore.Utils;

namespace NVCore;

/// <summary>The input controller's configuration, authored on the start-up object.</summary>
public sealed class CoreInputInterface : BaseBehaviour
{
    internal int m_maxFingerCount = 1;
    internal bool m_stopInputDuringAds = true;
    internal List<Prefab> m_popUpsToStopInput = new();

    public int MaxFingerCount => m_maxFingerCount;

    public bool StopInputDuringAds => m_stopInputDuringAds;

    public IReadOnlyList<Prefab> PopUpsToStopInput => m_popUpsToStopInput;
}
