/*
 * Follows events from the facade through filtering to each provider, then compares two records of
 * the result: the journal file and the in-memory Entries of DebugProvider. Journal lines carry the
 * name of the provider that wrote them, and the Lines helper turns them into Line records.
 * DebugProvider keeps its own list and adds no journal line in these tests, so it shows what was
 * sent even when another provider drops it. Most tests build a ServicesFixture before touching
 * Umbrella.Analytics; the filter test needs just a bare provider.
 */
using System.Text.Json;
using Engine.Logging;
using Game.Tests.Services;
using NVAnalytics;
using NVAnalytics.Analytics;
using NVCore;
using TestSupport.Storage;
using Xunit;

namespace Game.Tests.Interface;

/// <summary>Events through the sender to each provider and on to the journal, read back from the file.</summary>
public sealed class AnalyticsProviderTests
{
    /// <summary>
    /// Columns are white list, black list, event name and whether it passes. A null white list lets
    /// names through, but an empty one blocks "sound_toggled"; an empty black list blocks nothing.
    /// A name on both lists is blocked. Matching is exact, so "Sound_toggled" misses the white list
    /// and "sound_toggled " with a trailing space escapes the black list.
    /// </summary>
    public static TheoryData<string[]?, string[]?, string, bool> Filters => new()
    {
        { null, null, "sound_toggled", true },
        { ["sound_toggled"], null, "sound_toggled", true },
        { ["sound_toggled"], null, "haptic_toggled", false },
        { ["sound_toggled"], null, "Sound_toggled", false },
        { [], null, "sound_toggled", false },
        { null, ["sound_toggled"], "sound_toggled", false },
        { null, ["sound_toggled"], "sound_toggled ", true },
        { null, [], "sound_toggled", true },
        { ["sound_toggled"], ["sound_toggled"], "sound_toggled", false },
    };

    [Theory]
    [MemberData(nameof(Filters))]
    public void AnEventPassesAProviderOnItsWhiteListAndOffItsBlackListByExactName(string[]? whiteList, string[]? blackList, string name, bool passes)
    {
        var provider = new DebugProvider();
        provider.SetWhiteList(whiteList);
        provider.SetBlackList(blackList);

        provider.LogEvent(name, null);

        Assert.Equal(passes, provider.Accepts(name));
        // With null parameters the entry is the bare name, so a passing event leaves exactly that
        // one string and a blocked one leaves no trace.
        Assert.Equal(passes ? [name] : [], provider.Entries);
    }

    [Fact]
    public void ANameOnOneProvidersBlackListStillReachesTheOthers()
    {
        using var services = new ServicesFixture();
        // The list belongs to this one provider: the journal loses "blocked", but the debug
        // entries still hold both events.
        Umbrella.Analytics!.FindProvider<FacebookProvider>()!.SetBlackList(["blocked"]);

        Umbrella.Analytics.SendEvent("blocked", "status", "on");
        Umbrella.Analytics.SendEvent("open");

        Assert.Equal([("Facebook", "event", "open")], Lines(services).Select(l => (l.Provider, l.Kind, l.Name)));
        Assert.Equal(["blocked status=on", "open"], Umbrella.Analytics.FindProvider<DebugProvider>()!.Entries);
    }

    [Fact]
    public void AppEventsBeforeTheSocialNetworkHasStartedAreDroppedNotQueued()
    {
        // Leaving out the first frame keeps the social network uninitialized, which opens the
        // window in which events are lost.
        using var services = new ServicesFixture(firstFrame: false);
        Umbrella.Analytics!.SendEvent("too_early");
        Assert.False(SocialNetworkSdk.IsInitialized);

        services.Test.Step();
        Umbrella.Analytics.SendEvent("in_time");
        // A further step after the second event gives a queued "too_early" the chance to appear,
        // so its absence from the journal shows it was dropped.
        services.Test.Step();

        Assert.Equal(["in_time"], Lines(services).Select(l => l.Name));
        Assert.Equal(["too_early", "in_time"], Umbrella.Analytics.FindProvider<DebugProvider>()!.Entries);
    }

    [Fact]
    public void TheStartUpComponentStartsBothServicesAndSignalsActivationOnEveryReturn()
    {
        using var services = new ServicesFixture();
        Assert.True(SocialNetworkSdk.IsInitialized);
        Assert.True(AnalyticsServiceSdk.IsInitialized);
        // The social network's provider and the start-up component each signal it once it is up.
        Assert.Equal(2, SocialNetworkSdk.Activations);

        // Going into pause adds no activation; coming back adds one, from 2 to 3. The session
        // count stays at 1, so a return does not open a new session.
        services.Test.World.NotifyPause(true);
        Assert.Equal(2, SocialNetworkSdk.Activations);
        services.Test.World.NotifyPause(false);
        Assert.Equal(3, SocialNetworkSdk.Activations);
        Assert.Equal(1, Umbrella.Analytics!.FindProvider<DebugProvider>()!.SessionsStarted);
    }

    /// <summary>
    /// Columns are phase, state, score given, expected status number, expected phase name and
    /// expected score. Only -1 means "no score": the -2 row is sent as -2, so a test for negative
    /// numbers in the sender would break it.
    /// </summary>
    public static TheoryData<AnalyticsHandler.ProgressPhase, AnalyticsHandler.ProgressState, int, int, string, int?> Progressions => new()
    {
        { AnalyticsHandler.ProgressPhase.LEVEL_PROGRESS, AnalyticsHandler.ProgressState.START, 0, 1, "Level_Progress", 0 },
        { AnalyticsHandler.ProgressPhase.LEVEL_PROGRESS, AnalyticsHandler.ProgressState.COMPLETE, 17, 2, "Level_Progress", 17 },
        { AnalyticsHandler.ProgressPhase.FIGHT_WITH_BOSS, AnalyticsHandler.ProgressState.FAIL, -1, 3, "Fight_With_Boss", null },
        { AnalyticsHandler.ProgressPhase.FIGHT_WITH_BOSS, AnalyticsHandler.ProgressState.COMPLETE, -2, 2, "Fight_With_Boss", -2 },
    };

    [Theory]
    [MemberData(nameof(Progressions))]
    public void AProgressionEventReachesOnlyTheAnalyticsServiceAsStatusThreeNamesAndAScoreUnlessMinusOne(
        AnalyticsHandler.ProgressPhase phase, AnalyticsHandler.ProgressState state, int score, int status, string phaseName, int? sentScore)
    {
        using var services = new ServicesFixture();
        Norvik.SendProgressionEvent(12, 3, phase, state, score);

        // Single also proves that no other provider wrote a line for the event.
        Line line = Assert.Single(Lines(services));
        Assert.Equal(("AnalyticsService", "progression", "Level_12"), (line.Provider, line.Kind, line.Name));
        Assert.Equal(status, line.Values.GetProperty("status").GetInt32());
        // Level 12 and stage 3 become "Level_12" and "Stage_3"; the first of the three names
        // doubles as the event name.
        Assert.Equal(["Level_12", "Stage_3", phaseName], new[] { "name1", "name2", "name3" }.Select(n => line.Values.GetProperty(n).GetString()));
        // A missing property becomes null, which tells an omitted score apart from a score of 0.
        Assert.Equal(sentScore, line.Values.TryGetProperty("score", out JsonElement given) ? given.GetInt32() : null);
        Assert.Empty(Umbrella.Analytics!.FindProvider<DebugProvider>()!.Entries);
    }

    [Fact]
    public void EachLineNamesItsServiceAndCarriesThePlayerOnceSet()
    {
        using var services = new ServicesFixture();
        Umbrella.Analytics!.SendEvent("before_id");
        Umbrella.Analytics.SetPlayerID("player-7");
        Umbrella.Analytics.SendEvent("upgrade_pressed", [new AnalyticsHandler.Param("upgrade_id", "mower engine"), new AnalyticsHandler.Param("reward_used", false)]);
        Umbrella.Analytics.AddEvent(new ProgressionSchema("engine"));

        Line[] lines = Lines(services);
        // The player is null on the line sent before SetPlayerID and is not filled in afterwards.
        // The schema added through AddEvent goes to DataStream, but carries the same player as the
        // Facebook line.
        Assert.Equal([("Facebook", "before_id", null), ("Facebook", "upgrade_pressed", "player-7"), ("DataStream", "progression", "player-7")],
            lines.Select(l => (l.Provider, l.Name, l.Player)));
        // Comparing raw text also fixes the parameter order and the JSON types: false stays a
        // boolean, while the space in "mower engine" is cleaned.
        Assert.Equal("{\"upgrade_id\":\"mower_engine\",\"reward_used\":false}", lines[1].Values.GetRawText());
        Assert.Equal("player-7", Umbrella.Analytics.FindProvider<FacebookProvider>()!.UserId);
    }

    [Fact]
    public void TheDebugListKeepsOnlyItsNewestEntries()
    {
        using var services = new ServicesFixture();
        // Sends three events more than fit, numbered 0 to CAPACITY + 2, so 0, 1 and 2 are pushed
        // out and entry 0 is "event i=3".
        for (int i = 0; i < DebugProvider.CAPACITY + 3; i++)
            Umbrella.Analytics!.SendEvent("event", "i", i);

        IReadOnlyList<string> entries = Umbrella.Analytics!.FindProvider<DebugProvider>()!.Entries;
        Assert.Equal(DebugProvider.CAPACITY, entries.Count);
        Assert.Equal(("event i=3", $"event i={DebugProvider.CAPACITY + 2}"), (entries[0], entries[^1]));
    }

    [Fact]
    public void AFailingJournalWriteIsSaidOnceAndTheGameGoesOnAndWritesTheNextLineWhole()
    {
        // With this switch a failing write leaves part of its data in the file, so the journal
        // ends in a broken line.
        var files = new SimulatedFileSystem { TearsFailingWrites = true };
        using var services = new ServicesFixture(files: files);
        var folders = new Stack<string>();
        // Walks from the data directory up to the root. The stack then yields the outermost folder
        // first, so each parent exists before its child is created.
        for (string? folder = services.Test.DataDirectory; folder is not null && folder != "/"; folder = Path.GetDirectoryName(folder))
            folders.Push(folder);
        foreach (string folder in folders)
            files.CreateDirectory(folder);
        Umbrella.Analytics!.SendEvent("first");
        // Counted from the operations done so far, so the very next file operation fails. "first"
        // must be sent before this point to be written whole.
        files.FailAt(files.OperationCount + 1, () => new IOException("No space left on device"));

        Umbrella.Analytics.SendEvent("lost", "status", "on");
        // Stepping past the failure shows that the game keeps running and that the warning is not
        // repeated in later frames.
        services.Test.Step(3);
        Umbrella.Analytics.SendEvent("after");
        services.Test.Step();

        string journal = System.Text.Encoding.UTF8.GetString(files.ReadFile(services.JournalPath));
        var names = new List<string>();
        foreach (string text in journal.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            // Lines that do not parse are skipped. If "after" were appended directly to the torn
            // text, the joined line would fail to parse and the name would be missing below.
            try
            {
                using JsonDocument line = JsonDocument.Parse(text);
                names.Add(line.RootElement.GetProperty("name").GetString()!);
            }
            catch (JsonException)
            {
                // The torn part of the failed write.
            }
        }
        Assert.Equal(["first", "after"], names);
        Assert.Single(services.Test.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("Analytics could not be written", StringComparison.Ordinal));
        // The failure concerns the file alone; the debug list still has the lost event with its
        // parameter.
        Assert.Equal(["first", "lost status=on", "after"], Umbrella.Analytics.FindProvider<DebugProvider>()!.Entries);
    }

    private readonly record struct Line(string Provider, string Kind, string Name, string? Player, JsonElement Values);

    /// <summary>
    /// Reads the journal in file order. A line without a player gives null, whereas a missing
    /// provider, kind, name or values property throws and fails the test. Values is cloned so that
    /// the element does not depend on the parsed document's lifetime.
    /// </summary>
    private static Line[] Lines(ServicesFixture services) =>
        services.JournalLines().Select(text =>
        {
            JsonElement root = JsonDocument.Parse(text).RootElement;
            return new Line(root.GetProperty("provider").GetString()!, root.GetProperty("kind").GetString()!, root.GetProperty("name").GetString()!,
                root.TryGetProperty("player", out JsonElement player) ? player.GetString() : null, root.GetProperty("values").Clone());
        }).ToArray();
}
