/*
 * Starts a child process that saves in a loop, kills it shortly after a planned number of
 * acknowledgements, then loads the directory it left behind. The test method draws the plans first
 * and passes them to KillAndCheck in parallel, each run with its own directory. KillAndCheck
 * returns null on success or a description of what went wrong, and the descriptions end up in one
 * assertion together with the seed.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Engine.Logging;
using Engine.Storage;
using TestSupport.Storage;
using Xunit;

namespace Engine.Tests.Storage;

public sealed class PreferenceStoreKillTests
{
    private const int Runs = 200;
    private const int ChildrenAtOnce = 12;

    [Fact]
    public async Task Killing_the_game_mid_save_leaves_the_last_acknowledged_state_or_the_next()
    {
        int seed = Environment.GetEnvironmentVariable("PREFS_KILL_SEED") is { } fixedSeed
            ? int.Parse(fixedSeed, CultureInfo.InvariantCulture)
            : Environment.TickCount;
        // Random is not thread-safe, and drawing inside the parallel loop would tie a run's plan
        // to scheduling, so the plans are drawn up front. Each is 1 to 39 acks and a delay under
        // 1/500 s: below 20,000 ticks at a 10 MHz frequency.
        var random = new Random(seed);
        (int Acks, int DelayTicks)[] plans = Enumerable.Range(0, Runs)
            .Select(_ => (random.Next(1, 40), random.Next(0, (int)(Stopwatch.Frequency / 500))))
            .ToArray();
        var failures = new ConcurrentBag<string>();
        using var root = new TemporaryDirectory();

        await Parallel.ForEachAsync(
            Enumerable.Range(0, Runs),
            new ParallelOptions { MaxDegreeOfParallelism = ChildrenAtOnce, CancellationToken = TestContext.Current.CancellationToken },
            async (run, cancellation) =>
            {
                string? failure = await KillAndCheck(Path.Combine(root.Path, $"run-{run}"), plans[run].Acks, plans[run].DelayTicks, cancellation);
                if (failure is not null)
                    failures.Add($"run {run}: {failure}");
            });

        Assert.True(failures.IsEmpty, $"seed {seed} (set PREFS_KILL_SEED to repeat): {string.Join("; ", failures)}");
    }

    private static async Task<string?> KillAndCheck(string directory, int acksBeforeKill, long delayTicks, CancellationToken cancellation)
    {
        int lastAck = 0;
        using (var child = Process.Start(SaveLoopChildProcess.StartInfo("loop", directory))!)
        {
            Task<string> errors = child.StandardError.ReadToEndAsync(cancellation);
            // Lines that are not acks parse as 0, so Max keeps the count from falling. A null line
            // means the child closed its output early, which is reported below.
            while (lastAck < acksBeforeKill && await child.StandardOutput.ReadLineAsync(cancellation) is { } line)
                lastAck = Math.Max(lastAck, ParseAck(line));
            // The delay is under 2 ms, too short for timer-based waiting to hit reliably, so the
            // thread spins.
            long until = Stopwatch.GetTimestamp() + delayTicks;
            while (Stopwatch.GetTimestamp() < until)
                Thread.SpinWait(20);
            child.Kill();
            await child.WaitForExitAsync(cancellation);
            // Acks written between the last read and the kill are still in the pipe. Skipping them
            // would leave lastAck too low and make a correct counter look wrong.
            foreach (string line in (await child.StandardOutput.ReadToEndAsync(cancellation)).Split('\n'))
                lastAck = Math.Max(lastAck, ParseAck(line));
            string childErrors = await errors;
            if (lastAck < acksBeforeKill)
                return $"the child stopped after {lastAck} acks: {childErrors}";
        }

        var sink = new CaptureSink();
        var log = new Log();
        log.AddSink(sink);
        using var store = new PreferenceStore(directory, new DiskFileAccess(), log, new SystemWallClock());
        store.Load();
        int counter = store.GetInt(SaveLoopState.CounterKey);
        // The kill can fall after a save reached the disk but before its ack was written: after
        // ack 17, both 17 and 18 are valid.
        if (counter != lastAck && counter != lastAck + 1)
            return $"counter {counter} after ack {lastAck}";
        if (store.GetString(SaveLoopState.PayloadKey) != SaveLoopState.PayloadFor(counter))
            return $"payload does not belong to counter {counter}";
        if (sink.Entries.Any(entry => entry.Level == LogLevel.Error))
            return string.Join(" | ", sink.Entries.Select(entry => entry.Message));
        if (Directory.GetFiles(directory, "*.tmp").Length > 0)
            return "a temporary file survived the next start";
        return null;
    }

    private static int ParseAck(string line) =>
        line.StartsWith("ack ", StringComparison.Ordinal) ? int.Parse(line.AsSpan(4), CultureInfo.InvariantCulture) : 0;
}
