using System.Numerics;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// Emits particles from its object along a cone around the object's forward (+z), simulated in world space: once
/// emitted, a particle no longer follows the emitter. The render system steps every enabled system once per frame
/// with the scaled frame time, just before it builds the render list. Particles live in an array sized by
/// <see cref="maxParticles"/>, so a running system allocates nothing.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    private readonly RandomGenerator m_random = new(0);
    private Particle[] m_particles = new Particle[1000];
    private int m_count;
    private float m_emissionCarry;
    private bool m_seedChosen;
    private int m_randomSeed;

    /// <summary>Particles emitted per second while playing.</summary>
    public float rateOverTime { get; set; } = 10f;

    /// <summary>Speed along the emission direction, in units per second.</summary>
    public MinMax startSpeed { get; set; } = 5f;

    /// <summary>Seconds a particle lives.</summary>
    public MinMax startLifetime { get; set; } = 1f;

    public float startSize { get; set; } = 0.2f;

    public Color startColor { get; set; } = Color.white;

    /// <summary>Half the cone's opening, in degrees; 0 emits straight along the forward.</summary>
    public float coneAngle { get; set; } = 25f;

    /// <summary>Radius of the disc around the object, across its forward, that particles start on.</summary>
    public float coneRadius { get; set; }

    /// <summary>How much of the render system's gravity pulls on the particles.</summary>
    public float gravityModifier { get; set; }

    /// <summary>Starts emitting when the object first comes to life.</summary>
    public bool playOnAwake { get; set; } = true;

    /// <summary>Drawn with this material, or the render system's default.</summary>
    public Material? material { get; set; }

    /// <summary>At most this many particles live at once; further emission waits for room.</summary>
    public int maxParticles
    {
        get => m_particles.Length;
        set
        {
            int capacity = Math.Max(0, value);
            if (capacity == m_particles.Length)
                return;
            var resized = new Particle[capacity];
            m_count = Math.Min(m_count, capacity);
            Array.Copy(m_particles, resized, m_count);
            m_particles = resized;
        }
    }

    /// <summary>Setting a seed replays the same particles; unset, the seed comes from the world's generator.</summary>
    public int randomSeed
    {
        get => m_randomSeed;
        set
        {
            m_randomSeed = value;
            m_seedChosen = true;
            m_random.InitState(value);
        }
    }

    /// <summary>True while the system emits (live particles carry on after <see cref="Stop"/>).</summary>
    public bool isPlaying { get; private set; }

    public int particleCount => m_count;

    public void Play() => isPlaying = true;

    /// <summary>Stops emitting; the live particles finish their lives.</summary>
    public void Stop()
    {
        isPlaying = false;
        m_emissionCarry = 0f;
    }

    public void Clear() => m_count = 0;

    /// <summary>Emits up to <paramref name="count"/> particles now (fewer when the system is full).</summary>
    public void Emit(int count)
    {
        Vector3 origin = transform.position;
        Quaternion rotation = transform.rotation;
        float cosine = MathF.Cos(Mathf.Clamp(coneAngle, 0f, 180f) * Mathf.Deg2Rad);
        for (int i = 0; i < count && m_count < m_particles.Length; i++)
        {
            Vector3 local = ConeDirection(cosine);
            Vector2 disc = m_random.InsideUnitCircle * coneRadius;
            ref Particle particle = ref m_particles[m_count++];
            particle.position = origin + Vector3.Transform(new Vector3(disc.X, disc.Y, 0f), rotation);
            particle.velocity = Vector3.Transform(local, rotation) * startSpeed.Pick(m_random);
            particle.lifetime = startLifetime.Pick(m_random);
            particle.age = 0f;
            particle.size = startSize;
            particle.color = startColor;
        }
    }

    internal ReadOnlySpan<Particle> Particles => m_particles.AsSpan(0, m_count);

    /// <summary>Ages and moves the live particles, drops those whose life is over, then emits this frame's share.</summary>
    internal void Simulate(float deltaTime, Vector3 gravity)
    {
        if (!(deltaTime > 0f))
            return;
        Vector3 pull = gravity * (gravityModifier * deltaTime);
        int kept = 0;
        for (int i = 0; i < m_count; i++)
        {
            Particle particle = m_particles[i];
            particle.age += deltaTime;
            if (particle.age >= particle.lifetime)
                continue;
            particle.velocity += pull;
            particle.position += particle.velocity * deltaTime;
            m_particles[kept++] = particle;
        }
        m_count = kept;
        if (!isPlaying)
            return;
        m_emissionCarry += Mathf.Max(rateOverTime, 0f) * deltaTime;
        int due = (int)m_emissionCarry;
        m_emissionCarry -= due;
        Emit(due);
    }

    protected internal override void Awake()
    {
        if (!m_seedChosen)
            m_random.InitState(gameObject.World.Random.Next());
        isPlaying = playOnAwake;
    }

    protected internal override void OnEnable() => gameObject.World.Rendering.ParticleSystems.Add(this);

    protected internal override void OnDisable() => gameObject.World.Rendering.ParticleSystems.Remove(this);

    /// <summary>A direction spread evenly over the cap of the unit sphere around +z with cos(angle) ≥ <paramref name="cosine"/>.</summary>
    private Vector3 ConeDirection(float cosine)
    {
        float z = Mathf.Lerp(1f, cosine, m_random.Value);
        float turn = 2f * MathF.PI * m_random.Value;
        float across = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(across * MathF.Cos(turn), across * MathF.Sin(turn), z);
    }
}
