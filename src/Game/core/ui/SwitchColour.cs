using Engine.Mathematics;
using Engine.UI;
using NVCore.Utils;

namespace NVCore.UI;

/// <summary>Colours a switch's track by the side its knob stands on, so on and off read at a glance.</summary>
public sealed class SwitchColour : BaseBehaviour
{
    internal Image? m_track;
    internal RectTransform? m_knob;
    internal Color m_on;
    internal Color m_off;

    protected override void LateUpdate()
    {
        if (m_track != null && m_knob != null)
            m_track.color = m_knob.anchoredPosition.X > 0f ? m_on : m_off;
    }
}
