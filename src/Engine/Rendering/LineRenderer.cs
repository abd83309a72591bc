using System.Numerics;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// A strip through a list of points. The width at a point is <see cref="widthCurve"/> at its place along the line
/// (0 at the first point, 1 at the last) times <see cref="widthMultiplier"/>; the colour runs from
/// <see cref="startColor"/> to <see cref="endColor"/> the same way.
/// </summary>
public sealed class LineRenderer : Renderer
{
    private Vector3[] m_positions = new Vector3[4];
    private int m_positionCount;
    private AnimationCurve m_widthCurve = AnimationCurve.Constant(0f, 1f, 1f);

    /// <summary>Points are in world space when true, in the object's space when false.</summary>
    public bool useWorldSpace { get; set; } = true;

    public float widthMultiplier { get; set; } = 1f;

    public AnimationCurve widthCurve
    {
        get => m_widthCurve;
        set => m_widthCurve = value ?? throw new ArgumentNullException(nameof(value));
    }

    public Color startColor { get; set; } = Color.white;

    public Color endColor { get; set; } = Color.white;

    /// <summary>Growing the count keeps the existing points and adds points at the origin.</summary>
    public int positionCount
    {
        get => m_positionCount;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (value > m_positions.Length)
                Array.Resize(ref m_positions, Math.Max(value, m_positions.Length * 2));
            if (value > m_positionCount)
                Array.Clear(m_positions, m_positionCount, value - m_positionCount);
            m_positionCount = value;
        }
    }

    public Vector3 GetPosition(int index)
    {
        CheckIndex(index);
        return m_positions[index];
    }

    public void SetPosition(int index, Vector3 position)
    {
        CheckIndex(index);
        m_positions[index] = position;
    }

    /// <summary>Replaces all points; the count becomes the number given.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        positionCount = positions.Length;
        positions.CopyTo(m_positions);
    }

    public float WidthAt(int index) => widthCurve.Evaluate(PlaceAlong(index)) * widthMultiplier;

    public Color ColorAt(int index) => Color.Lerp(startColor, endColor, PlaceAlong(index));

    /// <summary>The point in world space.</summary>
    public Vector3 WorldPosition(int index)
    {
        Vector3 point = GetPosition(index);
        return useWorldSpace ? point : Vector3.Transform(point, transform.localToWorldMatrix);
    }

    public override Bounds bounds
    {
        get
        {
            if (m_positionCount == 0)
                return new Bounds(transform.position, default);
            var box = new Bounds(WorldPosition(0), default);
            for (int i = 1; i < m_positionCount; i++)
                box.Encapsulate(WorldPosition(i));
            return box;
        }
    }

    internal override void Register(RenderSystem system) => system.LineRenderers.Add(this);

    internal override void Unregister(RenderSystem system) => system.LineRenderers.Remove(this);

    private float PlaceAlong(int index) => m_positionCount > 1 ? (float)index / (m_positionCount - 1) : 0f;

    private void CheckIndex(int index)
    {
        if ((uint)index >= (uint)m_positionCount)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The line has {m_positionCount} points.");
    }
}
