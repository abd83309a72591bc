namespace NVAnalytics;

/// <summary>A record that stays with the record keeper, and can be looked up and updated, until it is closed.</summary>
public abstract class OpenSchema : BaseSchema
{
    protected OpenSchema(string eventName)
        : base(eventName)
    {
    }
}
