using System.Numerics;
using Engine;
using Engine.Rendering;
using NVCore.Utils;
using NVGameplay;

namespace MowerRally.Lab;

/// <summary>
/// Follows the pointer over the ground a spline lies on and shows the curve's closest sampled point to it: a
/// marker there and a line to it from the point under the pointer. Hidden while the pointer is off the ground.
/// </summary>
public sealed class SplineProbe : BaseBehaviour
{
    private const float ACCURACY = 100f;

    internal Camera? m_camera;
    internal Spline? m_spline;
    internal Transform? m_marker;
    internal LineRenderer? m_line;

    /// <summary>The closest point's parameter in hundredths; −1 while there is none.</summary>
    public int ParameterPercent { get; private set; } = -1;

    protected override void LateUpdate()
    {
        if (m_camera == null || m_spline == null || m_marker == null || m_line == null)
            return;
        Ray ray = m_camera.ScreenPointToRay(Input.mousePosition);
        Transform frame = m_spline.transform;
        if (!OnStage(Input.mousePosition) || !ray.TryIntersectPlane(frame.position, Vector3.UnitY, out Vector3 pointer))
        {
            Show(false);
            ParameterPercent = -1;
            return;
        }
        // The spline measures in its own frame unless it speaks world space.
        bool world = m_spline.IsInWorldSpace();
        Vector3 closest = m_spline.FindClosestPoint(world ? pointer : frame.InverseTransformPoint(pointer), out float t, ACCURACY);
        if (!world)
            closest = frame.TransformPoint(closest);
        Show(true);
        m_marker.position = closest;
        m_line.SetPosition(0, pointer);
        m_line.SetPosition(1, closest);
        ParameterPercent = (int)MathF.Round(t * 100f);
    }

    private bool OnStage(Vector3 screen)
    {
        ViewportRect area = m_camera!.pixelRect;
        return screen.X >= area.x && screen.X <= area.x + area.width && screen.Y >= area.y && screen.Y <= area.y + area.height;
    }

    private void Show(bool shown)
    {
        if (m_marker!.gameObject.activeSelf != shown)
            m_marker.gameObject.SetActive(shown);
        if (m_line!.enabled != shown)
            m_line.enabled = shown;
    }
}
