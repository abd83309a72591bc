namespace MowerRally.Content;

/// <summary>
/// How the grass field is laid along a track. Rows and spacing follow from the density: the field has
/// density × (finish distance) rows, 1 / density apart, each of density × width blades.
/// </summary>
public sealed class GrassFieldData
{
    /// <summary>Blades per unit length, along and across the track.</summary>
    public required float Density { get; init; }

    /// <summary>Width of the field across the track.</summary>
    public required float Width { get; init; }

    /// <summary>Relative random variation of blade height, 0 … below 1.</summary>
    public required float HeightVariation { get; init; }

    public float Spacing => 1f / Density;

    public int BladesPerRow => (int)(Density * Width);

    /// <summary>Rows of a field that runs from the track's start to <paramref name="finishDistance"/>.</summary>
    public int Rows(float finishDistance) => Math.Max(0, (int)(Density * finishDistance));
}
