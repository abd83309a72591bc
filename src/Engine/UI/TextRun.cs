using Engine.Mathematics;

namespace Engine.UI;

/// <summary>
/// A stretch of one line in one style: <see cref="length"/> characters of the source string from
/// <see cref="start"/>, tags excluded, in a rect in the text's local units.
/// </summary>
public readonly struct TextRun
{
    public TextRun(int start, int length, Rect rect, FontStyle fontStyle, Color? tagColor)
    {
        this.start = start;
        this.length = length;
        this.rect = rect;
        this.fontStyle = fontStyle;
        this.tagColor = tagColor;
    }

    public int start { get; }

    public int length { get; }

    public Rect rect { get; }

    public FontStyle fontStyle { get; }

    /// <summary>The colour a colour tag gave the run; null when it takes the text's colour.</summary>
    public Color? tagColor { get; }
}
