using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using NVCore.Utils;

/// <summary>
/// The short lawn that shows where racers have mowed: a picture laid over the track's surface, across its width
/// and along its length, into which every cutting racer paints its deck's width in the lighter mown colours, in
/// lanes of alternating shade like the stripes of a mown garden. Beyond the finish line the lawn is mown already.
/// </summary>
public sealed class MownLawn : BaseBehaviour
{
    /// <summary>Picture pixels per unit across and along the track.</summary>
    public const float TEXELS_PER_UNIT = 2f;

    /// <summary>The tallest picture the lawn paints into; a longer track gets coarser rows.</summary>
    public const int MAX_ROWS = 8192;

    /// <summary>Width of one stripe of the pattern across the track.</summary>
    public const float STRIPE_WIDTH = 3f;

    internal float m_trackWidth = 50f;
    internal float m_trackLength = 1000f;
    internal float m_deckHalfWidth = 1.3f;
    internal Color m_lightStripe = new(0.55f, 0.78f, 0.33f);
    internal Color m_darkStripe = new(0.45f, 0.69f, 0.27f);
    internal Material? m_surface;
    private Texture2D? m_paint;
    private float m_rowsPerUnit;
    private float m_columnsPerUnit;

    public Texture2D Paint => m_paint ?? Prepare();

    protected override void Start() => Prepare();

    /// <summary>The picture is made on first use, from the authored width and length.</summary>
    private Texture2D Prepare()
    {
        if (m_paint is not null)
            return m_paint;
        int columns = Math.Max(2, (int)MathF.Ceiling(m_trackWidth * TEXELS_PER_UNIT));
        int rows = Math.Clamp((int)MathF.Ceiling(m_trackLength * TEXELS_PER_UNIT), 2, MAX_ROWS);
        m_columnsPerUnit = columns / m_trackWidth;
        m_rowsPerUnit = rows / m_trackLength;
        m_paint = new Texture2D(columns, rows, "Mown Lawn");
        if (m_surface is not null)
        {
            m_surface.mainTexture = m_paint;
            // The surface's texture coordinates run 0 … 1 across and in units along.
            m_surface.mainTextureScale = new Vector2(1f, 1f / m_trackLength);
        }
        return m_paint;
    }

    /// <summary>Mows the whole width from <paramref name="fromDistance"/> to the track's end.</summary>
    public void MowToTheEnd(float fromDistance)
    {
        for (float along = fromDistance; along < m_trackLength; along += 0.5f / m_rowsPerUnit)
            Mow(along, 0f, m_trackWidth * 0.5f);
    }

    /// <summary>
    /// Paints the mown colours across <paramref name="halfWidth"/> either side of <paramref name="across"/> (the
    /// signed offset from the centre line, as lanes measure it) at <paramref name="along"/> units along the track.
    /// </summary>
    public void Mow(float along, float across, float halfWidth)
    {
        Texture2D paint = Paint;
        float half = m_trackWidth * 0.5f;
        int row = (int)(along * m_rowsPerUnit);
        int first = (int)MathF.Floor((across - halfWidth + half) * m_columnsPerUnit);
        int last = (int)MathF.Ceiling((across + halfWidth + half) * m_columnsPerUnit);
        // A row's worth either side, so a fast racer's strokes from one step to the next join up.
        int rowsPerStroke = Math.Max(1, (int)MathF.Ceiling(m_rowsPerUnit * 0.75f));
        for (int y = row - rowsPerStroke; y <= row + rowsPerStroke; y++)
        {
            for (int x = first; x <= last; x++)
            {
                float offset = x / m_columnsPerUnit - half;
                bool light = ((int)MathF.Floor(offset / STRIPE_WIDTH) & 1) == 0;
                paint.SetPixel(x, y, light ? m_lightStripe : m_darkStripe);
            }
        }
        paint.Apply();
    }

    /// <summary>Where a point <paramref name="across"/>, <paramref name="along"/> lands in the picture: (column, row).</summary>
    public (int Column, int Row) PixelOf(float along, float across) =>
        ((int)((across + m_trackWidth * 0.5f) * m_columnsPerUnit), (int)(along * m_rowsPerUnit));

    /// <summary>The mown colour at a point, or clear where it is still uncut.</summary>
    public Color ColourAt(float along, float across)
    {
        (int column, int row) = PixelOf(along, across);
        if ((uint)column >= (uint)Paint.width || (uint)row >= (uint)Paint.height)
            return Color.clear;
        return Paint.GetPixel(column, row);
    }
}
