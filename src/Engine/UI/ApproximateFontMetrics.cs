namespace Engine.UI;

/// <summary>
/// Every character half the font size wide, lines 1.2 sizes apart: close enough to a typical sans-serif for
/// layout without a font file. The desktop backend replaces it with the bundled font's metrics.
/// </summary>
public sealed class ApproximateFontMetrics : IFontMetrics
{
    public const float ADVANCE_PER_SIZE = 0.5f;
    public const float LINE_HEIGHT_PER_SIZE = 1.2f;

    public static ApproximateFontMetrics Instance { get; } = new();

    public float GetAdvance(char character, float fontSize, FontStyle style) => ADVANCE_PER_SIZE * fontSize;

    public float GetLineHeight(float fontSize) => LINE_HEIGHT_PER_SIZE * fontSize;
}
