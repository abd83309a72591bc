namespace Engine.UI;

public enum VerticalWrapMode
{
    /// <summary>Lines that do not fit the rect's height whole are not drawn.</summary>
    Truncate,

    /// <summary>Every line is drawn, past the rect's top or bottom if need be.</summary>
    Overflow,
}
