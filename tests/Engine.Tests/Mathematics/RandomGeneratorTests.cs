/*
 * Tests RandomGenerator in four respects: a seed or saved state fixes the sequence, results stay
 * in range, samples are spread evenly, and calls allocate nothing. The tests build their own
 * generators from fixed seeds, so even the statistical checks see the same samples on each run. A
 * draw moves the generator on, so where two sequences are compared, both sides must make the same
 * calls in the same order.
 */
using System.Numerics;
using Engine.Mathematics;
using TestSupport;
using Xunit;

namespace Engine.Tests.Mathematics;

public class RandomGeneratorTests
{
    [Fact]
    public void Same_seed_gives_the_same_sequence()
    {
        var a = new RandomGenerator(99);
        var b = new RandomGenerator(99);
        for (int i = 0; i < 1000; i++)
        {
            // Mixing the kinds of draw also shows that both generators stay in step across them.
            Assert.Equal(a.NextUInt(), b.NextUInt());
            Assert.Equal(a.Range(-5f, 5f), b.Range(-5f, 5f));
            Assert.Equal(a.Range(0, 1000), b.Range(0, 1000));
        }
    }

    [Fact]
    public void Different_seeds_give_different_sequences()
    {
        var a = new RandomGenerator(1);
        var b = new RandomGenerator(2);
        int same = 0;
        for (int i = 0; i < 100; i++)
            same += a.NextUInt() == b.NextUInt() ? 1 : 0;
        // Leaves room for a chance match or two between 32-bit values; related sequences would
        // match far more often.
        Assert.True(same < 3);
    }

    /// <summary>Recorded from the implementation (xoshiro128** seeded with splitmix64): a change here changes every seeded run.</summary>
    [Fact]
    public void Sequence_is_fixed_forever()
    {
        var random = new RandomGenerator(12345);
        Assert.Equal(new uint[] { 2314518269u, 2498321016u, 2055377852u, 4042509560u },
            new[] { random.NextUInt(), random.NextUInt(), random.NextUInt(), random.NextUInt() });

        // Seed 0 must work like any other. A xoshiro generator whose state is all zeros would
        // produce only zeros.
        random = new RandomGenerator(0);
        Assert.Equal(new uint[] { 3737715805u, 2584255861u, 2876756834u, 3286328325u },
            new[] { random.NextUInt(), random.NextUInt(), random.NextUInt(), random.NextUInt() });

        random = new RandomGenerator(12345);
        // These draws come from the same raw outputs as above: 2314518269 / 2^32 is about 0.5389,
        // which gives 53 here and 0.5388908 from Value below. A change in the scaling would
        // therefore show up even if the raw sequence stayed the same.
        Assert.Equal(new[] { 53, 58, 47, 94, 29, 11 },
            new[] { random.Range(0, 100), random.Range(0, 100), random.Range(0, 100), random.Range(0, 100), random.Range(0, 100), random.Range(0, 100) });

        random = new RandomGenerator(12345);
        Assert.Equal(new[] { 0.5388908f, 0.5816857f, 0.47855493f }, new[] { random.Value, random.Value, random.Value });
    }

    [Theory]
    [InlineData(0, 2)]
    [InlineData(3, 8)]
    [InlineData(-4, 3)]
    [InlineData(10, 11)]
    public void Int_range_excludes_max_and_hits_every_value(int min, int max)
    {
        var random = new RandomGenerator(7);
        var counts = new int[max - min];
        const int draws = 20000;
        for (int i = 0; i < draws; i++)
        {
            int value = random.Range(min, max);
            Assert.InRange(value, min, max - 1);
            counts[value - min]++;
        }
        // An even spread over 3 to 7 gives 20000 / 5 = 4000 per value, so counts from 3600 to 4400
        // pass.
        float expected = draws / (float)counts.Length;
        foreach (int count in counts)
            Assert.InRange(count, expected * 0.9f, expected * 1.1f);
    }

    /// <summary>
    /// An empty or reversed range returns min and does not throw. In the last row max − min wraps
    /// round to 1 in 32 bits, so testing the difference would mistake it for a valid range.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 2)]
    [InlineData(int.MaxValue, int.MinValue)]
    public void Int_range_with_max_at_or_below_min_returns_min(int min, int max)
        => Assert.Equal(min, new RandomGenerator(3).Range(min, max));

    /// <summary>
    /// The span here is 2^32 − 1, which as an int wraps to −1. Seeing both signs shows that the
    /// range did not collapse.
    /// </summary>
    [Fact]
    public void Int_range_handles_the_full_int_span()
    {
        var random = new RandomGenerator(11);
        bool negative = false, positive = false;
        for (int i = 0; i < 1000; i++)
        {
            int value = random.Range(int.MinValue, int.MaxValue);
            Assert.NotEqual(int.MaxValue, value);
            negative |= value < 0;
            positive |= value > 0;
        }
        Assert.True(negative && positive);
    }

    /// <summary>
    /// Bounds may be reversed, and here max may be returned. Between 1e6 and 1e6 + 1 floats are
    /// 0.0625 apart, which leaves 17 values; the limit of 0.001 below then requires both ends to be
    /// hit exactly.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-10f, 10f)]
    [InlineData(5f, -5f)]
    [InlineData(2f, 2f)]
    [InlineData(1e6f, 1e6f + 1f)]
    public void Float_range_stays_inside_and_reaches_both_ends(float min, float max)
    {
        var random = new RandomGenerator(5);
        float low = MathF.Min(min, max), high = MathF.Max(min, max);
        float smallest = float.MaxValue, largest = float.MinValue;
        for (int i = 0; i < 20000; i++)
        {
            float value = random.Range(min, max);
            Assert.InRange(value, low, high);
            smallest = MathF.Min(smallest, value);
            largest = MathF.Max(largest, value);
        }
        float span = high - low;
        // With 20000 samples the typical gap at an end is about 1/20000 of the span, well inside
        // the 1/1000 allowed. A span of 0 requires the exact value.
        Assert.True(smallest - low <= span * 0.001f, $"lowest sample {smallest}");
        Assert.True(high - largest <= span * 0.001f, $"highest sample {largest}");
    }

    [Fact]
    public void Value_is_in_zero_to_one()
    {
        var random = new RandomGenerator(8);
        double sum = 0;
        for (int i = 0; i < 20000; i++)
        {
            float value = random.Value;
            Assert.InRange(value, 0f, 1f);
            sum += value;
        }
        // The mean of 20000 even samples strays from 0.5 by about 0.002, so ±0.01 catches a real
        // bias only.
        Assert.InRange(sum / 20000, 0.49, 0.51);
    }

    [Fact]
    public void Points_inside_and_on_the_unit_sphere_and_circle()
    {
        var random = new RandomGenerator(9);
        Vector3 mean = Vector3.Zero;
        for (int i = 0; i < 10000; i++)
        {
            Vector3 inside = random.InsideUnitSphere;
            Assert.True(inside.Length() <= 1f, $"{inside} outside the sphere");
            mean += inside;
            Assert.True(random.InsideUnitCircle.Length() <= 1f);
            MathAssert.Near(1f, random.OnUnitSphere.Length(), 1e-5f);
            MathAssert.Unit(random.Rotation);
        }
        // Evenly spread points cancel out, so a mean away from the origin shows a preferred side.
        MathAssert.Near(Vector3.Zero, mean / 10000f, 0.03f);
    }

    [Fact]
    public void Rotations_point_forward_everywhere()
    {
        var random = new RandomGenerator(10);
        Vector3 mean = Vector3.Zero;
        for (int i = 0; i < 10000; i++)
            mean += Quat.Forward(random.Rotation);
        MathAssert.Near(Vector3.Zero, mean / 10000f, 0.03f);
    }

    [Fact]
    public void Saved_state_replays_the_sequence()
    {
        var random = new RandomGenerator(21);
        // Moves on from the seed, so that the saved state lies in the middle of a sequence.
        random.Range(0, 10);
        RandomState saved = random.State;
        var first = new[] { random.NextUInt(), (uint)random.Range(0, 1000), (uint)random.Next() };
        // One more draw, so that the replay can match only if setting State really goes back.
        random.Range(0f, 1f);
        random.State = saved;
        Assert.Equal(saved, random.State);
        Assert.Equal(first, new[] { random.NextUInt(), (uint)random.Range(0, 1000), (uint)random.Next() });

        // The state alone decides what follows: a generator built from another seed continues in
        // the same way. random has drawn since, so it is set back as well.
        var other = new RandomGenerator(0) { State = saved };
        random.State = saved;
        Assert.Equal(random.NextUInt(), other.NextUInt());
    }

    [Fact]
    public void InitState_restarts_and_a_zero_state_means_seed_zero()
    {
        var random = new RandomGenerator(4);
        uint first = random.NextUInt();
        random.NextUInt();
        random.InitState(4);
        Assert.Equal(first, random.NextUInt());

        // A default RandomState is accepted and behaves like seed 0.
        random.State = default;
        Assert.Equal(new RandomGenerator(0).NextUInt(), random.NextUInt());
    }

    /// <summary>
    /// About half of the raw 32-bit outputs have the top bit set, which must not turn into a minus
    /// sign.
    /// </summary>
    [Fact]
    public void Next_is_non_negative()
    {
        var random = new RandomGenerator(13);
        for (int i = 0; i < 1000; i++)
            Assert.True(random.Next() >= 0);
    }

    [Fact]
    public void Calls_do_not_allocate()
    {
        var random = new RandomGenerator(1);
        // Uses several members once before measuring and starts the running sum.
        float sink = random.Value + random.InsideUnitSphere.X + random.Rotation.W + random.Range(0, 5);
        long allocated = SteadyAllocations.Measure(() =>
        {
            for (int i = 0; i < 1000; i++)
            {
                sink += random.Range(0, 100) + random.Range(-1f, 1f) + random.Value + random.InsideUnitSphere.X
                    + random.InsideUnitCircle.Y + random.OnUnitSphere.Z + random.Rotation.W + random.State.S0;
            }
        });
        Assert.Equal(0, allocated);
        // Reads the sum, so the results of the measured calls are used.
        Assert.True(float.IsFinite(sink));
    }
}
