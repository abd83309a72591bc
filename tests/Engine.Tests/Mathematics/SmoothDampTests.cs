/*
 * Tests SmoothDamp for floats, angles, Vector2 and Vector3. The loops play the part of frames:
 * they pass the returned value back as current and hand over the same velocity by reference, which
 * carries the motion from one step to the next. Resetting or sharing that variable would change
 * the result. Passing Mathf.Infinity as the maximum speed removes the limit, so only the speed
 * test sets one. Other tests use zero time steps and smooth times that would break a plain
 * division.
 */
using System.Numerics;
using Engine.Mathematics;
using Xunit;

namespace Engine.Tests.Mathematics;

public class SmoothDampTests
{
    /// <summary>
    /// In the third and fifth rows the time step is longer than the smooth time, where a simple
    /// integration would jump past the target.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 0.3f, 1f / 60f)]
    [InlineData(10f, -5f, 0.3f, 1f / 60f)]
    [InlineData(0f, 1f, 0.05f, 0.1f)]
    [InlineData(0f, 1000f, 2f, 0.3f)]
    [InlineData(-3f, 3f, 0.01f, 1f / 30f)]
    public void Converges_without_overshoot(float start, float target, float smoothTime, float deltaTime)
    {
        float current = start;
        float velocity = 0f;
        // Is +1 or −1, so the same two inequalities serve rising and falling motion: from 10 to −5
        // a step is negative, and times −1 it is positive. Zero is allowed, since a settled value
        // stops moving.
        float direction = MathF.Sign(target - start);
        for (int i = 0; i < 5000; i++)
        {
            float next = Mathf.SmoothDamp(current, target, ref velocity, smoothTime, Mathf.Infinity, deltaTime);
            Assert.True(float.IsFinite(next) && float.IsFinite(velocity));
            Assert.True((next - current) * direction >= 0f, $"step {i} moved away: {current} → {next}");
            Assert.True((target - next) * direction >= 0f, $"step {i} overshot: {next} past {target}");
            current = next;
        }
        MathAssert.Near(target, current, 1e-3f);
    }

    [Fact]
    public void Reaches_about_the_target_in_a_few_smooth_times()
    {
        float current = 0f;
        float velocity = 0f;
        // 120 steps of 1/60 are 2 seconds, or 8 smooth times of 0.25. The upper bound of 1 forbids
        // overshoot.
        for (int i = 0; i < 120; i++)
            current = Mathf.SmoothDamp(current, 1f, ref velocity, 0.25f, Mathf.Infinity, 1f / 60f);
        Assert.InRange(current, 0.99f, 1f);
    }

    /// <summary>
    /// With no time passed the value must come back unchanged. Velocity may be altered but must
    /// stay finite: dividing a change of 0 by a time of 0 would give NaN.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 0f)]
    [InlineData(3f, 3f, 0f)]
    [InlineData(3f, 3f, 5f)]
    [InlineData(10f, 0f, -2f)]
    public void Zero_delta_time_returns_current_with_finite_velocity(float current, float target, float velocity)
    {
        float result = Mathf.SmoothDamp(current, target, ref velocity, 0.3f, Mathf.Infinity, 0f);
        Assert.Equal(current, result);
        Assert.True(float.IsFinite(velocity));

        Vector3 velocity3 = new(velocity);
        Vector3 result3 = VectorMath.SmoothDamp(new Vector3(current), new Vector3(target), ref velocity3, 0.3f, Mathf.Infinity, 0f);
        Assert.Equal(new Vector3(current), result3);
        MathAssert.Finite(velocity3);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void Zero_or_negative_smooth_time_gives_finite_results(float smoothTime)
    {
        float velocity = 0f;
        float result = Mathf.SmoothDamp(0f, 10f, ref velocity, smoothTime, Mathf.Infinity, 1f / 60f);
        Assert.True(float.IsFinite(result) && float.IsFinite(velocity));
        // With no smoothing time the value must arrive within a single frame.
        MathAssert.Near(10f, result, 1e-3f);

        // Clears what the previous call left behind, then combines the worst inputs: no smoothing,
        // no elapsed time and no distance.
        velocity = 0f;
        result = Mathf.SmoothDamp(4f, 4f, ref velocity, smoothTime, Mathf.Infinity, 0f);
        Assert.Equal(4f, result);
        Assert.True(float.IsFinite(velocity));

        Vector3 velocity3 = Vector3.Zero;
        Vector3 result3 = VectorMath.SmoothDamp(Vector3.Zero, new Vector3(1f, 2f, 3f), ref velocity3, smoothTime, Mathf.Infinity, 1f / 60f);
        MathAssert.Near(new Vector3(1f, 2f, 3f), result3, 1e-3f);
        MathAssert.Finite(velocity3);
    }

    [Theory]
    [InlineData(5f, 0.3f, 1f / 60f)]
    [InlineData(5f, 0.3f, 0.25f)]
    [InlineData(1f, 1f, 0.02f)]
    public void Max_speed_is_respected(float maxSpeed, float smoothTime, float deltaTime)
    {
        float current = 0f;
        float velocity = 0f;
        Vector3 current3 = Vector3.Zero;
        Vector3 velocity3 = Vector3.Zero;
        // Has length 100, like the scalar target. Moving along two axes shows that the limit
        // applies to the length of the step and not to single components.
        Vector3 target3 = new(60f, 0f, 80f);
        for (int i = 0; i < 400; i++)
        {
            float next = Mathf.SmoothDamp(current, 100f, ref velocity, smoothTime, maxSpeed, deltaTime);
            // The extra 0.1 percent allows for rounding in the division by deltaTime.
            Assert.True((next - current) / deltaTime <= maxSpeed * 1.001f, $"step {i}: speed {(next - current) / deltaTime}");
            current = next;

            Vector3 next3 = VectorMath.SmoothDamp(current3, target3, ref velocity3, smoothTime, maxSpeed, deltaTime);
            Assert.True(Vector3.Distance(next3, current3) / deltaTime <= maxSpeed * 1.001f, $"step {i}: speed {Vector3.Distance(next3, current3) / deltaTime}");
            current3 = next3;
        }
        // A value that never moved would pass the speed checks too.
        Assert.True(current > 0f);
    }

    [Fact]
    public void Vector_form_converges_without_overshoot()
    {
        Vector3 target = new(3f, -4f, 12f);
        Vector3 current = Vector3.Zero;
        Vector3 velocity = Vector3.Zero;
        float previousDistance = Vector3.Distance(current, target);
        for (int i = 0; i < 2000; i++)
        {
            current = VectorMath.SmoothDamp(current, target, ref velocity, 0.2f, Mathf.Infinity, 1f / 60f);
            MathAssert.Finite(current);
            float distance = Vector3.Distance(current, target);
            // The distance may not grow, apart from a small allowance for rounding near the
            // target.
            Assert.True(distance <= previousDistance + 1e-6f, $"step {i} moved away");
            // The start is the origin, so target is also the direction of travel. A negative dot
            // product means that the remaining way points backwards, past the target.
            Assert.True(Vector3.Dot(target - current, target) >= -1e-4f, $"step {i} overshot");
            previousDistance = distance;
        }
        MathAssert.Near(target, current, 1e-3f);
    }

    [Fact]
    public void Vector2_form_converges()
    {
        Vector2 current = Vector2.Zero;
        Vector2 velocity = Vector2.Zero;
        // 600 steps are 10 seconds, or 50 smooth times, so the motion has settled.
        for (int i = 0; i < 600; i++)
            current = VectorMath.SmoothDamp(current, new Vector2(5f, -5f), ref velocity, 0.2f, Mathf.Infinity, 1f / 60f);
        MathAssert.Near(new Vector2(5f, -5f), current, 1e-3f);
    }

    [Fact]
    public void SmoothDampAngle_goes_the_short_way_round()
    {
        float angle = 350f;
        float velocity = 0f;
        float next = Mathf.SmoothDampAngle(angle, 10f, ref velocity, 0.2f, Mathf.Infinity, 1f / 60f);
        // From 350 the short way to 10 leads up through 360; the long way would make the first
        // step smaller than 350.
        Assert.True(next > angle);
        for (int i = 0; i < 600; i++)
            angle = Mathf.SmoothDampAngle(angle, 10f, ref velocity, 0.2f, Mathf.Infinity, 1f / 60f);
        // Compared modulo 360, so an angle of 370 counts as having reached 10.
        MathAssert.Near(0f, Mathf.DeltaAngle(angle, 10f), 1e-3f);
    }
}
