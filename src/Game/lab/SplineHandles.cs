using Engine;
using Engine.Rendering;
using NVCore.Utils;
using NVGameplay;

namespace MowerRally.Lab;

/// <summary>
/// Shows a spline's control points as a player of the editor would see them: a marker on each joint, one on each
/// handle coloured by the joint's mode, and an arm from each joint to its handles, kept on the points every frame.
/// </summary>
public sealed class SplineHandles : BaseBehaviour
{
    internal Spline? m_spline;
    internal Transform[] m_markers = [];
    internal LineRenderer[] m_arms = [];

    /// <summary>Handle looks by mode: free, aligned, mirrored.</summary>
    internal Material[] m_modeMaterials = [];

    protected override void LateUpdate()
    {
        if (m_spline == null)
            return;
        int count = Math.Min(m_spline.ControlPointCount, m_markers.Length);
        for (int i = 0; i < count; i++)
        {
            m_markers[i].position = World(i);
            if (i % 3 != 0)
            {
                var look = m_markers[i].GetComponent<MeshRenderer>()!;
                Material wanted = m_modeMaterials[(int)m_spline.GetControlPointMode(i)];
                if (look.sharedMaterial != wanted)
                    look.sharedMaterial = wanted;
                // Arm i runs from the handle's joint to the handle.
                LineRenderer arm = m_arms[i];
                arm.SetPosition(0, World(i % 3 == 1 ? i - 1 : i + 1));
                arm.SetPosition(1, World(i));
            }
        }
    }

    private System.Numerics.Vector3 World(int index)
    {
        System.Numerics.Vector3 point = m_spline!.GetControlPoint(index);
        return m_spline.transform.TransformPoint(point);
    }
}
