namespace Engine.Audio;

/// <summary>Volume levels in decibels; −80 dB and below is silence.</summary>
public static class Decibels
{
    public const float SILENCE = -80f;
    public const float MAXIMUM = 20f;

    /// <summary>Clamps a level to [−80, +20] dB; NaN counts as silence.</summary>
    public static float Clamp(float decibels) => decibels > SILENCE ? (decibels < MAXIMUM ? decibels : MAXIMUM) : SILENCE;

    /// <summary>The amplitude factor of a level: 0 at −80 dB or below, 1 at 0 dB.</summary>
    public static float ToLinear(float decibels) => decibels > SILENCE ? MathF.Pow(10f, Clamp(decibels) / 20f) : 0f;

    /// <summary>The level of an amplitude factor; −80 dB for 0.0001 and below.</summary>
    public static float FromLinear(float amplitude) => amplitude > 1e-4f ? Clamp(20f * MathF.Log10(amplitude)) : SILENCE;
}
