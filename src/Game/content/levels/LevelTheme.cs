using Engine.Mathematics;

namespace MowerRally.Content;

/// <summary>The colours a track is drawn in.</summary>
public sealed class LevelTheme
{
    public required Color Sky { get; init; }

    public required Color Lawn { get; init; }

    public required Color Track { get; init; }

    public required Color Fog { get; init; }
}
