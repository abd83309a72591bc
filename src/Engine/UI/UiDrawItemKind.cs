namespace Engine.UI;

public enum UiDrawItemKind
{
    /// <summary>A rectangle, plain or textured, possibly filled only in part.</summary>
    Quad,

    /// <summary>A run of text of one style, already placed on its line.</summary>
    Text,

    /// <summary>A texture (a painted one, or what a camera drew into one) stretched over the rect, tinted by the colour.</summary>
    Texture,
}
