using Raylib_cs;

namespace Engine.Desktop.Tests;

/// <summary>The pixels of a PNG file, read with the window library's image loader (no window needed).</summary>
internal sealed class Screenshot
{
    private readonly Color[] m_pixels;

    private Screenshot(int width, int height, Color[] pixels)
    {
        Width = width;
        Height = height;
        m_pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    public static unsafe Screenshot Load(string path)
    {
        Image image = Raylib.LoadImage(path);
        try
        {
            if (image.Width == 0)
                throw new InvalidOperationException($"{path} is not a readable picture.");
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var pixels = new Color[image.Width * image.Height];
            new ReadOnlySpan<Color>(image.Data, pixels.Length).CopyTo(pixels);
            return new Screenshot(image.Width, image.Height, pixels);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Colour at (x, y) from the top left.</summary>
    public Color At(int x, int y) => m_pixels[y * Width + x];

    /// <summary>How many distinct colours appear, and the share of the most common one.</summary>
    public (int Colours, double LargestShare) ColourSpread()
    {
        var counts = new Dictionary<uint, int>();
        foreach (Color pixel in m_pixels)
        {
            uint key = (uint)(pixel.R << 16 | pixel.G << 8 | pixel.B);
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        return (counts.Count, counts.Values.Max() / (double)m_pixels.Length);
    }

    /// <summary>The mean x of the pixels that match, as a share of the width; NaN when none match.</summary>
    public double MeanX(Func<Color, bool> match)
    {
        double sum = 0;
        int count = 0;
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                if (match(At(x, y)))
                {
                    sum += x;
                    count++;
                }
            }
        }
        return count == 0 ? double.NaN : sum / count / Width;
    }
}
