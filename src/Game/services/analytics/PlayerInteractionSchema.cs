namespace NVAnalytics;

/// <summary>The player changed a control, such as a sound or haptics switch, or took an offer, such as offline earnings.</summary>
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

    /// <param name="value">An amount that came with the interaction, such as the coins collected.</param>
    public PlayerInteractionSchema(string interactionName, InteractionAction action, long value)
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
        ACCEPT,
        COLLECT,
        DOUBLE,
        TRIPLE,
    }
}
