using NVGameplay;

namespace MowerRally.Lab;

/// <summary>The lab's list accessor: ten garden names and a position saved in the lab's own preferences.</summary>
public sealed class LabTrackAccessor : Accessor<LabTrackAccessor, string>
{
    public const string SAVE_KEY = "LabAccessorPosition";

    public enum Rule { LOOP, LOOP_LAST_3, CLAMP, NONE }

    public Rule Current { get; private set; }

    protected override string SetIndexSaveKey() => SAVE_KEY;

    /// <summary>The item at the saved position, or null, without logging: the page polls it every frame.</summary>
    public string? GetCurrentQuietly() => TryGet(GetIndex(0), out string? item) ? item : null;

    /// <summary>Sets the past-the-end rule the page shows.</summary>
    public void Use(Rule rule)
    {
        Current = rule;
        m_loop = rule is Rule.LOOP or Rule.LOOP_LAST_3;
        m_loopLastX = rule == Rule.LOOP_LAST_3 ? 3 : -1;
        m_clamp = rule == Rule.CLAMP;
    }
}
