/*
 * Turns a string into placed text in three steps that run in order. Parse fills two parallel
 * arrays giving each glyph its source index and style, Measure cuts the glyph range into lines,
 * and PlaceRuns turns those lines into runs. Measure keeps the metrics, size and base style in
 * fields, and PlaceRuns reads them back, so both work with the same advances. Parse leaves the old
 * lines in place, so Measure has to follow it before runs are placed again.
 */
using System.Numerics;
using Engine.Mathematics;

namespace Engine.UI;

/// <summary>
/// Turns characters into visible glyphs (tags removed), breaks them into lines at a size and places styled runs in a
/// rect. Storage is kept between layouts, so laying the same text out again allocates nothing.
/// </summary>
internal sealed class TextLayout
{
    /// <summary>
    /// Absorbs float rounding, so a line exactly as wide as the wrap width stays whole and a rect
    /// exactly three lines high shows three.
    /// </summary>
    private const float TOLERANCE = 0.001f;

    private readonly List<GlyphStyle> m_styles = new();
    private readonly List<Color> m_colorStack = new();
    private readonly List<TextLine> m_lines = new();
    private readonly List<TextRun> m_runs = new();
    /// <summary>
    /// Parallel to m_glyphStyle; only the first m_glyphCount entries of both belong to the current
    /// text.
    /// </summary>
    private int[] m_glyphSource = new int[16];
    private int[] m_glyphStyle = new int[16];
    private int m_glyphCount;
    /// <summary>
    /// A view of the caller's characters, read again while measuring and placing, so they must not
    /// change between Parse and PlaceRuns.
    /// </summary>
    private ReadOnlyMemory<char> m_source;
    private IFontMetrics m_metrics = ApproximateFontMetrics.Instance;
    private float m_fontSize;
    private FontStyle m_baseStyle;

    public List<TextRun> Runs => m_runs;

    public int LineCount => m_lines.Count;

    public void Parse(ReadOnlyMemory<char> characters, bool richText)
    {
        m_source = characters;
        ReadOnlySpan<char> source = characters.Span;
        m_glyphCount = 0;
        m_styles.Clear();
        m_colorStack.Clear();
        // Entry 0 is the untagged style that glyphs before any tag use, and it lets StyleIndex
        // read the last entry safely.
        m_styles.Add(new GlyphStyle(FontStyle.Normal, null));
        int bold = 0;
        int italic = 0;
        int style = 0;
        int at = 0;
        while (at < source.Length)
        {
            // When TryRead or Apply says no, the bracket becomes an ordinary glyph and the scan
            // moves on by one character.
            if (richText && source[at] == '<' && RichTextTags.TryRead(source, at, out RichTag tag, out int length, out Color color)
                && Apply(tag, color, ref bold, ref italic))
            {
                at += length;
                style = StyleIndex(bold, italic);
                continue;
            }
            AddGlyph(at, style);
            at++;
        }
    }

    /// <summary>Breaks the glyphs into lines no wider than <paramref name="wrapWidth"/>; returns the widest line and the height.</summary>
    public Vector2 Measure(IFontMetrics metrics, float fontSize, FontStyle baseStyle, float wrapWidth)
    {
        m_metrics = metrics;
        m_fontSize = fontSize;
        m_baseStyle = baseStyle;
        m_lines.Clear();
        float widest = 0f;
        int lineStart = 0;
        float lineWidth = 0f;
        int lastSpace = -1;
        // Keeps a line from breaking before its first non-space glyph, so a wrap width narrower
        // than one glyph still puts one on each line.
        bool lineHasWord = false;
        for (int glyph = 0; glyph < m_glyphCount; glyph++)
        {
            char character = CharOf(glyph);
            if (character == '\n')
            {
                widest = MathF.Max(widest, AddLine(lineStart, glyph));
                lineStart = glyph + 1;
                lineWidth = 0f;
                lastSpace = -1;
                lineHasWord = false;
                continue;
            }
            float advance = Advance(glyph);
            // Spaces never cause a break; they may run past the edge and AddLine trims them. With
            // advances of 10 and a wrap width of 50, "aaa bbb" reaches 50 at the first b; the
            // second would make 60, so the line ends at the space with width 30.
            if (character != ' ' && lineHasWord && lineWidth + advance > wrapWidth + TOLERANCE)
            {
                // Break after the last space of the line, or inside a word too long for a line of its own.
                if (lastSpace >= lineStart)
                {
                    widest = MathF.Max(widest, AddLine(lineStart, lastSpace));
                    lineStart = lastSpace + 1;
                }
                else
                {
                    widest = MathF.Max(widest, AddLine(lineStart, glyph));
                    lineStart = glyph;
                }
                lastSpace = -1;
                // Glyphs between the break and this one move to the new line, so their width is
                // summed again; after a break inside a word it is 0.
                lineWidth = WidthOf(lineStart, glyph);
            }
            if (character == ' ')
                lastSpace = glyph;
            else
                lineHasWord = true;
            lineWidth += advance;
        }
        // The last line is added even when empty, so empty text measures one line high and a
        // trailing newline adds a blank line.
        widest = MathF.Max(widest, AddLine(lineStart, m_glyphCount));
        return new Vector2(widest, m_lines.Count * metrics.GetLineHeight(fontSize));
    }

    /// <summary>Places the lines of the last <see cref="Measure"/> in <paramref name="rect"/> as runs of one style each.</summary>
    public void PlaceRuns(Rect rect, TextAnchor alignment, bool truncate)
    {
        m_runs.Clear();
        float lineHeight = m_metrics.GetLineHeight(m_fontSize);
        int visible = m_lines.Count;
        // Counts whole lines only: a height of 50 with lines of 20 shows 2. The check on
        // lineHeight avoids dividing by zero.
        if (truncate && lineHeight > 0f)
            visible = Math.Min(visible, (int)MathF.Floor((rect.height + TOLERANCE) / lineHeight));
        float blockHeight = visible * lineHeight;
        // The y axis points up, so lines are laid downwards from top. A block taller than the rect
        // makes the spare height negative, and the same fraction then spreads the overflow.
        float top = rect.yMax - (rect.height - blockHeight) * AnchorAlignment.FromTop(alignment);
        float horizontal = AnchorAlignment.Horizontal(alignment);
        for (int index = 0; index < visible; index++)
        {
            TextLine line = m_lines[index];
            float x = rect.xMin + (rect.width - line.Width) * horizontal;
            float bottom = top - (index + 1) * lineHeight;
            int glyph = line.Start;
            while (glyph < line.End)
            {
                int first = glyph;
                int style = m_glyphStyle[glyph];
                float width = 0f;
                // A run also ends where source indexes skip, because a removed tag lies there and
                // a run is one unbroken slice. Source indexes 0, 1, 5, 6 in one style give two
                // runs of length 2, starting at 0 and 5.
                do
                {
                    width += Advance(glyph);
                    glyph++;
                }
                while (glyph < line.End && m_glyphStyle[glyph] == style && m_glyphSource[glyph] == m_glyphSource[glyph - 1] + 1);
                GlyphStyle runStyle = m_styles[style];
                int start = m_glyphSource[first];
                m_runs.Add(new TextRun(start, m_glyphSource[glyph - 1] - start + 1, new Rect(x, bottom, width, lineHeight),
                    m_baseStyle | runStyle.Style, runStyle.TagColor));
                x += width;
            }
        }
    }

    /// <summary>
    /// Bold and italic are depths, not flags, so two opening tags need two closing ones. Returning
    /// false makes Parse keep the tag as text.
    /// </summary>
    private bool Apply(RichTag tag, Color color, ref int bold, ref int italic)
    {
        switch (tag)
        {
            case RichTag.BoldOpen:
                bold++;
                return true;
            case RichTag.ItalicOpen:
                italic++;
                return true;
            case RichTag.ColorOpen:
                m_colorStack.Add(color);
                return true;
            // A closing tag with nothing open is text like any other.
            case RichTag.BoldClose when bold > 0:
                bold--;
                return true;
            case RichTag.ItalicClose when italic > 0:
                italic--;
                return true;
            case RichTag.ColorClose when m_colorStack.Count > 0:
                m_colorStack.RemoveAt(m_colorStack.Count - 1);
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// Compares with the newest entry only, so going back to an earlier style appends an equal
    /// entry under a new index.
    /// </summary>
    private int StyleIndex(int bold, int italic)
    {
        FontStyle style = (bold > 0 ? FontStyle.Bold : FontStyle.Normal) | (italic > 0 ? FontStyle.Italic : FontStyle.Normal);
        Color? tagColor = m_colorStack.Count > 0 ? m_colorStack[^1] : null;
        var current = new GlyphStyle(style, tagColor);
        if (m_styles[^1] == current)
            return m_styles.Count - 1;
        m_styles.Add(current);
        return m_styles.Count - 1;
    }

    private void AddGlyph(int sourceIndex, int style)
    {
        // Both arrays double together, which keeps one index valid for both.
        if (m_glyphCount == m_glyphSource.Length)
        {
            Array.Resize(ref m_glyphSource, m_glyphCount * 2);
            Array.Resize(ref m_glyphStyle, m_glyphCount * 2);
        }
        m_glyphSource[m_glyphCount] = sourceIndex;
        m_glyphStyle[m_glyphCount] = style;
        m_glyphCount++;
    }

    /// <summary>
    /// A line of nothing but spaces shrinks to start == end with width 0; it yields no run but
    /// still takes up a line's height.
    /// </summary>
    private float AddLine(int start, int end)
    {
        while (end > start && CharOf(end - 1) == ' ')
            end--;
        float width = WidthOf(start, end);
        m_lines.Add(new TextLine(start, end, width));
        return width;
    }

    private float WidthOf(int start, int end)
    {
        float width = 0f;
        for (int glyph = start; glyph < end; glyph++)
            width += Advance(glyph);
        return width;
    }

    private char CharOf(int glyph) => m_source.Span[m_glyphSource[glyph]];

    /// <summary>
    /// Depends on one glyph and its style alone, so the width of a range is the plain sum of its
    /// advances.
    /// </summary>
    private float Advance(int glyph) =>
        m_metrics.GetAdvance(CharOf(glyph), m_fontSize, m_baseStyle | m_styles[m_glyphStyle[glyph]].Style);
}
