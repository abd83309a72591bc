using System.Collections;
using Engine;
using Engine.Mathematics;
using Engine.UI;
using NVAnalytics;
using NVCore;
using NVCore.SaveData;
using NVCore.Utils;

namespace NVHaptics.Haptics;

/// <summary>
/// Short vibrations on request, in bursts, and on every tap of a UI control. The switch lives in the save store;
/// support is decided once, by the back end.
/// </summary>
public sealed class HapticsManager : BaseBehaviour
{
    public const string OBJECT_NAME = "Haptics";
    public const string DONT_TRIGGER_HAPTIC_TAG = "DontTriggerHaptic";
    public const string INTERACTION_NAME = "Haptics";
    public const int DEFAULT_BURST_AMOUNT = 15;
    public const float DEFAULT_TIME_BETWEEN_BURST = 0.1f;

    private HapticsBase? m_haptics;
    private bool m_supported;
    // The bursts' own draws: taken from the shared generator they would move the grass of every later track.
    private RandomGenerator? m_burstRandom;

    public bool Supported => m_supported;

    public bool Enabled
    {
        get => Norvik.GetBool(BucketHaptic.HAPTIC_ENABLED, true);
        set
        {
            Norvik.SetBool(BucketHaptic.HAPTIC_ENABLED, value);
            Umbrella.Analytics?.AddEvent(new PlayerInteractionSchema(INTERACTION_NAME, PlayerInteractionSchema.InteractionAction.TOGGLED, value));
        }
    }

    /// <summary>Takes the platform's back end (the desktop one when none is given) and asks it about support.</summary>
    public void Initialise(HapticsBase? backEnd = null)
    {
        m_haptics = backEnd ?? new HapticsDesktop();
        m_supported = m_haptics.IsSupported();
        m_burstRandom = new RandomGenerator(gameObject.World.Options.Seed);
    }

    public void Trigger(HapticType type)
    {
        if (m_haptics is not null && m_supported && Enabled)
            m_haptics.Trigger(type);
    }

    /// <summary>Triggers <paramref name="hapticBurstAmount"/> times, each wait a random part of <paramref name="timeBetweenHapticsBurst"/>.</summary>
    public void TriggerBurst(int hapticBurstAmount = DEFAULT_BURST_AMOUNT, float timeBetweenHapticsBurst = DEFAULT_TIME_BETWEEN_BURST,
        HapticType hapticType = HapticType.MEDIUM, bool useRealTime = false)
    {
        if (hapticBurstAmount > 0)
            StartCoroutine(Burst(hapticBurstAmount, timeBetweenHapticsBurst, hapticType, useRealTime));
    }

    protected override void Update()
    {
        if (!Input.GetMouseButtonDown(0) || !Enabled)
            return;
        GameObject? selected = EventSystem.current.currentSelectedGameObject;
        if (selected != null && selected.GetComponent<Selectable>() != null && !selected.CompareTag(DONT_TRIGGER_HAPTIC_TAG))
            Umbrella.Haptics?.Trigger(HapticType.SELECTION);
    }

    private IEnumerator Burst(int amount, float timeBetween, HapticType type, bool useRealTime)
    {
        for (int i = 0; i < amount; i++)
        {
            Trigger(type);
            // In [0, 1), so every wait is shorter than the given time.
            float wait = timeBetween * ((m_burstRandom!.NextUInt() >> 8) / 16777216f);
            yield return useRealTime ? new WaitForSecondsRealtime(wait) : new WaitForSeconds(wait);
        }
    }

    public enum HapticType
    {
        SELECTION = 0,
        LIGHT = 1,
        MEDIUM = 2,
        HEAVY = 3,
        NOTIFICATION = 4,
        SUCCESS = 5,
        WARNING = 6,
        FAIL = 7,
    }
}
