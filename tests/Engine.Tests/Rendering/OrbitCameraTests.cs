/*
 * Drives an OrbitCamera through 51 fixed frames of 0.02 s and checks its angles, its distance and
 * that it looks at its target. Input is handed over before each of the last 50 steps, which add up
 * to one second.
 */
using System.Numerics;
using Engine.Rendering;
using TestSupport;
using Xunit;

namespace Engine.Tests.Rendering;

public sealed class OrbitCameraTests : IDisposable
{
    private readonly TestWorld m_test = new(withDataDirectory: false, frameTime: 0.02f);

    public void Dispose() => m_test.Dispose();

    /// <summary>
    /// From a pitch of 30°, positive y lowers the angle, to 5° at the least, and negative y raises
    /// it, to 80° at the most. Yaw wraps into 0 to 360: half input to the left gives -60°, read as
    /// 300°.
    /// </summary>
    [Theory]
    // One second of full input turns by the sensitivity; the height stops at its limits; time scale 0 turns nothing.
    [InlineData(1f, 0f, 1f, 120f, 30f)]
    [InlineData(-0.5f, 0f, 1f, 300f, 30f)]
    [InlineData(0f, -1f, 1f, 0f, 80f)]
    [InlineData(0f, 1f, 1f, 0f, 5f)]
    [InlineData(1f, 1f, 0f, 0f, 30f)]
    public void TheViewTurnsRoundItsTargetByTheInputTimesSensitivityAndFrameTime(float x, float y, float timeScale, float yaw, float pitch)
    {
        var target = new GameObject("Target");
        // Off the origin, so that a camera circling the origin instead of the target would fail.
        target.transform.position = new Vector3(3f, 1f, -2f);
        OrbitCamera orbit = new GameObject("Camera").AddComponent<OrbitCamera>();
        orbit.target = target.transform;
        Time.timeScale = timeScale;
        m_test.Step();
        for (int frame = 0; frame < 50; frame++)
        {
            orbit.SetRotation(new Vector2(x, y));
            m_test.Step();
        }

        Assert.Equal(yaw, orbit.yaw, 2);
        Assert.Equal(pitch, orbit.pitch, 2);
        Vector3 toTarget = target.transform.position - orbit.transform.position;
        Assert.Equal(orbit.distance, toTarget.Length(), 3);
        Assert.True(Vector3.Distance(Vector3.Normalize(toTarget), orbit.transform.forward) < 1e-4f, $"looks along {orbit.transform.forward}");
    }
}
