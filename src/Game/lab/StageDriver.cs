using System.Numerics;
using Engine;
using Engine.Mathematics;
using NVCore.Utils;
using NVGameplay;

namespace MowerRally.Lab;

/// <summary>
/// A mower driven along the centre lines of the loaded stage pieces, in the order the handler chained them, while
/// the stage is held (or Space); the camera rides behind it.
/// </summary>
public sealed class StageDriver : BaseBehaviour
{
    internal Transform? m_mower;
    internal Transform? m_camera;
    internal float m_speed = 14f;
    internal Vector3 m_cameraOffset = new(0f, 9f, -15f);

    private readonly List<Vector3> m_points = new();
    private readonly List<float> m_distances = new();
    private float m_driven;

    /// <summary>Metres along the loaded road.</summary>
    public int Driven => (int)m_driven;

    public int Length => m_distances.Count == 0 ? 0 : (int)m_distances[^1];

    /// <summary>Reads the road again from the roots of <paramref name="stages"/>, in order; the mower keeps its distance where it can.</summary>
    public void Rebuild(IReadOnlyList<int> stages)
    {
        m_points.Clear();
        m_distances.Clear();
        SceneHandler handler = SceneHandler.Instance!;
        foreach (int stage in stages)
        {
            foreach (SceneRoot root in handler.GetAllRootsForStage(stage))
            {
                if (root == null)
                    continue;
                StagePiecePath? path = root.GetComponent<StagePiecePath>();
                if (path == null)
                    continue;
                foreach (Vector3 local in path.m_points)
                    Add(root.transform.TransformPoint(local));
            }
        }
        m_driven = Math.Min(m_driven, Length);
        Place();
    }

    /// <summary>Back to the start of the road.</summary>
    public void Restart()
    {
        m_driven = 0f;
        Place();
    }

    protected override void Update()
    {
        bool held = TouchArea.Pressed || Input.GetKey(KeyCode.Space);
        if (!held || m_distances.Count < 2)
            return;
        m_driven = Math.Min(m_driven + m_speed * Time.deltaTime, m_distances[^1]);
        Place();
    }

    private void Add(Vector3 point)
    {
        if (m_points.Count > 0 && Vector3.DistanceSquared(m_points[^1], point) < 1e-4f)
            return;
        m_distances.Add(m_points.Count == 0 ? 0f : m_distances[^1] + Vector3.Distance(m_points[^1], point));
        m_points.Add(point);
    }

    private void Place()
    {
        if (m_mower == null || m_camera == null)
            return;
        if (m_points.Count < 2)
        {
            m_mower.gameObject.SetActive(false);
            return;
        }
        m_mower.gameObject.SetActive(true);
        int i = 1;
        while (i < m_distances.Count - 1 && m_distances[i] < m_driven)
            i++;
        float share = Mathf.InverseLerp(m_distances[i - 1], m_distances[i], m_driven);
        Vector3 position = Vector3.Lerp(m_points[i - 1], m_points[i], share);
        Vector3 heading = m_points[i] - m_points[i - 1];
        Vector3 flat = Vector3.Normalize(new Vector3(heading.X, 0f, heading.Z));
        m_mower.position = position;
        m_mower.rotation = Quat.LookRotation(Vector3.Normalize(heading), Vector3.UnitY);
        Quaternion facing = Quat.LookRotation(flat, Vector3.UnitY);
        m_camera.position = position + Vector3.Transform(m_cameraOffset, facing);
        m_camera.LookAt(position + flat * 6f);
    }
}
