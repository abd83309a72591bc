/*
 * Walks everything a World has queued for drawing and fails on the first position that is NaN or
 * infinite. AssertAtRealPlaces covers the UI items, then each camera's projection and the meshes
 * that camera draws, using IsFinite for the matrices.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Xunit;

namespace Game.Tests.Race;

/// <summary>What any frame must hold whatever the hand did: everything the UI and the cameras draw is at a real place.</summary>
internal static class DrawnFrame
{
    /// <summary>
    /// Call it after a frame has been stepped, since it reads the draw lists as they stand. The
    /// where text goes into each failure message to tell which moment broke.
    /// </summary>
    public static void AssertAtRealPlaces(World world, string where)
    {
        foreach (UiDrawItem item in world.Ui.DrawList.Items)
        {
            Rect rect = item.screenRect;
            Assert.True(float.IsFinite(rect.x) && float.IsFinite(rect.y) && float.IsFinite(rect.width) && float.IsFinite(rect.height),
                $"the UI draws {item.kind} '{item.text}' {item.color} at {rect} at {where}");
        }
        foreach (CameraView view in world.Rendering.CurrentList.Views)
        {
            Assert.True(IsFinite(view.ViewProjection), $"camera '{view.Camera.name}' projects through {view.ViewProjection} at {where}");
            foreach (MeshDraw draw in view.MeshDraws)
                Assert.True(IsFinite(draw.World), $"'{draw.Renderer.name}' is drawn at {draw.World} at {where}");
        }
    }

    /// <summary>
    /// One bad cell among the sixteen is enough to reject the matrix.
    /// </summary>
    private static bool IsFinite(Matrix4x4 matrix)
    {
        for (int row = 0; row < 4; row++)
        {
            for (int column = 0; column < 4; column++)
            {
                if (!float.IsFinite(matrix[row, column]))
                    return false;
            }
        }
        return true;
    }
}
