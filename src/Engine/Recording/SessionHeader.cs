namespace Engine.Recording;

/// <summary>What a recorded session started from: the seed, the first scene, the date and the saved preferences.</summary>
public sealed record SessionHeader
{
    public required int Seed { get; init; }

    public required string Scene { get; init; }

    public required DateTime StartUtc { get; init; }

    /// <summary>The application's version at recording; a replay on another version may come out differently.</summary>
    public required string Version { get; init; }

    /// <summary>The preference file as it was on disk when the session started; null when there was none.</summary>
    public byte[]? Preferences { get; init; }

    /// <summary>Its last good copy, which the store falls back on when the main file is damaged.</summary>
    public byte[]? PreferencesBackup { get; init; }
}
