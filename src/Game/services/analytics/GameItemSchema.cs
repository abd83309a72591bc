namespace NVAnalytics;

/// <summary>An item given to the player, or offered and declined (quantity 0): which one, how many and where.</summary>
public sealed class GameItemSchema : BaseSchema
{
    public const string EVENT_NAME = "game_item";

    public GameItemSchema(string itemID, int quantity, string context)
        : base(EVENT_NAME)
    {
        SetValue("itemID", itemID);
        SetValue("quantity", quantity);
        SetValue("context", context);
    }
}
