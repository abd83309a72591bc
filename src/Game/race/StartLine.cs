using System.Numerics;
using Engine.Paths;
using NVCore.Utils;

/// <summary>
/// The start line painted across the course: one short bar in front of each racer's lane, each at that racer's own
/// start, so a staggered grid gets a stepped line. The grass standing on it is mown once the field is laid, so the
/// line shows from the chase camera.
/// </summary>
public sealed class StartLine : BaseBehaviour
{
    /// <summary>Grass this far beyond the line's edges is mown too: a clump reaches over its foot.</summary>
    public const float MOWN_MARGIN = 0.8f;

    /// <summary>Edges across the course of the line's cells, from the left (signed offsets from the centre line, as lanes count them).</summary>
    internal float[] m_cellEdges = [];

    /// <summary>Distance along the track of each cell's near edge.</summary>
    internal float[] m_cellDistances = [];

    /// <summary>How deep the line is along the track.</summary>
    internal float m_depth = 4f;
    internal SplinePath? m_trackSpline;

    public float Depth => m_depth;

    /// <summary>The distance along the track where the line starts <paramref name="across"/> from the centre line; NaN off the course.</summary>
    public float DistanceAt(float across)
    {
        for (int i = 0; i < m_cellDistances.Length; i++)
        {
            if (across >= m_cellEdges[i] && across <= m_cellEdges[i + 1])
                return m_cellDistances[i];
        }
        return float.NaN;
    }

    /// <summary>Edges of the course the line spans.</summary>
    public (float Left, float Right) Span => m_cellEdges.Length == 0 ? (0f, 0f) : (m_cellEdges[0], m_cellEdges[^1]);

    /// <summary>The field is laid in the Start of its frame; after every Start the blades on the line go.</summary>
    protected override void Update()
    {
        enabled = false;
        GrassManagerAG? field = FindObjectOfType<GrassManagerAG>();
        if (field == null || m_trackSpline == null)
            return;
        IReadOnlyList<Grass> blades = field.GrassList;
        // Each blade's position is read once and tried against every cell: reading it is the costly part.
        var cells = new Cell[m_cellDistances.Length];
        for (int cell = 0; cell < cells.Length; cell++)
        {
            float t = m_trackSpline.DistanceToParameter(m_cellDistances[cell] + m_depth * 0.5f);
            float across = (m_cellEdges[cell] + m_cellEdges[cell + 1]) * 0.5f;
            Vector3 forward = m_trackSpline.GetTangent(t);
            forward = Vector3.Normalize(new Vector3(forward.X, 0f, forward.Z));
            cells[cell] = new Cell(m_trackSpline.GetPositionAcross(t, across), forward, new Vector3(forward.Z, 0f, -forward.X),
                m_depth * 0.5f + MOWN_MARGIN, (m_cellEdges[cell + 1] - m_cellEdges[cell]) * 0.5f + MOWN_MARGIN);
        }
        for (int i = 0; i < blades.Count; i++)
        {
            Grass blade = blades[i];
            if (!IsAlive(blade))
                continue;
            Vector3 position = blade.transform.position;
            foreach (Cell cell in cells)
            {
                if (cell.Covers(position))
                {
                    Destroy(blade.gameObject);
                    break;
                }
            }
        }
    }

    /// <summary>One racer's bar of the line, as a rectangle on the ground with its margin.</summary>
    private readonly record struct Cell(Vector3 Centre, Vector3 Forward, Vector3 Side, float HalfAlong, float HalfAcross)
    {
        public bool Covers(Vector3 position)
        {
            Vector3 offset = position - Centre;
            return MathF.Abs(Vector3.Dot(offset, Forward)) <= HalfAlong && MathF.Abs(Vector3.Dot(offset, Side)) <= HalfAcross;
        }
    }
}
