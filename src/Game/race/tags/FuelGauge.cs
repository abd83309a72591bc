using Engine.Animation;
using NVCore.Utils;

/// <summary>Marks a tag's gauge; it does nothing itself, the tag fills the gauge.</summary>
public sealed class FuelGauge : BaseBehaviour
{
    internal Animator? m_animator;
    internal bool m_animating;
}
