namespace NVHaptics.Haptics;

/// <summary>A platform's vibration back end.</summary>
public abstract class HapticsBase
{
    public abstract bool IsSupported();

    public abstract void Trigger(HapticsManager.HapticType type);
}
