namespace NVCore.UI;

/// <summary>The symbols the interface draws as icons, from the fonts the game bundles.</summary>
public static class Icons
{
    public const string SETTINGS = "\u2699";
    public const string SOUND = "\u266A";
    public const string MUSIC = "\u266B";
    public const string CLOSE = "\u2715";
    public const string HINT_ARROW = "\u25B6";

    /// <summary>All of them, so the fonts load each.</summary>
    public const string ALL = SETTINGS + SOUND + MUSIC + CLOSE + HINT_ARROW;
}
