namespace NVAnalytics;

/// <summary>The player changed a control, such as a sound or haptics switch.</summary>
public sealed class PlayerInteractionSchema : BaseSchema
{
    public const string EVENT_NAME = "player_interaction";

    public PlayerInteractionSchema(string interactionName, InteractionAction action, bool value)
        : base(EVENT_NAME)
    {
        SetValue("interaction_name", interactionName);
        SetValue("action", action);
        SetValue("value", value);
    }

    public enum InteractionAction
    {
        TOGGLED,
        PRESSED,
    }
}
