using NVCore.UI;
using NVCore.Utils;
using NVGameplay;

/// <summary>The touch hint of a capture piece: it leaves while the finger is down, comes back when it lifts, and goes when the piece ends.</summary>
public sealed class CPIFTUE : BaseBehaviour
{
    public const string ANIM_CPI_FTUE_IN = "CPI_FTUE_In";
    public const string ANIM_CPI_FTUE_OUT = "CPI_FTUE_Out";

    private UIAnimator? m_uiAnimator;

    protected override void Awake()
    {
        m_uiAnimator = GetComponent<UIAnimator>();
        Play(ANIM_CPI_FTUE_IN);
        CPICompletedEvent.CPILevelComplete += OnLevelComplete;
        TouchArea.Input += Event_Input;
    }

    protected override void OnDestroy()
    {
        CPICompletedEvent.CPILevelComplete -= OnLevelComplete;
        TouchArea.Input -= Event_Input;
    }

    private void Event_Input(TouchArea.PressType press) =>
        Play(press == TouchArea.PressType.UP ? ANIM_CPI_FTUE_IN : ANIM_CPI_FTUE_OUT);

    private void OnLevelComplete() => gameObject.SetActive(false);

    private void Play(string state)
    {
        if (m_uiAnimator == null)
            Log.Error($"The touch hint '{name}' has no {nameof(UIAnimator)} to play '{state}'.", this);
        else
            m_uiAnimator.PlayAnimation(state);
    }
}
