/*
 * Keeps waiting while the stored condition is true, calling it at each read.
 */
namespace Engine;

public sealed class WaitWhile : CustomYieldInstruction
{
    private readonly Func<bool> m_condition;

    public WaitWhile(Func<bool> condition)
    {
        m_condition = condition;
    }

    public override bool keepWaiting => m_condition();
}
