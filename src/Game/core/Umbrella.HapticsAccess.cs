/*
 * Gives gameplay code one shared gateway to the haptics manager. InitialiseHapticsUmbrella wraps
 * the manager once, and Haptics then hands out that wrapper, whose methods forward straight to the
 * manager and keep no state of their own. The wrapper lives on the Umbrella instance, so a static
 * reset that drops the instance makes Haptics null until registration runs again.
 */
using NVHaptics.Haptics;

namespace NVCore;

public sealed partial class Umbrella
{
    private HapticsAccess? m_hapticsAccess;

    /// <summary>The haptics manager's operations; null until <see cref="InitialiseHapticsUmbrella"/>.</summary>
    public static HapticsAccess? Haptics => Instance.m_hapticsAccess;

    /// <summary>
    /// The first manager wins: while a wrapper exists, a later call leaves it in place and ignores
    /// its argument.
    /// </summary>
    public static void InitialiseHapticsUmbrella(HapticsManager hapticsManager) => Instance.m_hapticsAccess ??= new HapticsAccess(hapticsManager);

    public sealed class HapticsAccess
    {
        private readonly HapticsManager m_hapticsManager;

        internal HapticsAccess(HapticsManager hapticsManager)
        {
            m_hapticsManager = hapticsManager;
        }

        public void Trigger(HapticsManager.HapticType hapticType) => m_hapticsManager.Trigger(hapticType);

        public void TriggerBurst(int hapticBurstAmount = HapticsManager.DEFAULT_BURST_AMOUNT,
            float timeBetweenHapticsBurst = HapticsManager.DEFAULT_TIME_BETWEEN_BURST,
            HapticsManager.HapticType hapticType = HapticsManager.HapticType.MEDIUM, bool useRealTime = false) =>
            m_hapticsManager.TriggerBurst(hapticBurstAmount, timeBetweenHapticsBurst, hapticType, useRealTime);

        public bool GetSupported() => m_hapticsManager.Supported;

        public bool GetEnabled() => m_hapticsManager.Enabled;

        public void SetEnabled(bool enabled) => m_hapticsManager.Enabled = enabled;
    }
}
