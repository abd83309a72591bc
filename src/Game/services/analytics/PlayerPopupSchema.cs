namespace NVAnalytics;

/// <summary>A popup that was shown, open until the popup closes; records how it was closed.</summary>
public sealed class PlayerPopupSchema : OpenSchema
{
    public const string EVENT_NAME = "player_popup";

    public PlayerPopupSchema()
        : this(string.Empty)
    {
    }

    public PlayerPopupSchema(string popupType)
        : base(EVENT_NAME)
    {
        SetValue("popup_type", popupType);
    }

    public bool HasCloseType => GetValue("close_type") is string;

    public void SetCloseType(string closeType) => SetValue("close_type", closeType);
}
