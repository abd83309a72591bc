using System.Numerics;
using Engine.Mathematics;

namespace Engine.PhysicsLite;

/// <summary>
/// Uniform cells holding the static colliders whose bounds touch them. Colliders too large for a sensible number of
/// cells (ground planes, walls around the track) sit in one list that every query visits.
/// </summary>
internal sealed class SpatialGrid
{
    private const long MAX_CELLS_PER_COLLIDER = 64;
    private const long MAX_CELLS_PER_QUERY = 4096;

    private const int CELL_CAPACITY = 16;

    private readonly Dictionary<CellKey, List<Collider>> m_cells = new(4096);
    private readonly Stack<List<Collider>> m_spareLists = new();
    private readonly List<Collider> m_oversized = new();
    private float m_inverseCellSize;

    public SpatialGrid(float cellSize) => CellSize = cellSize;

    public float CellSize
    {
        get => 1f / m_inverseCellSize;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "The grid's cell size must be a positive, finite number.");
            m_inverseCellSize = 1f / value;
        }
    }

    public void Insert(Collider collider)
    {
        CellRange range = RangeOf(collider.ShapeBounds);
        collider.IndexedCells = range;
        if (range.CellCount > MAX_CELLS_PER_COLLIDER)
        {
            m_oversized.Add(collider);
            return;
        }
        for (int x = range.MinX; x <= range.MaxX; x++)
        for (int y = range.MinY; y <= range.MaxY; y++)
        for (int z = range.MinZ; z <= range.MaxZ; z++)
        {
            var key = new CellKey(x, y, z);
            if (!m_cells.TryGetValue(key, out List<Collider>? cell))
            {
                // Lists move between cells; room for a crowded cell up front keeps a reused one from growing.
                cell = m_spareLists.Count > 0 ? m_spareLists.Pop() : new List<Collider>(CELL_CAPACITY);
                m_cells.Add(key, cell);
            }
            cell.Add(collider);
        }
    }

    public void Remove(Collider collider)
    {
        if (collider.IndexedCells is not { } range)
            return;
        collider.IndexedCells = null;
        if (range.CellCount > MAX_CELLS_PER_COLLIDER)
        {
            m_oversized.Remove(collider);
            return;
        }
        for (int x = range.MinX; x <= range.MaxX; x++)
        for (int y = range.MinY; y <= range.MaxY; y++)
        for (int z = range.MinZ; z <= range.MaxZ; z++)
        {
            var key = new CellKey(x, y, z);
            if (!m_cells.TryGetValue(key, out List<Collider>? cell))
                continue;
            cell.Remove(collider);
            if (cell.Count == 0)
            {
                m_cells.Remove(key);
                m_spareLists.Push(cell);
            }
        }
    }

    /// <summary>
    /// Adds to <paramref name="results"/> every indexed collider whose bounds meet <paramref name="area"/>, each once
    /// per <paramref name="stamp"/>. A query wider than the grid is worth walks <paramref name="everyStatic"/> instead.
    /// </summary>
    public void Query(Bounds area, List<Collider> results, int stamp, List<Collider> everyStatic)
    {
        CellRange range = RangeOf(area);
        if (range.CellCount > MAX_CELLS_PER_QUERY)
        {
            for (int i = 0; i < everyStatic.Count; i++)
                Visit(everyStatic[i], area, results, stamp);
            return;
        }
        for (int x = range.MinX; x <= range.MaxX; x++)
        for (int y = range.MinY; y <= range.MaxY; y++)
        for (int z = range.MinZ; z <= range.MaxZ; z++)
        {
            if (!m_cells.TryGetValue(new CellKey(x, y, z), out List<Collider>? cell))
                continue;
            for (int i = 0; i < cell.Count; i++)
                Visit(cell[i], area, results, stamp);
        }
        for (int i = 0; i < m_oversized.Count; i++)
            Visit(m_oversized[i], area, results, stamp);
    }

    private static void Visit(Collider candidate, Bounds area, List<Collider> results, int stamp)
    {
        if (candidate.QueryStamp == stamp || candidate.IndexedCells is null)
            return;
        candidate.QueryStamp = stamp;
        if (candidate.ShapeBounds.Intersects(area))
            results.Add(candidate);
    }

    private CellRange RangeOf(Bounds area)
    {
        Vector3 min = area.min * m_inverseCellSize;
        Vector3 max = area.max * m_inverseCellSize;
        return new CellRange(Cell(min.X), Cell(min.Y), Cell(min.Z), Cell(max.X), Cell(max.Y), Cell(max.Z));
    }

    /// <summary>Clamped so far-away or infinite bounds cannot overflow a cell index.</summary>
    private static int Cell(float scaled) => (int)MathF.Floor(Math.Clamp(scaled, -1e8f, 1e8f));
}
