namespace Engine.UI;

/// <summary>Where a radial fill starts its sweep.</summary>
public enum Origin360
{
    Bottom,
    Right,
    Top,
    Left,
}
