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
    private readonly List<Grass> m_grassList = new();
    private int m_firstEnabledGrass;
    private int m_lastEnabledGrass;
    private float m_previousRevealGrassPosition;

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
        float width = m_trackWidth;
        float used = m_trackSpline.length - level.FinishLineOffsetFromEnd;
        int count = (int)(density * used);
        if (count <= 0)
            return;
        float spacing = 1f / density;
        int perRow = (int)(density * width);
        float cellWidth = width / perRow;
        Transform field = transform;
        // Sized once: a field of thousands of blades would otherwise regrow the list a dozen times while laying.
        m_grassList.EnsureCapacity(m_grassList.Count + count * perRow);
        for (int i = 0; i < count; i++)
        {
            float rowDistance = used / count * 0.5f + spacing * i;
            for (int j = 0; j < perRow; j++)
            {
                float along = rowDistance + SharedRandom.Range(-spacing, spacing);
                float across = cellWidth * 0.5f + spacing * j - width * 0.5f + SharedRandom.Range(-spacing, spacing);
                Vector3 position = LanePosition(along, across);
                Quaternion rotation = Quat.Euler(0f, SharedRandom.Range(0f, FULL_TURN_DEGREES), 0f);
                Prefab template = m_grassPrefabs[SharedRandom.Range(0, m_grassPrefabs.Length)];
                // Laid hidden: a blade wakes when the window first shows it, not once to be put straight to sleep.
                GameObject blade = Instantiate(template, position, rotation, field, active: false);
                Vector3 scale = blade.transform.localScale;
                scale.Y *= SharedRandom.Range(1f - m_heightVariation, 1f + m_heightVariation);
                blade.transform.localScale = scale;
                Grass? grass = blade.GetComponent<Grass>();
                if (grass == null)
                {
                    Log.Error($"Blade template '{template.name}' has no {nameof(Grass)}; laying stops.", this);
                    Destroy(blade);
                    return;
                }
                m_grassList.Add(grass);
            }
        }
        // The blades are revealed while racing; drawing them then must not have to grow anything.
        gameObject.World.Rendering.ReserveMeshRenderers(m_grassList.Count);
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
        int last = m_grassList.Count - 1;
        if (last < 0)
            return;
        Vector2 window = CameraController.Instance!.CurrentGrassWindow;
        float near = z + window.X;
        float far = z + window.Y;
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
