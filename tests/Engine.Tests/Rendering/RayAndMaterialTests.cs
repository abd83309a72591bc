/*
 * Checks two small value computations without a world: where a ray crosses the floor plane, and
 * how a material blends between two others.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Xunit;

namespace Engine.Tests.Rendering;

public sealed class RayAndMaterialTests
{
    /// <summary>
    /// Directions need not have unit length: (1, -1, 0) from height 10 hits at x = 10. A parallel
    /// ray and one pointing away miss, and so does one lying in the plane itself.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 0f, 1f, -1f, 0f, true, 10f, 0f, 0f)]
    [InlineData(3f, 5f, 2f, 0f, -2f, 0f, true, 3f, 0f, 2f)]
    [InlineData(0f, 10f, 0f, 1f, 0f, 0f, false, 0f, 0f, 0f)]
    [InlineData(0f, 10f, 0f, 0f, 1f, 0f, false, 0f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 1f, 0f, 1f, false, 0f, 0f, 0f)]
    public void ARayMeetsTheFloorAheadOfItOrNotAtAll(float ox, float oy, float oz, float dx, float dy, float dz, bool hits, float hx, float hy, float hz)
    {
        var ray = new Ray(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz));
        Assert.Equal(hits, ray.TryIntersectPlane(Vector3.Zero, Vector3.UnitY, out Vector3 hit));
        if (hits)
            Assert.True(Vector3.Distance(new Vector3(hx, hy, hz), hit) < 1e-4f, hit.ToString());
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.25f)]
    [InlineData(1f)]
    [InlineData(2f)]
    public void AMaterialBlendsItsColourAndTextureScaleAndKeepsItsShader(float t)
    {
        var start = new Material(ShaderKind.Unlit) { color = new Color(0f, 0.2f, 1f, 1f), mainTextureScale = Vector2.One };
        var end = new Material(ShaderKind.Lit) { color = new Color(1f, 0.6f, 0f, 0.5f), mainTextureScale = new Vector2(5f, 3f) };
        var blended = new Material(ShaderKind.Transparent);
        blended.Lerp(start, end, t);
        // The blend factor is clamped, so t = 2 gives the end values. At t = 0.25 the colour is
        // (0.25, 0.3, 0.75, 0.875) and the scale (2, 1.5).
        float k = Math.Clamp(t, 0f, 1f);
        Assert.Equal(new Color(k, 0.2f + 0.4f * k, 1f - k, 1f - 0.5f * k), blended.color);
        Assert.Equal(new Vector2(1f + 4f * k, 1f + 2f * k), blended.mainTextureScale);
        Assert.Equal(ShaderKind.Transparent, blended.shader);

        // The target may also be a source, so Lerp must not read a value it has already
        // overwritten.
        start.Lerp(start, end, 1f);
        Assert.Equal(end.color, start.color);
    }
}
