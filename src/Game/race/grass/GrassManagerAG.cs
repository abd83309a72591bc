using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Paths;
using NVCore.Utils;

/// <summary>
/// The grass field of a level: blades laid row by row along the track up to the finish line, all hidden, and shown
/// only inside a window around the player's racer that moves with it.
/// </summary>
public sealed class GrassManagerAG : MonoSingleton<GrassManagerAG>
{
    private const float FULL_TURN_DEGREES = 360f;

    internal Prefab[] m_grassPrefabs = [];
    internal SplinePath? m_trackSpline;
    internal float m_trackWidth = 26f;
    internal float m_grassDensityEditor = 1f;
    internal float m_grassDensityDevice = 0.4f;
    internal float m_heightVariation = 0.5f;
    internal MownLawn? m_mownLawn;
    internal float m_deckHalfWidth = 1.3f;
    /// <summary>Blades laid per frame after the field's Start; 0 lays the whole field in its Start.</summary>
    internal int m_bladesPerFrame;
    /// <summary>With blades laid per frame: the distance along the track whose rows are laid in the field's Start.</summary>
    internal float m_laidAtOnce = float.PositiveInfinity;
    private readonly List<Grass> m_grassList = new();
    private int m_firstEnabledGrass;
    private int m_lastEnabledGrass;
    private float m_previousRevealGrassPosition;
    // The layout of the field being laid, and the draws of the blades not laid yet: a copy of the shared generator
    // as it was when the field was planned, so the field is the one a single frame would have laid.
    private RandomGenerator? m_layingRandom;
    private int m_plannedBlades;
    private int m_nextBlade;
    private int m_rows;
    private int m_perRow;
    private float m_spacing;
    private float m_cellWidth;
    private float m_width;
    private float m_used;
    private float m_laidFrontZ = float.NegativeInfinity;

    /// <summary>Every blade laid, in laying order; cut ones read as absent.</summary>
    public IReadOnlyList<Grass> GrassList => m_grassList;

    protected override void Init()
    {
    }

    protected override void Awake()
    {
        // The singleton base keeps its first instance across loads; a field belongs with its own track, so it goes
        // back under the track object it was authored in.
        Transform? track = transform.parent;
        if (track != null)
            transform.SetParent(null);
        base.Awake();
        if (track != null)
            transform.SetParent(track);
    }

    protected override void Start()
    {
        SpawnGrass();
        // Past the finish line no grass is laid: the lawn there is mown already.
        Level? level = Level.Instance;
        if (m_mownLawn != null && m_trackSpline != null && level != null)
            m_mownLawn.MowToTheEnd(m_trackSpline.length - level.FinishLineOffsetFromEnd);
    }

    /// <summary>
    /// A racer cutting at <paramref name="along"/>, <paramref name="across"/> leaves mown lawn behind it, but only
    /// inside the shown window (whose racer is at forward coordinate of the last reveal): elsewhere its blades are
    /// hidden and cannot be cut, so mowing there would put mown stripes under standing grass.
    /// </summary>
    public void Mow(float along, float across, float z)
    {
        if (m_mownLawn == null || m_grassList.Count == 0)
            return;
        Vector2 window = CameraController.Instance!.CurrentGrassWindow;
        if (z < m_previousRevealGrassPosition + window.X || z >= m_previousRevealGrassPosition + window.Y)
            return;
        m_mownLawn.Mow(along, across, m_deckHalfWidth);
    }

    /// <summary>Lays the rest of the field, a few hundred blades a frame, ahead of any reveal.</summary>
    protected override void Update()
    {
        if (m_nextBlade >= m_plannedBlades)
            return;
        LayBlades(Math.Min(m_plannedBlades, m_nextBlade + m_bladesPerFrame));
        if (m_nextBlade >= m_plannedBlades)
            CollectWhatTheLoadLeft();
    }

    /// <summary>
    /// With the field whole the level's loading is over, and a race allocates nothing: one full collection now,
    /// before the go, frees what the load and the level before it left, and hands the emptied pages back to the
    /// system (about 7 MiB while racing), so no collection comes in the middle of the race.
    /// </summary>
    private static void CollectWhatTheLoadLeft() =>
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);

    /// <summary>
    /// Plans the field and lays it: all of it, or with <see cref="m_bladesPerFrame"/> set, the rows up to
    /// <see cref="m_laidAtOnce"/> now and the rest over the next frames. Either way each blade takes the same random
    /// draws in the same order, and the shared generator moves past all of them now.
    /// </summary>
    public void SpawnGrass()
    {
        Level? level = Level.Instance;
        if (m_trackSpline == null || level == null)
        {
            Log.Error($"Grass field '{name}' has no {(m_trackSpline == null ? "track spline" : "level")}; no grass is laid.", this);
            return;
        }
        if (m_grassPrefabs.Length == 0)
        {
            Log.Error($"Grass field '{name}' has no blade templates; no grass is laid.", this);
            return;
        }
        float density = m_grassDensityDevice;
        m_width = m_trackWidth;
        m_used = m_trackSpline.length - level.FinishLineOffsetFromEnd;
        m_rows = (int)(density * m_used);
        if (m_rows <= 0)
            return;
        m_spacing = 1f / density;
        m_perRow = (int)(density * m_width);
        m_cellWidth = m_width / m_perRow;
        int first = m_grassList.Count;
        m_nextBlade = 0;
        m_plannedBlades = m_rows * m_perRow;
        // Sized once: a field of thousands of blades would otherwise regrow the list a dozen times while laying.
        m_grassList.EnsureCapacity(first + m_plannedBlades);
        // The blades are revealed while racing; drawing them then must not have to grow anything.
        gameObject.World.Rendering.ReserveMeshRenderers(first + m_plannedBlades);
        RandomGenerator shared = gameObject.World.Random;
        if (m_bladesPerFrame <= 0)
        {
            m_layingRandom = shared;
            LayBlades(m_plannedBlades);
            return;
        }
        m_layingRandom = new RandomGenerator(0) { State = shared.State };
        for (int k = 0; k < m_plannedBlades; k++)
            DrawBlade(shared, out _, out _, out _, out _, out _);
        int rowsAtOnce = Math.Clamp((int)MathF.Floor((m_laidAtOnce - RowDistance(0)) / m_spacing) + 1, 0, m_rows);
        LayBlades(rowsAtOnce * m_perRow);
    }

    private float RowDistance(int row) => m_used / m_rows * 0.5f + m_spacing * row;

    /// <summary>One blade's draws, in their order: along and across the track, the turn, the template, the height.</summary>
    private void DrawBlade(RandomGenerator random, out float along, out float across, out float yaw, out int template, out float height)
    {
        along = random.Range(-m_spacing, m_spacing);
        across = random.Range(-m_spacing, m_spacing);
        yaw = random.Range(0f, FULL_TURN_DEGREES);
        template = random.Range(0, m_grassPrefabs.Length);
        height = random.Range(1f - m_heightVariation, 1f + m_heightVariation);
    }

    /// <summary>Lays the planned blades up to, not including, <paramref name="end"/>.</summary>
    private void LayBlades(int end)
    {
        Transform field = transform;
        for (; m_nextBlade < end; m_nextBlade++)
        {
            int row = m_nextBlade / m_perRow;
            int column = m_nextBlade % m_perRow;
            DrawBlade(m_layingRandom!, out float alongJitter, out float acrossJitter, out float yaw, out int templateIndex, out float height);
            float along = RowDistance(row) + alongJitter;
            float across = m_cellWidth * 0.5f + m_spacing * column - m_width * 0.5f + acrossJitter;
            Vector3 position = LanePosition(along, across);
            Prefab template = m_grassPrefabs[templateIndex];
            // Laid hidden: a blade wakes when the window first shows it, not once to be put straight to sleep.
            GameObject blade = Instantiate(template, position, Quat.Euler(0f, yaw, 0f), field, active: false);
            Vector3 scale = blade.transform.localScale;
            scale.Y *= height;
            blade.transform.localScale = scale;
            Grass? grass = blade.GetComponent<Grass>();
            if (grass == null)
            {
                Log.Error($"Blade template '{template.name}' has no {nameof(Grass)}; laying stops.", this);
                Destroy(blade);
                m_plannedBlades = m_nextBlade;
                return;
            }
            m_grassList.Add(grass);
            m_laidFrontZ = position.Z;
        }
        if (m_nextBlade >= m_plannedBlades)
            m_layingRandom = null;
    }

    /// <summary>The point <paramref name="xPosition"/> across the track at <paramref name="yPosition"/> along it.</summary>
    public Vector3 LanePosition(float yPosition, float xPosition)
    {
        float t = m_trackSpline!.DistanceToParameter(yPosition);
        Vector3 across = VectorMath.SafeNormalize(Vector3.Cross(m_trackSpline.GetTangent(t), m_trackSpline.GetUp(t)));
        return m_trackSpline.GetPosition(t) - across * xPosition;
    }

    /// <summary>Moves the shown window to the racer at <paramref name="position"/>, touching only blades that cross its edges.</summary>
    public void RevealGrass(Vector3 position)
    {
        float z = position.Z;
        float direction = Mathf.Sign(z - m_previousRevealGrassPosition);
        m_previousRevealGrassPosition = z;
        Vector2 window = CameraController.Instance!.CurrentGrassWindow;
        float near = z + window.X;
        float far = z + window.Y;
        // Never a half-laid field in the window: rows not laid yet that it reaches are laid now.
        while (m_nextBlade < m_plannedBlades && m_laidFrontZ < far)
            LayBlades(Math.Min(m_plannedBlades, m_nextBlade + m_perRow));
        int last = m_grassList.Count - 1;
        if (last < 0)
            return;
        if (direction > 0f)
        {
            ShowAhead(far, last);
            HideBehind(near, last);
        }
        else
        {
            ShowBehind(near);
            HideAhead(far);
        }
    }

    private void ShowAhead(float far, int last)
    {
        for (; ; )
        {
            Grass blade = m_grassList[m_lastEnabledGrass];
            if (IsAlive(blade))
            {
                if (blade.transform.position.Z >= far)
                    return;
                blade.gameObject.SetActive(true);
            }
            if (m_lastEnabledGrass >= last)
                return;
            m_lastEnabledGrass++;
        }
    }

    private void HideBehind(float near, int last)
    {
        while (m_firstEnabledGrass <= last)
        {
            Grass blade = m_grassList[m_firstEnabledGrass];
            if (IsAlive(blade))
            {
                if (blade.transform.position.Z >= near)
                    return;
                blade.gameObject.SetActive(false);
            }
            if (m_firstEnabledGrass >= last)
                return;
            m_firstEnabledGrass++;
        }
    }

    private void ShowBehind(float near)
    {
        while (m_firstEnabledGrass >= 0)
        {
            Grass blade = m_grassList[m_firstEnabledGrass];
            if (IsAlive(blade))
            {
                if (blade.transform.position.Z <= near)
                    return;
                blade.gameObject.SetActive(true);
            }
            if (m_firstEnabledGrass <= 0)
                return;
            m_firstEnabledGrass--;
        }
    }

    private void HideAhead(float far)
    {
        while (m_lastEnabledGrass >= 0)
        {
            Grass blade = m_grassList[m_lastEnabledGrass];
            if (IsAlive(blade))
            {
                if (blade.transform.position.Z <= far)
                    return;
                blade.gameObject.SetActive(false);
            }
            if (m_lastEnabledGrass <= 0)
                return;
            m_lastEnabledGrass--;
        }
    }
}
