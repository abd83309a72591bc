using System.Numerics;
using Engine.Mathematics;

namespace Engine.UI;

/// <summary>
/// A label: aligned in its rect, wrapped between words, optionally shrunk to fit, with <c>&lt;b&gt;</c>,
/// <c>&lt;i&gt;</c> and <c>&lt;color=#RRGGBB[AA]&gt;</c> tags. Layout runs again only when the text, a setting, the
/// rect or the font metrics changed. A text that changes often (a counter, a clock) is set with
/// <see cref="SetText(ReadOnlySpan{char})"/>, which copies into the component's own buffer instead of a new string.
/// </summary>
public sealed class Text : Graphic
{
    private readonly TextLayout m_layout = new();
    private string? m_text = string.Empty;
    private char[] m_characters = [];
    private int m_characterCount;
    private int m_fontSize = 14;
    private FontStyle m_fontStyle;
    private TextAnchor m_alignment;
    private bool m_supportRichText = true;
    private bool m_resizeTextForBestFit;
    private int m_resizeTextMinSize = 10;
    private int m_resizeTextMaxSize = 40;
    private HorizontalWrapMode m_horizontalOverflow;
    private VerticalWrapMode m_verticalOverflow;
    private bool m_parseNeeded = true;
    private bool m_layoutNeeded = true;
    private Rect m_laidOutRect;
    private IFontMetrics? m_laidOutMetrics;
    private int m_resolvedFontSize;

    /// <summary>The text; after <see cref="SetText(ReadOnlySpan{char})"/> reading it makes a string once.</summary>
    public string text
    {
        get => m_text ??= new string(m_characters, 0, m_characterCount);
        set
        {
            value ??= string.Empty;
            if (Characters.Span.SequenceEqual(value))
                return;
            m_text = value;
            m_parseNeeded = true;
        }
    }

    /// <summary>
    /// Sets the text from characters without making a string: they are copied into a buffer the component keeps, so a
    /// value that changes every frame allocates nothing once the buffer is large enough. Unchanged text is ignored.
    /// </summary>
    public void SetText(ReadOnlySpan<char> characters)
    {
        if (Characters.Span.SequenceEqual(characters))
            return;
        if (m_characters.Length < characters.Length)
            m_characters = new char[Math.Max(characters.Length, m_characters.Length * 2)];
        characters.CopyTo(m_characters);
        m_characterCount = characters.Length;
        m_text = null;
        m_parseNeeded = true;
    }

    private ReadOnlyMemory<char> Characters => m_text is null ? m_characters.AsMemory(0, m_characterCount) : m_text.AsMemory();

    /// <summary>A soft drop shadow under the letters, so text reads over a busy picture.</summary>
    public bool shadow { get; set; }

    public int fontSize
    {
        get => m_fontSize;
        set => Set(ref m_fontSize, Math.Max(0, value));
    }

    public FontStyle fontStyle
    {
        get => m_fontStyle;
        set => Set(ref m_fontStyle, value);
    }

    public TextAnchor alignment
    {
        get => m_alignment;
        set => Set(ref m_alignment, value);
    }

    public bool supportRichText
    {
        get => m_supportRichText;
        set
        {
            if (m_supportRichText == value)
                return;
            m_supportRichText = value;
            m_parseNeeded = true;
        }
    }

    /// <summary>Picks the largest size between the minimum and the maximum at which the text fits its rect.</summary>
    public bool resizeTextForBestFit
    {
        get => m_resizeTextForBestFit;
        set => Set(ref m_resizeTextForBestFit, value);
    }

    public int resizeTextMinSize
    {
        get => m_resizeTextMinSize;
        set => Set(ref m_resizeTextMinSize, Math.Max(1, value));
    }

    public int resizeTextMaxSize
    {
        get => m_resizeTextMaxSize;
        set => Set(ref m_resizeTextMaxSize, Math.Max(1, value));
    }

    public HorizontalWrapMode horizontalOverflow
    {
        get => m_horizontalOverflow;
        set => Set(ref m_horizontalOverflow, value);
    }

    public VerticalWrapMode verticalOverflow
    {
        get => m_verticalOverflow;
        set => Set(ref m_verticalOverflow, value);
    }

    /// <summary>The size the text is drawn at: <see cref="fontSize"/>, or the best fit when resizing.</summary>
    public int resolvedFontSize
    {
        get
        {
            LayOut(rectTransform.rect, Metrics);
            return m_resolvedFontSize;
        }
    }

    /// <summary>The width of the widest line at <see cref="fontSize"/> without wrapping, tags not counted.</summary>
    public float preferredWidth => MeasureAtFontSize(float.PositiveInfinity).X;

    /// <summary>The height of the lines at <see cref="fontSize"/>, wrapped to the rect's width when wrapping.</summary>
    public float preferredHeight =>
        MeasureAtFontSize(m_horizontalOverflow == HorizontalWrapMode.Wrap ? rectTransform.rect.width : float.PositiveInfinity).Y;

    /// <summary>The number of runs drawn; a run is one style on one line.</summary>
    public int runCount
    {
        get
        {
            LayOut(rectTransform.rect, Metrics);
            return m_layout.Runs.Count;
        }
    }

    public TextRun GetRun(int index)
    {
        LayOut(rectTransform.rect, Metrics);
        return m_layout.Runs[index];
    }

    internal override void Emit(UiDrawList drawList, in UiFrame frame, float scaleFactor, float groupAlpha, int sortingOrder)
    {
        LayOut(frame.Rect, Metrics);
        List<TextRun> runs = m_layout.Runs;
        float pixelSize = m_resolvedFontSize * MathF.Abs(frame.Scale.Y) * scaleFactor;
        for (int i = 0; i < runs.Count; i++)
        {
            TextRun run = runs[i];
            // A tag sets the colour; the component's alpha still fades it.
            Color baseColor = run.tagColor is { } tagged ? tagged.WithAlpha(tagged.a * color.a) : color;
            drawList.Add(new UiDrawItem
            {
                kind = UiDrawItemKind.Text,
                screenRect = frame.ToPixels(run.rect, scaleFactor),
                color = DrawColor(baseColor, groupAlpha),
                sortingOrder = sortingOrder,
                textSource = Characters,
                textStart = run.start,
                textLength = run.length,
                fontSize = pixelSize,
                fontStyle = run.fontStyle,
                alignment = m_alignment,
                shadow = shadow,
            });
        }
    }

    private IFontMetrics Metrics => gameObject.World.Ui.FontMetrics;

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        m_layoutNeeded = true;
    }

    private void Parse()
    {
        if (!m_parseNeeded)
            return;
        m_layout.Parse(Characters, m_supportRichText);
        m_parseNeeded = false;
        m_layoutNeeded = true;
    }

    private Vector2 MeasureAtFontSize(float wrapWidth)
    {
        Parse();
        Vector2 measured = m_layout.Measure(Metrics, m_fontSize, m_fontStyle, wrapWidth);
        // Measuring replaced the lines the runs came from.
        m_layoutNeeded = true;
        return measured;
    }

    private void LayOut(Rect area, IFontMetrics metrics)
    {
        Parse();
        if (!m_layoutNeeded && area == m_laidOutRect && ReferenceEquals(metrics, m_laidOutMetrics))
            return;
        float wrapWidth = m_horizontalOverflow == HorizontalWrapMode.Wrap ? area.width : float.PositiveInfinity;
        m_resolvedFontSize = m_resizeTextForBestFit ? BestFit(area, metrics, wrapWidth) : m_fontSize;
        m_layout.Measure(metrics, m_resolvedFontSize, m_fontStyle, wrapWidth);
        m_layout.PlaceRuns(area, m_alignment, m_verticalOverflow == VerticalWrapMode.Truncate);
        m_laidOutRect = area;
        m_laidOutMetrics = metrics;
        m_layoutNeeded = false;
    }

    /// <summary>The largest size in [min, max] that fits; the minimum when none does, and never above the maximum.</summary>
    private int BestFit(Rect area, IFontMetrics metrics, float wrapWidth)
    {
        int low = Math.Min(m_resizeTextMinSize, m_resizeTextMaxSize);
        int high = m_resizeTextMaxSize;
        int best = low;
        while (low <= high)
        {
            int middle = (low + high) / 2;
            Vector2 measured = m_layout.Measure(metrics, middle, m_fontStyle, wrapWidth);
            if (measured.X <= area.width + 0.001f && measured.Y <= area.height + 0.001f)
            {
                best = middle;
                low = middle + 1;
            }
            else
            {
                high = middle - 1;
            }
        }
        return best;
    }
}
