/*
 * Colours a mower model, restarts two animator states by name and drives a child particle system
 * from a speed. The three jobs share no state, so callers may use them in any order, except that
 * the spray ignores updates until Start has found its particle system. A missing model, animator
 * or particle system quietly turns its call into a no-op, while a bad colour index is logged.
 */
using Engine;
using Engine.Animation;
using Engine.Mathematics;
using Engine.Rendering;
using NVCore.Utils;

/// <summary>A racer's mower: its colour, the rider's finish and celebration cues, and the cut-grass spray that follows the speed.</summary>
public sealed class Lawnmower : BaseBehaviour
{
    public const string FINISH_LINE_STATE = "LawnCharacter-EndIntro";
    public const string CELEBRATION_STATE = "LawnCharacter-Celebration";

    /// <summary>
    /// Scratch list that SetColour fills and empties again, so it holds no renderers between calls.
    /// </summary>
    private readonly List<MeshRenderer> m_renderers = new();

    internal GameObject? m_lawnmower;
    internal Material[] m_lawnmowerMaterials = [];
    internal Animator? m_animator;
    internal float m_particlesMinSpeed;
    internal float m_particlesMaxSpeed = 1f;
    internal float m_particlesSpeedSpread;
    internal float m_particlesLifeSpread;
    internal AnimationCurve m_particlesSpeed = AnimationCurve.Constant(0f, 1f, 0f);
    internal AnimationCurve m_particlesLife = AnimationCurve.Constant(0f, 1f, 0f);
    internal AnimationCurve m_particlesTilt = AnimationCurve.Constant(0f, 1f, 0f);
    internal AnimationCurve m_particlesAngle = AnimationCurve.Constant(0f, 1f, 0f);
    internal AnimationCurve m_particlesEmissionRate = AnimationCurve.Constant(0f, 1f, 0f);
    private ParticleSystem? m_grassParticleSystem;

    protected override void Start() => m_grassParticleSystem = GetComponentInChildren<ParticleSystem>();

    /// <summary>Every mesh of the mower model takes the material of racer <paramref name="index"/>.</summary>
    public void SetColour(int index)
    {
        // The unsigned cast turns a negative index into a huge one, so this single test rejects
        // both ends of the range.
        if ((uint)index >= (uint)m_lawnmowerMaterials.Length)
        {
            Log.Error($"Mower '{name}' has no material for racer {index}: {m_lawnmowerMaterials.Length} are authored.", this);
            return;
        }
        if (m_lawnmower == null)
            return;
        m_lawnmower.GetComponentsInChildren(m_renderers, includeInactive: true);
        for (int i = 0; i < m_renderers.Count; i++)
            m_renderers[i].sharedMaterial = m_lawnmowerMaterials[index];
        m_renderers.Clear();
    }

    public void PlayFinishLineAnimation() => Play(FINISH_LINE_STATE);

    public void PlayCelebrationAnimation() => Play(CELEBRATION_STATE);

    private void Play(string state)
    {
        // Layer 0 from time 0, so a repeated cue starts over.
        if (m_animator != null)
            m_animator.Play(state, 0, 0f);
    }

    /// <summary>Maps the speed onto the spray curves; a disabled spray only stops emitting.</summary>
    public void UpdateParticleSystem(float speed, bool disable)
    {
        ParticleSystem? spray = m_grassParticleSystem;
        if (spray == null)
            return;
        if (disable)
        {
            // Only the rate changes here; the next enabled call sets it again from the curve.
            spray.rateOverTime = 0f;
            return;
        }
        // Position of the speed between the two limits, held to 0 … 1: with limits 5 and 25, a
        // speed of 10 gives 0.25 and 30 gives 1.
        float t = Mathf.Clamp01((speed - m_particlesMinSpeed) / (m_particlesMaxSpeed - m_particlesMinSpeed));
        float s = m_particlesSpeed.Evaluate(t);
        float l = m_particlesLife.Evaluate(t);
        float a = m_particlesTilt.Evaluate(t);
        float r = m_particlesEmissionRate.Evaluate(t);
        float b = m_particlesAngle.Evaluate(t);
        // The spread is a fraction either side of the curve's value: 10 with a spread of 0.2 gives
        // 8 to 12.
        spray.startSpeed = new MinMax(s * (1f - m_particlesSpeedSpread), s * (1f + m_particlesSpeedSpread));
        spray.startLifetime = new MinMax(l * (1f - m_particlesLifeSpread), l * (1f + m_particlesLifeSpread));
        spray.transform.localRotation = Quat.Euler(a, 0f, 0f);
        spray.rateOverTime = r;
        spray.coneAngle = b;
    }
}
