using Engine;
using Engine.Mathematics;

namespace NVGameplay;

/// <summary>One collectable look: its id (the key everywhere else), its display name, what it looks like in the game and its picture.</summary>
public sealed class CosmeticData
{
    public string clientID { get; init; } = string.Empty;

    /// <summary>The name shown as it stands.</summary>
    public string localKey { get; init; } = string.Empty;

    /// <summary>Builds the look in the game: a mower dressed in it.</summary>
    public Prefab? gameObject { get; init; }

    /// <summary>
    /// The picture's sprite name in menus and popups; where there is none, a <see cref="MowerPreview"/> draws the
    /// mower of <see cref="gameObject"/>, or <see cref="displayColour"/> is shown when there is no mower either.
    /// </summary>
    public string? displayImage { get; init; }

    /// <summary>The look's main colour, drawn where there is neither a picture nor a mower.</summary>
    public Color displayColour { get; init; } = Color.white;
}
