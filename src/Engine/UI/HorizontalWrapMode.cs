namespace Engine.UI;

public enum HorizontalWrapMode
{
    /// <summary>Lines break between words, and inside a word longer than the rect is wide.</summary>
    Wrap,

    /// <summary>Lines break only at line feeds and may run past the rect's sides.</summary>
    Overflow,
}
