using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Rendering;
using NVCore.Utils;

namespace NVGameplay;

/// <summary>Draws the path of every position movement on its object as a line from its initial to its end value.</summary>
public sealed class PatternDrawer : BaseBehaviour
{
    public Prefab? m_lineRenderPrefab;
    public Material? m_lineMat;
    public AnimationCurve m_lineCurve = AnimationCurve.Constant(0f, 1f, 1f);

    protected override void Start()
    {
        var movements = new List<PatternMovement>();
        GetComponents(movements);
        foreach (PatternMovement movement in movements)
        {
            if (movement.GetPatternType() == PatternMovement.TYPE.POSITION)
                Draw(movement.Initial, movement.End);
        }
    }

    private void Draw(Vector3 initial, Vector3 end)
    {
        LineRenderer? line;
        if (m_lineRenderPrefab != null)
        {
            line = Instantiate(m_lineRenderPrefab, transform).GetComponent<LineRenderer>();
            if (line == null)
                return;
        }
        else
        {
            var lineObject = new GameObject(SplineDrawer.LINE_OBJECT_NAME);
            lineObject.transform.SetParent(transform, false);
            line = lineObject.AddComponent<LineRenderer>();
            if (m_lineMat != null)
                line.sharedMaterial = m_lineMat;
            line.widthCurve = m_lineCurve;
        }
        // The values are local positions of the moving object, so the line is drawn in its parent's frame.
        Transform? frame = transform.parent;
        line.useWorldSpace = true;
        line.positionCount = 2;
        line.SetPosition(0, frame != null ? frame.TransformPoint(initial) : initial);
        line.SetPosition(1, frame != null ? frame.TransformPoint(end) : end);
    }
}
