namespace NVCore.UI;

/// <summary>The symbols the interface draws as icons, from the fonts the game bundles.</summary>
public static class Icons
{
    public const string SETTINGS = "\u2699";
    public const string SOUND = "\u266A";
    public const string MUSIC = "\u266B";
    public const string CLOSE = "\u2715";

    /// <summary>Pointers from a tag towards what it names.</summary>
    public const string POINT_LEFT = "\u25C0";
    public const string POINT_RIGHT = "\u25B6";
    public const string POINT_UP = "\u25B2";
    public const string POINT_DOWN = "\u25BC";

    /// <summary>The upgrade hint points at its button as a tag points at its mower.</summary>
    public const string HINT_ARROW = POINT_RIGHT;

    /// <summary>All of them, so the fonts load each.</summary>
    public const string ALL = SETTINGS + SOUND + MUSIC + CLOSE + POINT_LEFT + POINT_RIGHT + POINT_UP + POINT_DOWN;
}
