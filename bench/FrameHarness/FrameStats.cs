using System.Globalization;

namespace FrameHarness;

/// <summary>
/// What one timed run measured: its frame times past the warm-up, the resident memory while it ran and, for the
/// race, when its first race frame came, the frame that loaded the first level, and the slowest frame around each
/// later level start. One line carries it from a child run to the run that compares.
/// </summary>
internal sealed record FrameStats(string Label, int Frames, double Median, double P99, double ResidentMiB, double LaunchSeconds, double FirstLevel, double WorstLevelStart)
{
    private const string PREFIX = "@stats";

    /// <summary>The first frames load shaders, meshes and fonts; they are not what a player feels from then on.</summary>
    public const int WARM_UP_FRAMES = 30;

    public static FrameStats Of(string label, IReadOnlyList<double> times, double residentMiB,
        double launchSeconds = double.NaN, double firstLevel = double.NaN, double worstLevelStart = double.NaN)
    {
        List<double> warm = times.Skip(Math.Min(WARM_UP_FRAMES, times.Count / 10)).ToList();
        return new FrameStats(label, warm.Count, Percentile(warm, 0.5), Percentile(warm, 0.99), residentMiB, launchSeconds, firstLevel, worstLevelStart);
    }

    public static double Percentile(IReadOnlyList<double> times, double share)
    {
        if (times.Count == 0)
            return double.NaN;
        var sorted = times.OrderBy(t => t).ToList();
        return sorted[Math.Clamp((int)Math.Ceiling(share * sorted.Count) - 1, 0, sorted.Count - 1)];
    }

    public override string ToString()
    {
        string text = string.Create(CultureInfo.InvariantCulture,
            $"{Label}: {Frames} frames, median {Median:F3} ms, 99th percentile {P99:F3} ms, resident {ResidentMiB:F1} MiB");
        if (!double.IsNaN(LaunchSeconds))
            text += string.Create(CultureInfo.InvariantCulture, $", first race frame {LaunchSeconds:F3} s after launch");
        if (!double.IsNaN(FirstLevel))
            text += string.Create(CultureInfo.InvariantCulture, $", the frame loading the first level {FirstLevel:F1} ms");
        if (!double.IsNaN(WorstLevelStart))
            text += string.Create(CultureInfo.InvariantCulture, $", slowest frame at a later level start {WorstLevelStart:F1} ms");
        return text;
    }

    /// <summary>The machine-readable line a child run prints last.</summary>
    public string ToLine() => string.Join(' ', PREFIX, Label, Frames.ToString(CultureInfo.InvariantCulture),
        Invariant(Median), Invariant(P99), Invariant(ResidentMiB), Invariant(LaunchSeconds), Invariant(FirstLevel), Invariant(WorstLevelStart));

    public static FrameStats? TryParse(string line)
    {
        string[] parts = line.Split(' ');
        if (parts.Length != 9 || parts[0] != PREFIX)
            return null;
        return new FrameStats(parts[1], int.Parse(parts[2], CultureInfo.InvariantCulture), Parse(parts[3]), Parse(parts[4]),
            Parse(parts[5]), Parse(parts[6]), Parse(parts[7]), Parse(parts[8]));
    }

    private static string Invariant(double value) => value.ToString("R", CultureInfo.InvariantCulture);

    private static double Parse(string text) => double.Parse(text, CultureInfo.InvariantCulture);
}
