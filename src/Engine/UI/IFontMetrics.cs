namespace Engine.UI;

/// <summary>How wide characters are and how far apart lines sit, for laying text out before it is drawn.</summary>
public interface IFontMetrics
{
    /// <summary>How far the pen moves after <paramref name="character"/> at <paramref name="fontSize"/> units.</summary>
    float GetAdvance(char character, float fontSize, FontStyle style);

    /// <summary>The distance between baselines at <paramref name="fontSize"/> units.</summary>
    float GetLineHeight(float fontSize);
}
