using Engine;

namespace NVCore.UI;

/// <summary>Shown while the device is offline: checks every <see cref="CHECK_TIME"/> seconds and closes once it is online.</summary>
public sealed class PopUpForceConnection : PopUpBase
{
    public const float CHECK_TIME = 1f;

    private float m_timeToCheck = CHECK_TIME;
    private bool m_closing;

    protected override bool AllowHardBackButtonPress() => false;

    protected override void Update()
    {
        if (m_closing)
            return;
        m_timeToCheck -= Time.deltaTime;
        if (m_timeToCheck > 0f)
            return;
        m_timeToCheck = CHECK_TIME;
        if (Umbrella.Core?.IsAirplaneMode() == false)
        {
            m_closing = true;
            Close();
        }
    }
}
