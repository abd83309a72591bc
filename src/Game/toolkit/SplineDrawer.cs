using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Rendering;
using NVCore.Utils;

namespace NVGameplay;

/// <summary>Draws a <see cref="Spline"/> as a line of floor(accuracy) + 1 points, once or every physics step.</summary>
public sealed class SplineDrawer : BaseBehaviour
{
    public const string LINE_OBJECT_NAME = "LineRender";

    public bool m_updateInRealtime;
    public Spline? m_spline;
    public Prefab? m_lineRenderPrefab;
    public Material? m_lineMat;
    public AnimationCurve m_lineCurve = AnimationCurve.Constant(0f, 1f, 1f);
    public float m_accuracy = 100f;

    private LineRenderer? m_lr;
    private Vector3[] m_samples = [];

    public LineRenderer? LineRender => m_lr;

    protected override void Start()
    {
        if (m_spline == null)
        {
            Log.Error("Spline is null", gameObject);
            return;
        }
        if (m_lineRenderPrefab != null)
        {
            GameObject copy = Instantiate(m_lineRenderPrefab, transform);
            m_lr = copy.GetComponent<LineRenderer>();
            if (m_lr != null)
                AddPointsSpline();
            return;
        }
        var lineObject = new GameObject(LINE_OBJECT_NAME);
        lineObject.transform.SetParent(transform, false);
        m_lr = lineObject.AddComponent<LineRenderer>();
        AddPointsSpline();
        if (m_lineMat != null)
            m_lr.sharedMaterial = m_lineMat;
        m_lr.widthCurve = m_lineCurve;
    }

    protected override void FixedUpdate()
    {
        // Without a spline or a line there is nothing to follow.
        if (m_updateInRealtime && m_spline != null && m_lr != null)
            AddPointsSpline();
    }

    /// <summary>Samples the spline into the line: t = 0, 1/a, 2/a, … for a + 1 samples; none for a negative accuracy.</summary>
    public void AddPointsSpline()
    {
        Spline spline = m_spline!;
        int count = m_accuracy >= 0f ? (int)MathF.Floor(m_accuracy) + 1 : 0;
        if (m_samples.Length < count)
            m_samples = new Vector3[count];
        float step = 1f / m_accuracy;
        float t = 0f;
        for (int k = 0; k < count; k++)
        {
            Vector3 point = spline.GetPoint(t);
            // The line speaks world space; a local spline's points are taken through its own object.
            m_samples[k] = spline.IsInWorldSpace() ? point : spline.transform.TransformPoint(point);
            t += step;
        }
        m_lr!.useWorldSpace = true;
        m_lr.SetPositions(m_samples.AsSpan(0, count));
    }
}
