using Engine.UI;
using NVCore.Utils;

namespace NVCore.UI;

/// <summary>A button that sinks a little while pressed and springs back with a small bounce, through its UI animator.</summary>
public sealed class ButtonBounce : BaseBehaviour, IPointerDownHandler, IPointerUpHandler
{
    public const string ANIM_RESTING = "Resting";
    public const string ANIM_PRESSED = "Pressed";
    public const string ANIM_RELEASED = "Released";

    internal UIAnimator? m_animator;

    public void OnPointerDown(PointerEventData eventData) => Play(ANIM_PRESSED);

    public void OnPointerUp(PointerEventData eventData) => Play(ANIM_RELEASED);

    private void Play(string state)
    {
        if (m_animator != null)
            m_animator.PlayAnimation(state);
    }
}
