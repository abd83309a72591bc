/*
 * Checks colour interpolation, conversion to and from bytes, operators, hue conversion and text
 * output. Components are floats that may leave the range 0 to 1: arithmetic and LerpUnclamped keep
 * such values, while ToRgba32 clamps them. Exact equality is used where the numbers come out
 * exactly in floats, and a tolerance for hue conversion.
 */
using Engine.Mathematics;
using Xunit;

namespace Engine.Tests.Mathematics;

public class ColorTests
{
    /// <summary>
    /// A t below 0 gives the first colour and a t above 1 the second. At 0.5 all four channels move
    /// halfway, alpha included: (1 + 0.5) / 2 = 0.75.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f, 0f, 1f, 1f)]
    [InlineData(0f, 0f, 0f, 1f, 1f)]
    [InlineData(0.5f, 0.5f, 0.25f, 0.5f, 0.75f)]
    [InlineData(1f, 1f, 0.5f, 0f, 0.5f)]
    [InlineData(3f, 1f, 0.5f, 0f, 0.5f)]
    public void Lerp_clamps_t(float t, float r, float g, float b, float a)
    {
        Color from = new(0f, 0f, 1f, 1f);
        Color to = new(1f, 0.5f, 0f, 0.5f);
        Assert.Equal(new Color(r, g, b, a), Color.Lerp(from, to, t));
    }

    /// <summary>
    /// Twice the way from black to white gives 0 + 2 × 1 = 2 per channel. Alpha is 1 in both
    /// colours and so stays 1.
    /// </summary>
    [Fact]
    public void LerpUnclamped_extrapolates()
        => Assert.Equal(new Color(2f, 2f, 2f, 1f), Color.LerpUnclamped(Color.black, Color.white, 2f));

    [Fact]
    public void Rgba32_round_trip_is_exact_for_every_byte()
    {
        for (int i = 0; i < 256; i++)
        {
            byte value = (byte)i;
            // Runs opposite to value and never equals it, so neighbouring channels always carry
            // different bytes and a mix-up between them would show.
            byte other = (byte)(255 - i);
            Color color = Color.FromRgba32(value, other, value, other);
            Assert.Equal((value, other, value, other), color.ToRgba32());
        }
        // Leaving out the alpha byte means fully opaque.
        Assert.Equal(1f, Color.FromRgba32(0, 0, 0).a);
    }

    /// <summary>
    /// 0.5 × 255 = 127.5 rounds up to 128, and 0.499 × 255 = 127.245 rounds down to 127. NaN passes
    /// no range comparison, so its result of 0 is a case of its own.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 255)]
    [InlineData(-0.2f, 0)]
    [InlineData(float.NaN, 0)]
    [InlineData(0.5f, 128)]
    [InlineData(0.499f, 127)]
    public void ToRgba32_clamps_and_rounds(float component, byte expected)
        => Assert.Equal(expected, new Color(component, 0f, 0f, 1f).ToRgba32().r);

    [Fact]
    public void Presets_and_with_alpha()
    {
        Assert.Equal(new Color(1f, 1f, 1f, 1f), Color.white);
        Assert.Equal(new Color(0f, 0f, 0f, 0f), Color.clear);
        Assert.Equal(Color.gray, Color.grey);
        Assert.Equal(new Color(1f, 0f, 0f, 0.25f), Color.red.WithAlpha(0.25f));
        // The constructor with three components sets alpha to 1.
        Assert.Equal(1f, new Color(0.1f, 0.2f, 0.3f).a);
    }

    [Fact]
    public void Operators()
    {
        Color a = new(0.5f, 0.25f, 1f, 1f);
        Color b = new(0.5f, 0.5f, 0.5f, 0.5f);
        // Operators work on all four channels, alpha included, and do not clamp: blue gives 1.5
        // here and green gives -0.25 in the subtraction.
        Assert.Equal(new Color(1f, 0.75f, 1.5f, 1.5f), a + b);
        Assert.Equal(new Color(0f, -0.25f, 0.5f, 0.5f), a - b);
        Assert.Equal(new Color(0.25f, 0.125f, 0.5f, 0.5f), a * b);
        Assert.Equal(new Color(1f, 0.5f, 2f, 2f), a * 2f);
        Assert.Equal(new Color(1f, 0.5f, 2f, 2f), 2f * a);
        Assert.Equal(new Color(0.25f, 0.125f, 0.5f, 0.5f), a / 2f);
        Assert.True(a == new Color(0.5f, 0.25f, 1f, 1f));
        Assert.True(a != b);
        // Equal colours must have equal hash codes, or lookups in dictionaries and sets would miss
        // them.
        Assert.Equal(a.GetHashCode(), new Color(0.5f, 0.25f, 1f, 1f).GetHashCode());
    }

    /// <summary>
    /// Hue is a fraction of a full turn, so 0 and 1 are both red and 1/6 is yellow. The lowest
    /// channel is v × (1 - s): for hue 0.5 with s = 0.5 and v = 1, red is 0.5. With s = 0 the hue
    /// has no effect and all channels equal v.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f, 1f, 0f, 0f)]
    [InlineData(1f, 1f, 1f, 1f, 0f, 0f)]
    [InlineData(1f / 3f, 1f, 1f, 0f, 1f, 0f)]
    [InlineData(2f / 3f, 1f, 1f, 0f, 0f, 1f)]
    [InlineData(1f / 6f, 1f, 1f, 1f, 1f, 0f)]
    [InlineData(0.5f, 0.5f, 1f, 0.5f, 1f, 1f)]
    [InlineData(0.7f, 0f, 0.5f, 0.5f, 0.5f, 0.5f)]
    public void HSVToRGB(float h, float s, float v, float r, float g, float b)
    {
        Color color = Color.HSVToRGB(h, s, v);
        MathAssert.Near(r, color.r);
        MathAssert.Near(g, color.g);
        MathAssert.Near(b, color.b);
        Assert.Equal(1f, color.a);
    }

    [Fact]
    public void ToString_has_three_decimals()
    {
        // Whole numbers are padded to three decimals as well, so 1 is written as 1.000.
        Assert.Equal("RGBA(1.000, 0.000, 0.000, 1.000)", Color.red.ToString());
        Assert.Equal("RGBA(0.500, 0.250, 0.125, 0.000)", new Color(0.5f, 0.25f, 0.125f, 0f).ToString());
    }
}
