using NVCore;
using NVCore.Utils;

/// <summary>Counts one reward-video offer in the open analytics record when its object starts or is enabled.</summary>
public sealed class RewardAdOfferedTrigger : BaseBehaviour
{
    internal bool m_triggerOnStart;
    internal bool m_triggerOnEnable;

    protected override void Start()
    {
        if (m_triggerOnStart)
            IncrementCounter();
    }

    protected override void OnEnable()
    {
        if (m_triggerOnEnable)
            IncrementCounter();
    }

    private static void IncrementCounter() => Norvik.IncreaseRewardAdOfferedCount();
}
