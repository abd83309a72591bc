namespace MowerRally.Content;

/// <summary>What stands beside a track: how many props, scattered from a seed so every run looks the same.</summary>
public sealed class ScenerySettings
{
    public required int Seed { get; init; }

    public required int Count { get; init; }
}
