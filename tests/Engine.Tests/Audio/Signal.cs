/*
 * Reduces a channel of samples to single numbers the audio tests can compare, each in one pass
 * that keeps no state. An empty span gives 0, or -1 from FirstNonZero.
 */
namespace Engine.Tests.Audio;

/// <summary>Measurements of a captured channel.</summary>
internal static class Signal
{
    public static double Rms(ReadOnlySpan<float> samples)
    {
        double sum = 0;
        foreach (float sample in samples)
            sum += sample * (double)sample;
        // Without the empty check, 0 / 0 would give NaN.
        return samples.IsEmpty ? 0 : Math.Sqrt(sum / samples.Length);
    }

    /// <summary>Sign changes, counting a run of zeros between opposite signs once.</summary>
    public static int ZeroCrossings(ReadOnlySpan<float> samples)
    {
        int crossings = 0;
        int previousSign = 0;
        foreach (float sample in samples)
        {
            int sign = Math.Sign(sample);
            // Zeros leave the previous sign in place: 0.5, 0, 0, -0.5 counts one crossing.
            if (sign == 0)
                continue;
            if (previousSign != 0 && sign != previousSign)
                crossings++;
            previousSign = sign;
        }
        return crossings;
    }

    public static int FirstNonZero(ReadOnlySpan<float> samples)
    {
        for (int i = 0; i < samples.Length; i++)
        {
            // Compares exactly, so even the quietest non-zero sample counts as sound.
            if (samples[i] != 0f)
                return i;
        }
        return -1;
    }

    /// <summary>
    /// Equals a sound's length only if the sound has no zeros of its own.
    /// </summary>
    public static int CountNonZero(ReadOnlySpan<float> samples)
    {
        int count = 0;
        foreach (float sample in samples)
        {
            if (sample != 0f)
                count++;
        }
        return count;
    }

    public static float MaxStep(ReadOnlySpan<float> samples)
    {
        float largest = 0f;
        // Starts at 1 to have a neighbour; a single sample gives 0.
        for (int i = 1; i < samples.Length; i++)
            largest = Math.Max(largest, Math.Abs(samples[i] - samples[i - 1]));
        return largest;
    }
}
