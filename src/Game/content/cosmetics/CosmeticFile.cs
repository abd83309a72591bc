namespace MowerRally.Content;

/// <summary>One cosmetic file as written: every member required, no other member allowed; colours as "#rrggbb".</summary>
public sealed record CosmeticFile(int Format, string ClientID, string Name, string Body, MowerLook.Patterns Pattern, string PatternColour,
    string Wheels, MowerLook.Toppers Topper, string TopperColour);
