/*
 * Keeps waiting while the stored condition is false, calling it at each read.
 */
namespace Engine;

public sealed class WaitUntil : CustomYieldInstruction
{
    private readonly Func<bool> m_condition;

    public WaitUntil(Func<bool> condition)
    {
        m_condition = condition;
    }

    public override bool keepWaiting => !m_condition();
}
