namespace Engine.Audio;

/// <summary>The shape of one period of a tone; all but the square start at 0 and rise.</summary>
public enum Waveform
{
    Sine,
    Square,
    Triangle,
    Saw,
}
