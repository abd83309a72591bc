using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace TestSupport.Fuzz;

/// <summary>
/// Runs seeded fuzz cases: case <c>i</c> of a run named <c>name</c> always draws the same numbers from its own
/// generator, so a failure names a case that replays alone. Cases run on a worker thread watched for hangs;
/// every failing case is collected (the first few are shown) and the run fails at the end.
/// </summary>
/// <remarks>
/// <see cref="CASES_VARIABLE"/> sets how many cases run (the test's default otherwise), <see cref="SEED_VARIABLE"/>
/// shifts every case to other numbers, and <see cref="CASE_VARIABLE"/> replays a single case.
/// </remarks>
public static class FuzzRun
{
    public const string CASES_VARIABLE = "MOWER_RALLY_FUZZ_CASES";
    public const string SEED_VARIABLE = "MOWER_RALLY_FUZZ_SEED";
    public const string CASE_VARIABLE = "MOWER_RALLY_FUZZ_CASE";

    /// <summary>The base seed when <see cref="SEED_VARIABLE"/> is not set.</summary>
    public const int DEFAULT_SEED = 1;

    private const int SHOWN_FAILURES = 5;

    /// <summary>A case that runs this long without finishing counts as a hang, unless the run sets its own limit.</summary>
    public static readonly TimeSpan DefaultCaseTimeout = TimeSpan.FromSeconds(30);

    public static int BaseSeed => ReadNumber(SEED_VARIABLE, out int seed) ? seed : DEFAULT_SEED;

    /// <summary>How many cases to run: <see cref="CASES_VARIABLE"/> when set to a positive number, else <paramref name="defaultCases"/>.</summary>
    public static int Cases(int defaultCases) => AskedCases ?? defaultCases;

    /// <summary>The count <see cref="CASES_VARIABLE"/> asks for, or null; costly runs scale their own count from it.</summary>
    public static int? AskedCases => ReadNumber(CASES_VARIABLE, out int cases) && cases > 0 ? cases : null;

    /// <summary>The seed of case <paramref name="index"/> of the run <paramref name="name"/>: stable across runs and machines.</summary>
    public static int CaseSeed(string name, int baseSeed, int index)
    {
        // FNV-1a over the name, the base seed and the index; string.GetHashCode differs from run to run.
        uint hash = 2166136261;
        foreach (char c in name)
            hash = (hash ^ c) * 16777619;
        foreach (int part in new[] { baseSeed, index })
        {
            for (int shift = 0; shift < 32; shift += 8)
                hash = (hash ^ (byte)(part >> shift)) * 16777619;
        }
        return (int)(hash & 0x7FFFFFFF);
    }

    /// <summary>
    /// Runs cases 0 to <paramref name="cases"/> − 1 of <paramref name="body"/> (only the one <see cref="CASE_VARIABLE"/>
    /// names, when set) and throws <see cref="FuzzFailureException"/> naming every failing case; returns what ran.
    /// The caller sizes the run, usually with <see cref="Cases"/>.
    /// </summary>
    public static FuzzSummary Run(string name, int cases, Action<FuzzCase> body, TimeSpan? caseTimeout = null)
    {
        TimeSpan timeout = caseTimeout ?? DefaultCaseTimeout;
        int baseSeed = BaseSeed;
        int[] indices = ReadNumber(CASE_VARIABLE, out int only) && only >= 0
            ? [only]
            : Enumerable.Range(0, cases).ToArray();
        var failures = new List<string>();
        int failed = 0;
        int current = -1;
        long progress = 0;
        var clock = Stopwatch.StartNew();
        FuzzCase? running = null;
        var worker = new Thread(() =>
        {
            foreach (int index in indices)
            {
                Volatile.Write(ref current, index);
                var fuzzCase = new FuzzCase(name, index, CaseSeed(name, baseSeed, index));
                Volatile.Write(ref running, fuzzCase);
                try
                {
                    body(fuzzCase);
                }
                catch (Exception fault)
                {
                    failed++;
                    if (failures.Count < SHOWN_FAILURES)
                        failures.Add(Describe(fuzzCase, baseSeed, fault));
                }
                Interlocked.Increment(ref progress);
            }
        }, maxStackSize: 16 * 1024 * 1024)
        {
            IsBackground = true,
            Name = "fuzz " + name,
        };
        worker.Start();
        long seen = -1;
        while (!worker.Join(timeout))
        {
            long now = Interlocked.Read(ref progress);
            if (now == seen)
            {
                FuzzCase? hung = Volatile.Read(ref running);
                throw new FuzzFailureException($"{name}: case {Volatile.Read(ref current)} still runs after {timeout.TotalSeconds:0} s (a hang).{Environment.NewLine}"
                    + (hung is null ? "" : Describe(hung, baseSeed, null)));
            }
            seen = now;
        }
        clock.Stop();
        if (failed > 0)
        {
            var message = new StringBuilder();
            message.Append(CultureInfo.InvariantCulture, $"{name}: {failed} of {indices.Length} cases failed (base seed {baseSeed}); the first {failures.Count}:");
            foreach (string failure in failures)
                message.AppendLine().AppendLine().Append(failure);
            throw new FuzzFailureException(message.ToString());
        }
        return new FuzzSummary(name, indices.Length, clock.Elapsed);
    }

    private static string Describe(FuzzCase fuzzCase, int baseSeed, Exception? fault)
    {
        var text = new StringBuilder();
        string seedPart = baseSeed == DEFAULT_SEED ? "" : $"{SEED_VARIABLE}={baseSeed} ";
        text.Append(CultureInfo.InvariantCulture, $"case {fuzzCase.Index} (case seed {fuzzCase.Seed}; replay with {seedPart}{CASE_VARIABLE}={fuzzCase.Index})");
        foreach (string step in fuzzCase.Steps)
            text.AppendLine().Append("  - ").Append(step);
        if (fault is not null)
            text.AppendLine().Append("  => ").Append(fault.GetType().Name).Append(": ").Append(fault.Message);
        if (fault is not null && fault is not FuzzCheckException)
            text.AppendLine().Append(fault.StackTrace);
        return text.ToString();
    }

    private static bool ReadNumber(string variable, out int value) =>
        int.TryParse(Environment.GetEnvironmentVariable(variable), NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
}

/// <summary>One fuzz case: its index, its own seeded generator and the notes of what it did, shown when it fails.</summary>
public sealed class FuzzCase
{
    private readonly List<string> m_steps = new();

    public FuzzCase(string run, int index, int seed)
    {
        Run = run;
        Index = index;
        Seed = seed;
        Random = new Random(seed);
    }

    public string Run { get; }

    public int Index { get; }

    public int Seed { get; }

    public Random Random { get; }

    public IReadOnlyList<string> Steps => m_steps;

    public void Note(string step) => m_steps.Add(step);

    /// <summary>Fails the case with <paramref name="problem"/> unless <paramref name="condition"/> holds.</summary>
    public void Check(bool condition, string problem)
    {
        if (!condition)
            Fail(problem);
    }

    /// <summary>Fails the case with <paramref name="problem"/>; in hot loops, test first and format only on failure.</summary>
    public void Fail(string problem) => throw new FuzzCheckException(problem);
}

public sealed record FuzzSummary(string Name, int Cases, TimeSpan Elapsed)
{
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Name}: {Cases} cases in {Elapsed.TotalSeconds:0.00} s");
}

/// <summary>A fuzz run with failing cases.</summary>
public sealed class FuzzFailureException(string message) : Exception(message);

/// <summary>A property a fuzz case checks did not hold (as opposed to an exception from the code under test).</summary>
public sealed class FuzzCheckException(string message) : Exception(message);
