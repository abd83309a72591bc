/*
 * Holds an immutable rectangle as a minimum corner plus a size, from which the edges, corners and
 * centre are computed on each read. Sizes are stored as given, so a negative width or height is
 * kept and puts the maximum edge below the minimum; Contains is then false for every point.
 * RectTransform builds its local rects here with the pivot at the origin, and Text compares rects
 * to decide whether its layout still holds.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>An axis-aligned rectangle: x, y is the minimum corner (bottom left, since y grows upwards).</summary>
public readonly struct Rect : IEquatable<Rect>
{
    public Rect(float x, float y, float width, float height)
    {
        this.x = x;
        this.y = y;
        this.width = width;
        this.height = height;
    }

    public Rect(Vector2 position, Vector2 size)
        : this(position.X, position.Y, size.X, size.Y)
    {
    }

    public float x { get; }

    public float y { get; }

    public float width { get; }

    public float height { get; }

    public float xMin => x;

    public float yMin => y;

    public float xMax => x + width;

    public float yMax => y + height;

    public Vector2 min => new(x, y);

    public Vector2 max => new(x + width, y + height);

    public Vector2 position => new(x, y);

    public Vector2 size => new(width, height);

    public Vector2 center => new(x + width * 0.5f, y + height * 0.5f);

    /// <summary>
    /// Turns edges into corner and size without sorting them: edges 2, 3, 10, 8 give x 2, y 3,
    /// width 8, height 5, while swapped edges give negative sizes.
    /// </summary>
    public static Rect MinMaxRect(float xMin, float yMin, float xMax, float yMax) => new(xMin, yMin, xMax - xMin, yMax - yMin);

    /// <summary>Minimum edges inclusive, maximum edges exclusive, so neighbouring rects never both contain a point.</summary>
    public bool Contains(Vector2 point) => point.X >= x && point.X < x + width && point.Y >= y && point.Y < y + height;

    public static bool operator ==(Rect left, Rect right) => left.Equals(right);

    public static bool operator !=(Rect left, Rect right) => !left.Equals(right);

    /// <summary>
    /// Exact comparison with no tolerance; float.Equals also treats NaN as equal to NaN, which the
    /// == operator on floats would not.
    /// </summary>
    public bool Equals(Rect other) => x.Equals(other.x) && y.Equals(other.y) && width.Equals(other.width) && height.Equals(other.height);

    public override bool Equals(object? obj) => obj is Rect other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(x, y, width, height);

    public override string ToString() => FormattableString.Invariant($"(x:{x:F2}, y:{y:F2}, width:{width:F2}, height:{height:F2})");
}
