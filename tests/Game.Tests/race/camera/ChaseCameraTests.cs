/*
 * Checks the chase camera's rig on a bare stage: its orbit around a target, its rest without one,
 * and the preset it takes at each restart. Every test builds its own RaceStage first, then reads
 * the rig from CameraController.Instance. The rig is moved by stepping the world, so settings and
 * events are followed by a step before anything is read.
 */
using System.Numerics;
using Engine;
using MowerRally.Content;
using Xunit;

namespace Game.Tests.Race;

public sealed class ChaseCameraTests
{
    /// <summary>The rig sits at target + (cos p sin y, tan p, cos p cos y) × distance and looks at the target.</summary>
    [Theory]
    [InlineData(0f, 45f, 10f, 0f, 10f, 7.0711f)]
    [InlineData(180f, 30f, 20f, 0f, 11.547f, -17.3205f)]
    [InlineData(90f, 0f, 5f, 5f, 0f, 0f)]
    public void TheRigOrbitsItsTargetAtThePresetAngles(float yaw, float pitch, float distance, float x, float y, float z)
    {
        using var stage = new RaceStage(1000f, static () => { });
        CameraController rig = CameraController.Instance!;
        var target = new GameObject("Target");
        target.transform.position = new Vector3(3f, 1f, 50f);
        rig.m_yaw = yaw;
        rig.m_pitch = pitch;
        rig.m_distance = distance;
        rig.SetTarget(target.transform);
        stage.Test.Step();

        // Height follows the tangent of the pitch, so the distance is not the true range: pitch 45
        // and distance 10 give (0, 10, 7.07), about 12.25 from the target.
        Vector3 offset = rig.transform.position - target.transform.position;
        Assert.Equal(x, offset.X, 0.001f);
        Assert.Equal(y, offset.Y, 0.001f);
        Assert.Equal(z, offset.Z, 0.001f);
        // A dot product above 0.9999 allows the view to miss the target by less than one degree.
        Assert.True(Vector3.Dot(rig.transform.forward, Vector3.Normalize(-offset)) > 0.9999f);
    }

    [Fact]
    public void WithoutATargetTheRigStaysAndDoesNotTurn()
    {
        using var stage = new RaceStage(1000f, static () => { });
        CameraController rig = CameraController.Instance!;
        rig.SetTarget(null);
        Vector3 position = rig.transform.position;
        Quaternion rotation = rig.transform.rotation;
        stage.Test.Step(3);

        Assert.Equal(position, rig.transform.position);
        Assert.Equal(rotation, rig.transform.rotation);
    }

    [Fact]
    public void EachRestartTakesTheNextPresetAndItsWindowAndEndsTheFinishMove()
    {
        using var stage = new RaceStage(1000f, static () => { });
        CameraController rig = CameraController.Instance!;
        Transform child = rig.Camera!.transform;
        Assert.Equal(ChaseCameraRig.GRASS_WINDOWS[0], rig.CurrentGrassWindow);

        var seen = new List<int>();
        for (int restart = 0; restart < 3; restart++)
        {
            GameplayEvents.SendFinishLineEvent();
            // The finish move needs time to push the child camera forward; without this wait the
            // later check for a zero position would prove nothing.
            stage.Step(1.5f);
            Assert.True(child.localPosition.Z > 1f, "the finish move pushes the camera in");
            GameplayEvents.SendRestartGameEvent();
            stage.Test.Step();
            seen.Add(rig.CameraPositionIndex);
            Vector3 preset = ChaseCameraRig.PRESETS[rig.CameraPositionIndex];
            // A preset packs yaw, pitch and distance into X, Y and Z.
            Assert.Equal((preset.X, preset.Y, preset.Z), (rig.m_yaw, rig.m_pitch, rig.m_distance));
            Assert.Equal(ChaseCameraRig.GRASS_WINDOWS[rig.CameraPositionIndex], rig.CurrentGrassWindow);
            Assert.Equal(Vector3.Zero, child.localPosition);
            Assert.False(rig.m_animator!.enabled);
        }
        // The rig starts on preset 0, so three restarts step to 1 and 2 and wrap back to 0.
        Assert.Equal([1, 2, 0], seen);
    }
}
