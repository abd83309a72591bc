using NVCore.Utils;

namespace NVGameplay;

/// <summary>The authored palettes, repeating over the levels.</summary>
public sealed class SimplePaletteManager : MonoSingleton<SimplePaletteManager>
{
    public List<SimplePaletteScriptable> m_palettes = new();

    protected override void Init()
    {
    }

    /// <summary>The palette at <paramref name="levelIndex"/> modulo the palette count; null, logged, with no palettes or a negative level.</summary>
    public SimplePaletteScriptable? GetPaletteForLevel(int levelIndex)
    {
        if (m_palettes.Count == 0 || levelIndex < 0)
        {
            Log.Error($"SimplePaletteManager: no palette for level {levelIndex} among {m_palettes.Count}", gameObject);
            return null;
        }
        return m_palettes[levelIndex % m_palettes.Count];
    }
}
