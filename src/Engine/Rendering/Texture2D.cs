using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// An RGBA picture of bytes that the game can paint into while it is shown. Painting marks the rows it touched;
/// the renderer uploads only those rows, and only when <see cref="version"/> has moved since its last upload.
/// </summary>
public sealed class Texture2D : Texture
{
    private readonly byte[] m_pixels;
    private int m_dirtyFirstRow = int.MaxValue;
    private int m_dirtyLastRow = -1;

    public Texture2D(int width, int height, string name = "Texture")
        : base(width, height, name)
    {
        m_pixels = new byte[width * height * 4];
    }

    /// <summary>Moves on with every <see cref="Apply"/> that followed a change.</summary>
    public int version { get; private set; }

    /// <summary>Four bytes (red, green, blue, alpha) per pixel, rows from the bottom.</summary>
    public ReadOnlySpan<byte> pixels => m_pixels;

    /// <summary>The rows changed since the renderer last took them, first and last inclusive; empty when last &lt; first.</summary>
    public (int First, int Last) pendingRows => (m_dirtyFirstRow, m_dirtyLastRow);

    public Color GetPixel(int x, int y)
    {
        int at = Index(x, y);
        return Color.FromRgba32(m_pixels[at], m_pixels[at + 1], m_pixels[at + 2], m_pixels[at + 3]);
    }

    /// <summary>Sets one pixel; a pixel outside the picture is ignored, so brushes may hang over the edges.</summary>
    public void SetPixel(int x, int y, Color color)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height)
            return;
        int at = Index(x, y);
        m_pixels[at] = ToByte(color.r);
        m_pixels[at + 1] = ToByte(color.g);
        m_pixels[at + 2] = ToByte(color.b);
        m_pixels[at + 3] = ToByte(color.a);
        m_dirtyFirstRow = Math.Min(m_dirtyFirstRow, y);
        m_dirtyLastRow = Math.Max(m_dirtyLastRow, y);
    }

    /// <summary>Hands the changes to the renderer.</summary>
    public void Apply()
    {
        if (m_dirtyLastRow >= m_dirtyFirstRow)
            version++;
    }

    /// <summary>The renderer has uploaded the pending rows.</summary>
    public void MarkUploaded()
    {
        m_dirtyFirstRow = int.MaxValue;
        m_dirtyLastRow = -1;
    }

    private int Index(int x, int y) => (y * width + x) * 4;

    private static byte ToByte(float value) => (byte)(Math.Clamp(value, 0f, 1f) * 255f + 0.5f);
}
