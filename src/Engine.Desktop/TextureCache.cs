using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Each engine texture uploaded once, then only its changed rows whenever the game has applied new paint; rows are
/// whole, so the changed ones sit together in the picture's bytes and go up in one call.
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private readonly Dictionary<int, Uploaded> m_uploaded = new();

    public Texture2D Get(Rendering.Texture2D texture)
    {
        if (!m_uploaded.TryGetValue(texture.id, out Uploaded uploaded))
        {
            uploaded = new Uploaded(Upload(texture), texture.version);
            texture.MarkUploaded();
            m_uploaded.Add(texture.id, uploaded);
            return uploaded.Texture;
        }
        if (uploaded.Version != texture.version)
        {
            (int first, int last) = texture.pendingRows;
            if (last >= first)
            {
                fixed (byte* rows = texture.pixels.Slice(first * texture.width * 4))
                    Raylib.UpdateTextureRec(uploaded.Texture, new Rectangle(0, first, texture.width, last - first + 1), rows);
            }
            texture.MarkUploaded();
            m_uploaded[texture.id] = uploaded with { Version = texture.version };
        }
        return uploaded.Texture;
    }

    public void Dispose()
    {
        foreach (Uploaded uploaded in m_uploaded.Values)
            Raylib.UnloadTexture(uploaded.Texture);
        m_uploaded.Clear();
    }

    private static Texture2D Upload(Rendering.Texture2D source) =>
        Load(source.pixels, source.width, source.height, PixelFormat.UncompressedR8G8B8A8);

    /// <summary>Uploads <paramref name="pixels"/>, rows from the first, in <paramref name="format"/>, as <see cref="Load(Image)"/> does.</summary>
    internal static Texture2D Load(ReadOnlySpan<byte> pixels, int width, int height, PixelFormat format)
    {
        fixed (byte* data = pixels)
        {
            var image = new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = format };
            return Load(image);
        }
    }

    /// <summary>Uploads <paramref name="image"/> as every texture of the game is: filtered, clamped at its edges.</summary>
    internal static Texture2D Load(Image image)
    {
        Texture2D texture = Raylib.LoadTextureFromImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    private readonly record struct Uploaded(Texture2D Texture, int Version);
}
