namespace Engine.UI;

/// <summary>The two fractions of a <see cref="TextAnchor"/>: 0 left … 1 right, and 0 top … 1 bottom.</summary>
internal static class AnchorAlignment
{
    public static float Horizontal(TextAnchor anchor) => ((int)anchor % 3) * 0.5f;

    public static float FromTop(TextAnchor anchor) => ((int)anchor / 3) * 0.5f;
}
