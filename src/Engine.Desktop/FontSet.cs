using Engine.UI;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The bundled faces, loaded once at the largest size the UI draws, and their metrics for the UI's text layout (so
/// what is measured is what is drawn). Each style has a chain of faces; a character is drawn from the first face
/// of its style's chain that has it, so Chinese, Japanese and Korean names draw beside Latin ones.
/// </summary>
internal sealed class FontSet : IFontMetrics, IDisposable
{
    /// <summary>Loaded this large so big counters stay sharp; smaller sizes scale down.</summary>
    private const int LOADED_SIZE = 96;

    /// <summary>Empty pixels round each glyph in its atlas, so smooth sampling never bleeds in a neighbour.</summary>
    private const int GLYPH_PADDING = 4;

    private const int REGULAR = 0;
    private const int BOLD = 1;
    private const int ROUNDED_BOLD = 2;
    private const int WIDE_SCRIPTS = 3;

    private static readonly string[] s_files = ["DejaVuSans.ttf", "DejaVuSans-Bold.ttf", "MowerRounded-Bold.ttf", "NotoSansCJK-Bold-Subset.ttf"];

    /// <summary>Body text in a plain face; titles, names and numbers (bold) in the rounded display face.</summary>
    private static readonly int[][] s_chains = [[REGULAR, WIDE_SCRIPTS], [ROUNDED_BOLD, BOLD, WIDE_SCRIPTS]];

    private readonly Font[] m_faces = new Font[s_files.Length];
    /// <summary>Per style, the face each loaded character comes from.</summary>
    private readonly Dictionary<int, int>[] m_faceOf = [new(), new()];
    private bool m_loaded;

    /// <summary>Each face after the ones before it in every chain it is part of, so it is loaded knowing what they hold.</summary>
    private static readonly int[] s_loadOrder = [REGULAR, ROUNDED_BOLD, BOLD, WIDE_SCRIPTS];

    /// <summary>
    /// Loads the faces with Latin-1, the usual typographic marks and <paramref name="textCharacters"/> (every character
    /// the game's texts hold): the first face of each chain with all of them, a fallback face with only those the
    /// faces before it lack, so no atlas holds glyphs that are never drawn from it.
    /// </summary>
    public void Load(string textCharacters)
    {
        string folder = Path.Combine(AppContext.BaseDirectory, "Fonts");
        int[] codepoints = Codepoints(textCharacters);
        foreach (int face in s_loadOrder)
            m_faces[face] = LoadFace(Path.Combine(folder, s_files[face]), NeededFrom(face, codepoints));
        m_loaded = true;
        for (int style = 0; style < s_chains.Length; style++)
        {
            foreach (int codepoint in codepoints)
            {
                foreach (int face in s_chains[style])
                {
                    if (Holds(m_faces[face], codepoint))
                    {
                        m_faceOf[style][codepoint] = face;
                        break;
                    }
                }
            }
        }
    }

    /// <summary>Whether the character draws as itself in that style, not as a stand-in.</summary>
    public bool Covers(char character, FontStyle style) => m_faceOf[StyleIndex(style)].ContainsKey(character);

    public Font FaceFor(char character, FontStyle style)
    {
        Dictionary<int, int> faces = m_faceOf[StyleIndex(style)];
        return m_faces[faces.TryGetValue(character, out int face) ? face : s_chains[StyleIndex(style)][0]];
    }

    public float GetAdvance(char character, float fontSize, FontStyle style)
    {
        Font face = FaceFor(character, style);
        GlyphInfo glyph = Raylib.GetGlyphInfo(face, character);
        float advance = glyph.AdvanceX > 0 ? glyph.AdvanceX : Raylib.GetGlyphAtlasRec(face, character).Width;
        return advance * fontSize / face.BaseSize;
    }

    public float GetLineHeight(float fontSize) => fontSize * 1.17f;

    public void Dispose()
    {
        if (!m_loaded)
            return;
        foreach (Font face in m_faces)
            Raylib.UnloadFont(face);
        m_loaded = false;
    }

    private static int StyleIndex(FontStyle style) => (style & FontStyle.Bold) != 0 ? BOLD : REGULAR;

    /// <summary>A character the face lacks is loaded as an empty glyph with no advance.</summary>
    private static unsafe bool Holds(Font face, int codepoint)
    {
        for (int i = 0; i < face.GlyphCount; i++)
        {
            GlyphInfo glyph = face.Glyphs[i];
            if (glyph.Value == codepoint)
                return glyph.AdvanceX > 0;
        }
        return false;
    }

    /// <summary>
    /// Loads a face's glyphs into an atlas only as tall as the glyphs fill: the window library sizes an atlas by a
    /// generous guess and leaves about half of it empty, and on a software rasteriser a texture is resident memory.
    /// </summary>
    private static unsafe Font LoadFace(string path, int[] codepoints)
    {
        if (!File.Exists(path))
            throw new FileNotFoundException("A bundled font is missing.", path);
        byte[] file = File.ReadAllBytes(path);
        var font = new Font { BaseSize = LOADED_SIZE, GlyphCount = codepoints.Length, GlyphPadding = GLYPH_PADDING };
        fixed (byte* data = file)
        fixed (int* wanted = codepoints)
            font.Glyphs = Raylib.LoadFontData(data, file.Length, LOADED_SIZE, wanted, codepoints.Length, FontType.Default);
        if (font.Glyphs == null)
            throw new InvalidDataException($"The bundled font {path} could not be read.");
        Rectangle* places;
        Raylib_cs.Image atlas = Raylib.GenImageFontAtlas(font.Glyphs, &places, codepoints.Length, LOADED_SIZE, GLYPH_PADDING, 0);
        font.Recs = places;
        float filled = 0f;
        for (int i = 0; i < codepoints.Length; i++)
            filled = Math.Max(filled, places[i].Y + places[i].Height + GLYPH_PADDING);
        Raylib.ImageCrop(&atlas, new Rectangle(0, 0, atlas.Width, Math.Min(atlas.Height, MathF.Ceiling(filled))));
        font.Texture = LoadCoverage(atlas);
        Raylib.UnloadImage(atlas);
        // Text is drawn from the atlas; the glyphs' own pictures are never read again.
        for (int i = 0; i < font.GlyphCount; i++)
        {
            Raylib.UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image = default;
        }
        return font;
    }

    /// <summary>
    /// Uploads only the coverage of an atlas the window library made white with coverage as alpha, one byte a pixel:
    /// the interface's shader reads it as the alpha (<see cref="Shaders.INTERFACE_FRAGMENT"/>).
    /// </summary>
    private static unsafe Texture2D LoadCoverage(Raylib_cs.Image atlas)
    {
        if (atlas.Format != PixelFormat.UncompressedGrayAlpha)
            throw new InvalidDataException($"A glyph atlas came as {atlas.Format}, not as grey with coverage.");
        int pixels = atlas.Width * atlas.Height;
        byte[] coverage = new byte[pixels];
        var whiteAndCoverage = new ReadOnlySpan<byte>(atlas.Data, pixels * 2);
        for (int i = 0; i < pixels; i++)
            coverage[i] = whiteAndCoverage[i * 2 + 1];
        return TextureCache.Load(coverage, atlas.Width, atlas.Height, PixelFormat.UncompressedGrayscale);
    }

    /// <summary>The characters no face before <paramref name="face"/> in one of its chains holds; never none, as an empty list loads the window library's default set.</summary>
    private int[] NeededFrom(int face, int[] codepoints)
    {
        var needed = new List<int>(codepoints.Length);
        foreach (int codepoint in codepoints)
        {
            foreach (int[] chain in s_chains)
            {
                int at = Array.IndexOf(chain, face);
                if (at >= 0 && !HeldBefore(chain, at, codepoint))
                {
                    needed.Add(codepoint);
                    break;
                }
            }
        }
        if (needed.Count == 0)
            needed.Add(' ');
        return [.. needed];
    }

    private bool HeldBefore(int[] chain, int at, int codepoint)
    {
        for (int i = 0; i < at; i++)
        {
            if (Holds(m_faces[chain[i]], codepoint))
                return true;
        }
        return false;
    }

    private static int[] Codepoints(string textCharacters)
    {
        var codepoints = new SortedSet<int>();
        for (int c = 32; c < 127; c++)
            codepoints.Add(c);
        for (int c = 160; c < 256; c++)
            codepoints.Add(c);
        codepoints.UnionWith([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2605, 0x2190, 0x2192]);
        foreach (char character in textCharacters)
        {
            if (!char.IsControl(character) && !char.IsSurrogate(character))
                codepoints.Add(character);
        }
        return [.. codepoints];
    }
}
