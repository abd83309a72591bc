using Engine;
using Engine.Mathematics;
using Engine.UI;

namespace NVGameplay;

/// <summary>One collectable look: its id (the key everywhere else), its display name, what it looks like in the game and its picture.</summary>
public sealed class CosmeticData
{
    public string clientID { get; init; } = string.Empty;

    /// <summary>The name shown as it stands.</summary>
    public string localKey { get; init; } = string.Empty;

    /// <summary>Builds the look in the game: a mower dressed in it.</summary>
    public Prefab? gameObject { get; init; }

    /// <summary>The picture's sprite name in menus and popups; none draws <see cref="displayColour"/>.</summary>
    public string? displayImage { get; init; }

    /// <summary>The look's main colour, drawn where there is no picture.</summary>
    public Color displayColour { get; init; } = Color.white;

    /// <summary>Shows the look in <paramref name="image"/>: its picture, or its colour where it has none.</summary>
    public void ShowPictureIn(Image image)
    {
        image.sprite = displayImage;
        image.color = displayImage is null ? displayColour : Color.white;
    }
}
