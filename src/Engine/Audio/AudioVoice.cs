namespace Engine.Audio;

/// <summary>
/// One clip playing on a source. The position is fixed point (32 fraction bits, in clip frames), so advancing
/// n frames at once lands exactly where n single steps would: a sink that only keeps time sees the same
/// positions, ends and loop wraps as one that hears every sample.
/// </summary>
internal sealed class AudioVoice
{
    private const int FRACTION_BITS = 32;
    private const long ONE = 1L << FRACTION_BITS;
    private const long FRACTION_MASK = ONE - 1;
    private const float FRACTION_SCALE = 1f / ONE;

    private AudioClip? m_clip;

    public bool Active { get; private set; }

    public bool Loop { get; set; }

    /// <summary>Output frames left before the clip starts.</summary>
    public long DelayFrames { get; private set; }

    public float VolumeScale { get; private set; } = 1f;

    /// <summary>Clip frames into the clip, fixed point.</summary>
    public long Position { get; private set; }

    public int FramePosition => (int)(Position >> FRACTION_BITS);

    public double Seconds => m_clip is null ? 0.0 : Position / (double)ONE / m_clip.frequency;

    public void Start(AudioClip clip, bool loop, float volumeScale, long delayFrames)
    {
        m_clip = clip;
        Loop = loop;
        VolumeScale = volumeScale;
        DelayFrames = delayFrames;
        Position = 0;
        Active = clip.samples > 0;
    }

    public void Stop()
    {
        Active = false;
        Position = 0;
        DelayFrames = 0;
    }

    /// <summary>Moves to a frame position (with a fraction), kept inside the clip.</summary>
    public void Seek(double clipFrames)
    {
        if (m_clip is null || !(clipFrames > 0.0))
        {
            Position = 0;
            return;
        }
        long end = (long)m_clip.samples << FRACTION_BITS;
        Position = Math.Min((long)(clipFrames * ONE), end - 1);
    }

    /// <summary>
    /// Plays <paramref name="frames"/> output frames at <paramref name="pitch"/>, adding them scaled by
    /// <paramref name="gain"/> to <paramref name="mix"/> (interleaved stereo) unless it is empty, in which case
    /// only the position moves. A clip that is not looping stops at its end.
    /// </summary>
    public void Run(Span<float> mix, int frames, float pitch, float gain)
    {
        if (!Active)
            return;
        AudioClip clip = m_clip!;
        int frame = 0;
        if (DelayFrames > 0)
        {
            long wait = Math.Min(DelayFrames, frames);
            DelayFrames -= wait;
            frame = (int)wait;
        }
        long step = (long)Math.Round(pitch * (double)clip.frequency / AudioSystem.OUTPUT_SAMPLE_RATE * ONE);
        long end = (long)clip.samples << FRACTION_BITS;
        bool audible = !mix.IsEmpty && gain != 0f;
        while (frame < frames)
        {
            int remaining = frames - frame;
            int run = step > 0 ? (int)Math.Min(remaining, (end - Position + step - 1) / step) : remaining;
            if (audible)
                Mix(clip, mix.Slice(frame * 2, run * 2), step, gain * VolumeScale);
            Position += run * step;
            frame += run;
            if (Position >= end)
            {
                if (!Loop)
                {
                    Stop();
                    return;
                }
                Position %= end;
            }
        }
    }

    private void Mix(AudioClip clip, Span<float> mix, long step, float gain)
    {
        float[] data = clip.Data;
        int frames = mix.Length / 2;
        long position = Position;
        if (step == ONE && (position & FRACTION_MASK) == 0)
        {
            // Same rate, on a sample: no interpolation needed.
            int start = (int)(position >> FRACTION_BITS);
            if (clip.channels == 1)
            {
                for (int i = 0; i < frames; i++)
                {
                    float sample = data[start + i] * gain;
                    mix[2 * i] += sample;
                    mix[2 * i + 1] += sample;
                }
            }
            else
            {
                Span<float> source = data.AsSpan(start * 2, frames * 2);
                for (int i = 0; i < source.Length; i++)
                    mix[i] += source[i] * gain;
            }
            return;
        }
        int last = clip.samples - 1;
        // Past the last frame a loop reads its first one again (no click at the seam); otherwise silence.
        int afterLast = Loop ? 0 : -1;
        for (int i = 0; i < frames; i++)
        {
            int index = (int)(position >> FRACTION_BITS);
            float fraction = (position & FRACTION_MASK) * FRACTION_SCALE;
            int next = index < last ? index + 1 : afterLast;
            if (clip.channels == 1)
            {
                float a = data[index];
                float b = next >= 0 ? data[next] : 0f;
                float sample = (a + (b - a) * fraction) * gain;
                mix[2 * i] += sample;
                mix[2 * i + 1] += sample;
            }
            else
            {
                float leftA = data[2 * index];
                float rightA = data[2 * index + 1];
                float leftB = next >= 0 ? data[2 * next] : 0f;
                float rightB = next >= 0 ? data[2 * next + 1] : 0f;
                mix[2 * i] += (leftA + (leftB - leftA) * fraction) * gain;
                mix[2 * i + 1] += (rightA + (rightB - rightA) * fraction) * gain;
            }
            position += step;
        }
    }
}
