namespace NVHaptics.Haptics;

/// <summary>The desktop back end: a desktop has no vibration motor, so it reports itself unsupported.</summary>
public sealed class HapticsDesktop : HapticsBase
{
    public override bool IsSupported() => false;

    public override void Trigger(HapticsManager.HapticType type)
    {
    }
}
