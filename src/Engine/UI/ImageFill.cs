using System.Numerics;

namespace Engine.UI;

/// <summary>Which part of a rect a fill covers, the same rule the renderer draws.</summary>
public static class ImageFill
{
    /// <summary>
    /// Whether <paramref name="point"/> (in the rect's space) lies in the filled part. Linear fills cover the
    /// fraction from their origin edge; a radial fill sweeps from its origin direction around the centre, measuring
    /// angles in the rect's normalised space so a quarter is a quarter on any aspect.
    /// </summary>
    public static bool Contains(Rect rect, Vector2 point, FillMethod method, int origin, bool clockwise, float amount)
    {
        if (!rect.Contains(point) || !(amount > 0f))
            return false;
        if (amount >= 1f)
            return true;
        float u = (point.X - rect.x) / rect.width;
        float v = (point.Y - rect.y) / rect.height;
        return method switch
        {
            FillMethod.Horizontal => (origin == 1 ? 1f - u : u) < amount,
            FillMethod.Vertical => (origin == 1 ? 1f - v : v) < amount,
            _ => SweepOf(u * 2f - 1f, v * 2f - 1f, (Origin360)origin, clockwise) < amount * MathF.Tau,
        };
    }

    /// <summary>The angle from the origin direction to (x, y), in the sweep's direction, in [0, 2π).</summary>
    private static float SweepOf(float x, float y, Origin360 origin, bool clockwise)
    {
        float start = origin switch
        {
            Origin360.Bottom => -MathF.PI * 0.5f,
            Origin360.Right => 0f,
            Origin360.Left => MathF.PI,
            _ => MathF.PI * 0.5f,
        };
        float angle = MathF.Atan2(y, x);
        float sweep = clockwise ? start - angle : angle - start;
        sweep %= MathF.Tau;
        return sweep < 0f ? sweep + MathF.Tau : sweep;
    }
}
