using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Where a rect transform sits on its canvas: its local rect (around the pivot) and the map from local to canvas
/// units, origin plus a per-axis scale. UI rects do not rotate, so this is all a rect needs.
/// </summary>
internal readonly struct UiFrame
{
    public UiFrame(Vector2 origin, Vector2 scale, Rect rect)
    {
        Origin = origin;
        Scale = scale;
        Rect = rect;
    }

    public Vector2 Origin { get; }

    public Vector2 Scale { get; }

    public Rect Rect { get; }

    /// <summary>The frame of a surface of this size with its origin in the middle, as a canvas root has.</summary>
    public static UiFrame Centred(Vector2 size) => new(size * 0.5f, Vector2.One, new Rect(size * -0.5f, size));

    public Vector2 ToCanvas(Vector2 local) => Origin + Scale * local;

    /// <summary>A local rect in canvas units; a negative scale flips it, so the result is normalised.</summary>
    public Rect ToCanvas(Rect local)
    {
        Vector2 a = ToCanvas(local.min);
        Vector2 b = ToCanvas(local.max);
        return Rect.MinMaxRect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }

    public Rect ToPixels(Rect local, float scaleFactor)
    {
        Rect canvas = ToCanvas(local);
        return new Rect(canvas.x * scaleFactor, canvas.y * scaleFactor, canvas.width * scaleFactor, canvas.height * scaleFactor);
    }
}
