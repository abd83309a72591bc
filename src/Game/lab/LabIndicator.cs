/*
 * Polls a supplied predicate every LateUpdate and tints the Image that Awake found on the same
 * object with one of two colours; lacking either, it changes nothing.
 */
using Engine.Mathematics;
using Engine.UI;
using NVCore.Utils;

namespace MowerRally.Lab;

/// <summary>An image that lights while a module's state holds.</summary>
public sealed class LabIndicator : BaseBehaviour
{
    internal Func<bool>? m_lit;
    internal Color m_onColor = Color.white;
    internal Color m_offColor = Color.gray;
    private Image? m_image;

    protected override void Awake() => m_image = GetComponent<Image>();

    protected override void LateUpdate()
    {
        if (m_image != null && m_lit is not null)
            m_image.color = m_lit() ? m_onColor : m_offColor;
    }
}
