namespace NVAnalytics;

/// <summary>Something the player owns moved up: an upgrade and its new level.</summary>
public sealed class ProgressionSchema : BaseSchema
{
    public const string EVENT_NAME = "progression";

    public ProgressionSchema(string itemName)
        : base(EVENT_NAME)
    {
        SetValue("item_name", itemName);
    }

    public void SetValue(int value) => SetValue("value", value);
}
