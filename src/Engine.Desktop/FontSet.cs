using Engine.UI;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The bundled regular and bold faces, loaded once at the largest size the UI draws, and their metrics for the
/// UI's text layout (so what is measured is what is drawn).
/// </summary>
internal sealed class FontSet : IFontMetrics, IDisposable
{
    /// <summary>Loaded this large so big counters stay sharp; smaller sizes scale down.</summary>
    private const int LOADED_SIZE = 96;

    /// <summary>Latin-1 and the typographic marks the game's texts use.</summary>
    private static readonly int[] s_codepoints = BuildCodepoints();

    private Font m_regular;
    private Font m_bold;

    public void Load()
    {
        string folder = Path.Combine(AppContext.BaseDirectory, "Fonts");
        m_regular = LoadFace(Path.Combine(folder, "DejaVuSans.ttf"));
        m_bold = LoadFace(Path.Combine(folder, "DejaVuSans-Bold.ttf"));
    }

    public Font FaceFor(FontStyle style) => (style & FontStyle.Bold) != 0 ? m_bold : m_regular;

    public float GetAdvance(char character, float fontSize, FontStyle style)
    {
        Font face = FaceFor(style);
        GlyphInfo glyph = Raylib.GetGlyphInfo(face, character);
        float advance = glyph.AdvanceX > 0 ? glyph.AdvanceX : Raylib.GetGlyphAtlasRec(face, character).Width;
        return advance * fontSize / face.BaseSize;
    }

    public float GetLineHeight(float fontSize) => fontSize * 1.17f;

    public void Dispose()
    {
        Raylib.UnloadFont(m_regular);
        Raylib.UnloadFont(m_bold);
    }

    private static unsafe Font LoadFace(string path)
    {
        if (!File.Exists(path))
            throw new FileNotFoundException("A bundled font is missing.", path);
        Font font = Raylib.LoadFontEx(path, LOADED_SIZE, s_codepoints, s_codepoints.Length);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        // Text is drawn from the atlas; the glyphs' own pictures, kept beside it, are never read again.
        for (int i = 0; i < font.GlyphCount; i++)
        {
            Raylib.UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image = default;
        }
        return font;
    }

    private static int[] BuildCodepoints()
    {
        var codepoints = new List<int>();
        for (int c = 32; c < 127; c++)
            codepoints.Add(c);
        for (int c = 160; c < 256; c++)
            codepoints.Add(c);
        codepoints.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2605, 0x2190, 0x2192]);
        return codepoints.ToArray();
    }
}
