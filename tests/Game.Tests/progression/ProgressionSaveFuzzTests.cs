/*
 * Runs a fuzz loop in which each case boots the game three times, one world after another, over a
 * single simulated disk and clock. The table from Entries describes every checked value through
 * delegates: how to generate it, how its manager shows it, which stored forms are acceptable and
 * what stands in for a refused one. The first boot stores sound values and damages some, the
 * second compares managers and logged errors with that table and saves, and the third compares
 * against the views kept from the second. Expected results are computed here as text, separately
 * from the managers, so a change to a manager's reading rules needs the matching delegate changed.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Engine;
using Engine.Logging;
using Game.Tests.Core;
using MowerRally.Content;
using MowerRally.Lab;
using NVCore;
using NVCore.SaveData;
using NVGameplay;
using TestSupport;
using TestSupport.Fuzz;
using TestSupport.Storage;
using Xunit;
using Gameplay = BucketGameplaySubmodule;

namespace Game.Tests.Progression;

/// <summary>
/// The saved progress of the economy and progression (coins, the race's receipts of coins and experience paid,
/// resources, upgrade levels, experience, unlocked, skipped, seen and equipped looks, best scores, a list position,
/// reward progress), one to three of its values
/// damaged thousands of ways: another kind, extreme numbers, number text that is no number, NaN and infinities,
/// damaged or odd list text, huge text. Each manager reads every value as saved or logs an error naming its key and
/// starts from the default; the values nobody damaged are read as saved; and after the managers save, a fresh start
/// reads back exactly what they held.
/// </summary>
[Trait("Category", "Long")]
public sealed class ProgressionSaveFuzzTests
{
    /// <summary>Cases in a plain test run.</summary>
    private const int DEFAULT_CASES = 500;

    /// <summary>A case starts the game three times, as costly as several cases of a file reader: a count asked for is divided by this.</summary>
    private const int ASKED_CASES_PER_CASE = 4;

    private const string DATA_DIRECTORY = "/data";
    private const string SUB_KEY = CosmeticLibrary.SUB_KEY;
    private const string OTHER_PLACEMENT = "Garden";

    /// <summary>
    /// Managers.SetUp registers these ids and Entries expects a saved count for each, so both sides
    /// follow this one array.
    /// </summary>
    private static readonly string[] s_resources = ["Gems", "Fuel"];
    /// <summary>
    /// The order matters: index 0 is taken throughout as the default look, the one a first run
    /// unlocks, marks as seen and equips.
    /// </summary>
    private static readonly string[] s_looks = CosmeticLibrary.LoadShipped(new Log()).Entries.Select(entry => entry.Data.clientID).ToArray();
    /// <summary>
    /// Must stay above s_upgrades, because static fields are initialised in textual order and that
    /// one reads this.
    /// </summary>
    private static readonly UpgradeLibrary s_upgradeData = UpgradeLibrary.LoadShipped(new Log());
    private static readonly string[] s_upgrades = s_upgradeData.Upgrades.Select(entry => entry.Id).ToArray();
    private static readonly string[] s_placements = [ScoreManager.DEFAULT, OTHER_PLACEMENT];

    /// <summary>
    /// Texts at the edges of number parsing. Whole takes "+5" and "-0" and both ends of the long
    /// range, but refuses spaces, separators, exponents and values one past either end; reward
    /// progress parses as a float and so also takes " 5" and "1e3".
    /// </summary>
    private static readonly string[] s_numberTexts =
    [
        "", " ", "12a", " 5", "5 ", "+5", "-0", "0x10", "1,000", "1e3", "5\n", "٣", "99999999999999999999", "-9223372036854775809",
        "9223372036854775807", "-9223372036854775808", "NaN", "Infinity", "-Infinity", "1e39", "3.5", "null", "\u0000",
    ];

    /// <summary>
    /// Three of these are readable by List: the one with a null id, the one with the member written
    /// twice and the one with an empty id. The rest must be refused, for the wrong shape, a
    /// differently cased name, or text that strict JSON does not allow.
    /// </summary>
    private static readonly string[] s_listTexts =
    [
        "{\"savedList\":null}", "{\"SavedList\":[\"classic\"]}", "{}", "[]", "{\"savedList\":[1]}", "{\"savedList\":[\"classic\",null]}",
        "{\"savedList\":[\"classic\"],\"savedList\":[\"racer\"]}", "{\"savedList\":[\"\\ud800\"]}", "{\"savedList\":[\"a\"]} x", "{\"savedList\":[\"a\",]}",
        "{\"savedList\":[\"classic\"]/*c*/}", "{\"savedList\":\"classic\"}", "{\"savedList\":{}}", "null", "\"text\"", "{\"savedList\":[\"\"]}",
    ];

    private readonly ITestOutputHelper m_output;

    public ProgressionSaveFuzzTests(ITestOutputHelper output) => m_output = output;

    /// <summary>
    /// Each case passes through three worlds, each disposed before the next boots. Only what
    /// reached the simulated disk, plus the expectations held in local variables, links one launch
    /// to the next.
    /// </summary>
    [Fact]
    public void DamagedProgressIsReadAsSavedOrLoggedByItsKeyAndWhatTheManagersSaveReadsBack()
    {
        // An asked count of 10 runs 2 cases; 3 would divide to 0 and is raised to 1, so a run is
        // never empty.
        int cases = FuzzRun.AskedCases is { } asked ? Math.Max(1, asked / ASKED_CASES_PER_CASE) : DEFAULT_CASES;
        FuzzSummary summary = FuzzRun.Run(nameof(ProgressionSaveFuzzTests), cases, fuzzCase =>
        {
            // Created once per case and handed to all three boots, as it is what carries the save
            // between them.
            SimulatedFileSystem files = NewFiles();
            var clock = new ManualClock(EconomyFixture.START);
            // Built anew for each case, since entries carry the Sound and Damaged state of that
            // case.
            Entry[] entries = Entries();

            // A session that saved sound progress, then one to three values damaged in the save.
            using (World world = Boot(files, clock, new CaptureSink()))
            {
                // Every sound value is written before any damage, so the damage overwrites a
                // complete save.
                foreach (Entry entry in entries)
                    entry.WriteSound(fuzzCase);
                // Gives 1 to 3 draws. The same entry can be drawn twice, in which case the later
                // value replaces the earlier one and fewer values end up damaged.
                int damaged = 1 + fuzzCase.Random.Next(3);
                for (int i = 0; i < damaged; i++)
                    Damage(fuzzCase, entries[fuzzCase.Random.Next(entries.Length)]);
                // Saves the bucket and preference values directly, without setting up the
                // managers, so nothing can repair the damage before it reaches the disk.
                Norvik.Save();
            }

            // The next launch: each value read as saved, or logged by its key and the default used.
            var sink = new CaptureSink();
            // Declared outside the second world because the third one compares against it.
            var seen = new Dictionary<string, string>(StringComparer.Ordinal);
            using (World world = Boot(files, clock, sink))
            {
                // The stored values must be captured before SetUp: a first run writes defaults
                // while the managers start, and reading later would show those instead of what was
                // on the disk.
                var raw = entries.ToDictionary(entry => entry.Key, entry => entry.Raw(world));
                Managers managers = Managers.SetUp(world);
                // Views are taken before the errors are collected, because some values, such as
                // the race receipts, are read only when viewed and would log only then.
                Dictionary<string, string> views = entries.ToDictionary(entry => entry.Key, entry => entry.View(managers));
                string[] errors = Errors(sink);
                foreach (Entry entry in entries)
                {
                    string view = views[entry.Key];
                    // The key must stand in quotes, so an error about a longer key that merely
                    // contains this one is not counted for it.
                    bool logged = errors.Any(error => error.Contains('"' + entry.Key + '"', StringComparison.Ordinal) || error.Contains("'" + entry.Key + "'", StringComparison.Ordinal));
                    // Judged against all the stored values, since how the looks are read depends
                    // on whether the unlocked list was usable.
                    string? accepted = entry.Accept(raw[entry.Key], raw);
                    // Three outcomes are told apart: an undamaged value must be read without a
                    // log, a damaged but acceptable one may be read silently, and any other must
                    // be logged and replaced by its default.
                    if (!entry.Damaged)
                    {
                        // Kept as saved, and read so, beside the others (a first run adds the default look to the seen ones).
                        fuzzCase.Check(entry.Accept(raw[entry.Key], []) == entry.Sound, $"{entry.Key}: saved as {entry.Sound}, found as {Shown(raw[entry.Key])}");
                        // Uses the expectation made from all values, not Sound: when the unlocked
                        // list is damaged, an untouched seen list still gains the default look.
                        fuzzCase.Check(view == accepted, $"{entry.Key}: saved as {entry.Sound}, read as {view}, not {accepted}");
                        fuzzCase.Check(!logged, $"{entry.Key}: left alone, yet logged: {string.Join(" | ", errors)}");
                    }
                    else if (accepted is not null && !logged)
                    {
                        // Damage can land on a legitimate value, such as 1 for an upgrade level,
                        // and then the manager must show exactly that value.
                        fuzzCase.Check(view == accepted, $"{entry.Key}: {Shown(raw[entry.Key])} read as {view}, not {accepted}");
                    }
                    else
                    {
                        // Reached when the value is unacceptable or an error was logged. The first
                        // check catches a silent refusal, the second a logged refusal that did not
                        // fall back to the default, even if the value would have been acceptable.
                        fuzzCase.Check(logged, $"{entry.Key}: {Shown(raw[entry.Key])} read as {view} (a {raw[entry.Key]?.GetType().Name}, where {accepted ?? "a refusal"} was due) and nothing logged");
                        fuzzCase.Check(view == entry.Default(raw), $"{entry.Key}: {Shown(raw[entry.Key])} logged, yet read as {view}, not the default {entry.Default(raw)}");
                    }
                }
                foreach (string error in errors)
                {
                    // Stored text can be a million characters long or hold a null character, so
                    // messages must shorten and escape what they quote.
                    fuzzCase.Check(error.Length <= 400 && !error.Any(char.IsControl), $"an error of {error.Length} characters or with a control character: {error[..Math.Min(error.Length, 120)]}");
                    // Looks for the bare key, more loosely than the quoted match above; it only
                    // rules out errors that concern no damaged entry.
                    fuzzCase.Check(entries.Any(entry => entry.Damaged && error.Contains(entry.Key, StringComparison.Ordinal)), "an error naming no damaged value: " + error);
                }
                // Makes the managers store their values again, so that what they hold, not the
                // damaged original, is what gets saved.
                managers.Touch();
                foreach (Entry entry in entries)
                    seen[entry.Key] = entry.View(managers);
                Norvik.Save();
                // Changes still pending after a save mean the write did not go through; without
                // this check the failure would surface only as a confusing mismatch in the third
                // launch.
                fuzzCase.Check(!world.Preferences.HasUnsavedChanges, "the save failed: " + string.Join(" | ", Errors(sink)));
            }

            // A fresh start on what the managers saved: the values they held.
            using (World world = Boot(files, clock, new CaptureSink()))
            {
                Managers managers = Managers.SetUp(world);
                // Compares with the views held before, not with Accept, so a value that was
                // repaired to its default must now read back as that default.
                foreach (Entry entry in entries)
                    fuzzCase.Check(entry.View(managers) == seen[entry.Key], $"{entry.Key}: held {seen[entry.Key]}, read back as {entry.View(managers)}");
            }
        });
        m_output.WriteLine(summary.ToString());
    }

    /// <summary>A simulated disk holding the shipped upgrade, experience and cosmetic files the managers are set up from.</summary>
    private static SimulatedFileSystem NewFiles()
    {
        var files = new SimulatedFileSystem();
        // Copies the real shipped files under their own paths, because the managers load their
        // data through the world's file access and would not find them on an empty simulated disk.
        foreach (string folder in new[] { UpgradeLibrary.ShippedFolder, ExpLibrary.ShippedFolder, CosmeticLibrary.ShippedFolder })
        {
            foreach (string path in Directory.GetFiles(folder, "*.json"))
                files.PutFile(path, File.ReadAllBytes(path));
        }
        return files;
    }

    /// <summary>
    /// Starts the core in a new world and steps one frame before handing it over. The caller owns
    /// the world and must dispose it before booting the next, since the managers are reached
    /// through static instances.
    /// </summary>
    private static World Boot(SimulatedFileSystem files, ManualClock clock, CaptureSink sink)
    {
        var world = new World(new WorldOptions { DataDirectory = DATA_DIRECTORY, FileAccess = files, WallClock = clock, LogSinks = [sink] });
        CoreStart.Run();
        world.Step(TestWorld.DEFAULT_FRAME_TIME);
        return world;
    }

    private static string[] Errors(CaptureSink sink) =>
        sink.Entries.Where(entry => entry.Level == LogLevel.Error).Select(entry => entry.Message).ToArray();

    /// <summary>
    /// Renders a stored value for failure messages; plain text is cut to 60 characters so that a
    /// huge one stays readable.
    /// </summary>
    private static string Shown(object? raw) => raw switch
    {
        null => "nothing",
        SaveValue value => value.ToString(),
        string text => "\"" + (text.Length > 60 ? text[..60] + "…" : text) + "\"",
        _ => Convert.ToString(raw, CultureInfo.InvariantCulture) ?? "?",
    };

    // ---- the managers, set up as the lab and the game set them up ---------------------------------------------------

    private sealed record Managers(SimpleBank Bank, ResourcesManager Resources, UpgradeManager Upgrades, ExperienceManager Experience,
        CosmeticManager Cosmetics, ScoreManager Scores, LabTrackAccessor Accessor, ProgressRewardManager Rewards)
    {
        /// <summary>
        /// Order matters: the economy setup comes first and yields the upgrade manager that the
        /// game's own upgrades are then registered on, and the resources are registered before any
        /// view asks for their counts.
        /// </summary>
        public static Managers SetUp(World world)
        {
            // The lab's upgrades, and the game's own the race registers.
            UpgradeManager upgrades = LabEconomy.SetUp(world);
            MowerUpgrades.Register(upgrades, UpgradeLibrary.LoadShipped(world.Log, world.Options.FileAccess), world.Log);
            ResourcesManager resources = ResourcesManager.Instance!;
            foreach (string id in s_resources)
                resources.RegisterResource(id);
            LabTrackAccessor accessor = LabTrackAccessor.Instance!;
            // The ten names "garden 1" to "garden 10" and the looping rule are mirrored by
            // Position, so a change to either must be made there too.
            accessor.SetList(Enumerable.Range(1, 10).Select(i => "garden " + i).ToArray());
            accessor.Use(LabTrackAccessor.Rule.LOOP_LAST_3);
            return new Managers(SimpleBank.Instance!, resources, upgrades, LabProgression.SetUpExperience(world)!,
                CosmeticLibrary.Manager(world)!, ScoreManager.Instance!, accessor, ProgressRewardManager.Instance!);
        }

        /// <summary>What a session does that stores each value again as the manager holds it.</summary>
        public void Touch()
        {
            // Adding zero, here and below, goes through the normal storing path without changing
            // the amount, so the views stay comparable.
            Bank.AddMoney(0);
            foreach (string receipt in new[] { Gameplay.RACE_REWARD_COINS, Gameplay.RACE_REWARD_XP })
                Norvik.SetLong(receipt, SaturatingMath.Add(Norvik.GetLong(receipt, 0), 0));
            foreach (string id in s_resources)
                Resources.Add(id, 0);
            Experience.GiveXP(0);
            Cosmetics.Unlocks.Save();
            Accessor.IncrementIndex(0);
            foreach (string look in s_looks)
                Rewards.SetNewProgressForClientID(look, Rewards.GetRewardProgressFromClientID(look));
        }
    }

    // ---- the saved values, what a sound one is, and how each may be read ------------------------------------------

    /// <summary>
    /// One saved value: where it lives, how a sound session writes it, how its manager shows it, how a stored value
    /// must be read (null: it must be refused), and what the manager holds when it refuses it.
    /// </summary>
    private sealed class Entry
    {
        /// <summary>
        /// Identifies the entry in the raw and view dictionaries and is the name an error must
        /// quote. For a preference it is also the storage key; for a bucket value with a sub-key it
        /// is the two joined.
        /// </summary>
        public required string Key { get; init; }

        /// <summary>The bucket key and sub-key of a value in the gameplay bucket; null for a preference entry of its own.</summary>
        public (string Key, string? SubKey)? InBucket { get; init; }

        /// <summary>
        /// The type of the returned object selects how it is stored. A preference entry must return
        /// an int, float or string, as Store writes nothing for other types.
        /// </summary>
        public required Func<FuzzCase, object> SoundValue { get; init; }

        public required Func<Managers, string> View { get; init; }

        /// <summary>
        /// Takes the stored value and all stored values by key. An empty dictionary means the value
        /// is judged alone, as if the default look were unlocked.
        /// </summary>
        public required Func<object?, Dictionary<string, object?>, string?> Accept { get; init; }

        /// <summary>
        /// Takes all stored values, because the fallback for a list of looks depends on whether
        /// this is a first run.
        /// </summary>
        public required Func<Dictionary<string, object?>, string> Default { get; init; }

        /// <summary>
        /// The view expected of the sound value alone, not the value itself: for an upgrade it also
        /// contains the cost and the effect.
        /// </summary>
        public string Sound { get; private set; } = "";

        public bool Damaged { get; set; }

        /// <summary>
        /// Passes the generated value through Accept at once, so a generator and a rule that
        /// disagree fail here with the key instead of looking like a manager's fault later.
        /// </summary>
        public void WriteSound(FuzzCase fuzzCase)
        {
            object value = SoundValue(fuzzCase);
            Store(value);
            Sound = Accept(AsRaw(value), []) ?? throw new InvalidOperationException($"{Key}: the sound value {value} is refused");
        }

        /// <summary>
        /// Writes any value regardless of the kind the entry expects, which is how damage puts a
        /// float or text where an int belongs.
        /// </summary>
        public void Store(object value)
        {
            if (InBucket is { } at)
            {
                SaveValue stored = AsRaw(value) as SaveValue? ?? SaveValue.FromText(null);
                Bucket().SetValue(at.Key, at.SubKey, stored);
                return;
            }
            // Long and SaveValue have no case here; Damage turns them into text before storing to
            // a preference.
            switch (value)
            {
                case int number: Preferences.SetInt(Key, number); break;
                case float real: Preferences.SetFloat(Key, real); break;
                case string text: Preferences.SetString(Key, text); break;
            }
        }

        /// <summary>The value as the next launch finds it: a save value in the bucket, or an int, float or text entry.</summary>
        public object? Raw(World world)
        {
            if (InBucket is { } at)
                return Bucket().TryGetValue(at.Key, at.SubKey, out SaveValue value) ? value : null;
            PreferenceKindOf(world, out object? raw);
            return raw;
        }

        private void PreferenceKindOf(World world, out object? raw)
        {
            // Text is tried first, then the entry's JSON decides between int and float; a missing
            // entry stays null. The cast to object is needed: without it the conditional would
            // convert an int to float, and the rules that match on int would refuse it.
            raw = null;
            if (world.Preferences.HasString(Key))
                raw = world.Preferences.GetString(Key, "");
            else if (world.Preferences.TryGetNonTextEntry(Key, out string json))
                raw = json.StartsWith("{\"int\"", StringComparison.Ordinal) ? (object)world.Preferences.GetInt(Key, 0) : world.Preferences.GetFloat(Key, 0f);
        }

        /// <summary>
        /// Gives a value the same form Raw would later return, so Accept can judge it before it has
        /// been saved.
        /// </summary>
        private object? AsRaw(object value) => InBucket is null ? value : value switch
        {
            SaveValue saved => saved,
            int number => SaveValue.FromInt(number),
            long wide => SaveValue.FromLong(wide),
            float real => SaveValue.FromFloat(real),
            string text => SaveValue.FromText(text),
            _ => SaveValue.FromText(null),
        };

        /// <summary>
        /// Looked up on each call and not kept, because the entries outlive the world whose store
        /// they were written to.
        /// </summary>
        private static BucketBase Bucket() =>
            Umbrella.Core!.Store!.Buckets.First(bucket => bucket.GetBucketKey() == Gameplay.BUCKET_KEY);
    }

    /// <summary>
    /// Sound values are drawn in this order from the case's random source, and damage picks by
    /// index, so adding or moving an entry changes what a given case does.
    /// </summary>
    private static Entry[] Entries()
    {
        var entries = new List<Entry>
        {
            new()
            {
                // Negative balances are valid and must be kept. Empty text is refused here, as
                // Whole finds no digits in it.
                Key = Gameplay.SIMPLE_BANK_MONEY, InBucket = (Gameplay.SIMPLE_BANK_MONEY, null),
                SoundValue = fuzzCase => Text(fuzzCase.Random.NextInt64(-1000, long.MaxValue)),
                View = managers => Text(managers.Bank.Money),
                // Decimal text; text that is no whole number reads as 0 and a value of another kind as the default, both logged.
                Accept = (raw, _) => raw is SaveValue { Kind: SaveValue.ValueKind.TEXT } value && Whole(value.TextValue, out long coins) ? Text(coins)
                    : raw is null ? "0" : null,
                Default = _ => "0",
            },
        };
        // The race's receipts of what every race paid, read and summed as the race's results read them.
        foreach (string receipt in new[] { Gameplay.RACE_REWARD_COINS, Gameplay.RACE_REWARD_XP })
        {
            entries.Add(new Entry
            {
                Key = receipt, InBucket = (receipt, null),
                SoundValue = fuzzCase => Text(fuzzCase.Random.NextInt64(0, 1_000_000)),
                View = _ => Text(Norvik.GetLong(receipt, 0)),
                Accept = (raw, _) => raw is SaveValue { Kind: SaveValue.ValueKind.TEXT } value && Whole(value.TextValue, out long sum) ? Text(sum)
                    : raw is null ? "0" : null,
                Default = _ => "0",
            });
        }
        foreach (string id in s_resources)
        {
            // Kept as preference text. Unlike the bank, empty text counts as no resource and reads
            // as 0 without needing an error.
            entries.Add(new Entry
            {
                Key = ResourcesManager.PREFS_RESOURCE + id,
                SoundValue = fuzzCase => Text(fuzzCase.Random.NextInt64(0, long.MaxValue)),
                View = managers => Text(managers.Resources.GetResource(id)),
                Accept = (raw, _) => raw switch
                {
                    null or "" => "0",
                    string text => Whole(text, out long count) ? Text(count) : null,
                    _ => null,
                },
                Default = _ => "0",
            });
        }
        foreach (string upgrade in s_upgrades)
        {
            // The view joins level, cost and effect, so a huge accepted level must also yield the
            // same figures as the shipped data. Only negative levels and other kinds are refused;
            // there is no upper limit.
            entries.Add(new Entry
            {
                Key = Gameplay.UPGRADE_MANAGER_UPGRADE + upgrade, InBucket = (Gameplay.UPGRADE_MANAGER_UPGRADE, upgrade),
                SoundValue = fuzzCase => fuzzCase.Random.Next(0, 30),
                View = managers => Text(managers.Upgrades.GetLevel(upgrade)) + " costing " + Text(managers.Upgrades.GetCost(upgrade)) + " " + managers.Upgrades.GetCostFormatted(upgrade)
                    + " giving " + managers.Upgrades.GetValueFormatted(upgrade),
                Accept = (raw, _) => raw switch
                {
                    null => Level(upgrade, 0),
                    SaveValue { Kind: SaveValue.ValueKind.INT, IntValue: >= 0 } value => Level(upgrade, value.IntValue),
                    _ => null,
                },
                Default = _ => Level(upgrade, 0),
            });
        }
        entries.Add(new Entry
        {
            Key = Gameplay.EXP_MANAGER_CURRENT_LEVEL, InBucket = (Gameplay.EXP_MANAGER_CURRENT_LEVEL, null),
            SoundValue = fuzzCase => fuzzCase.Random.Next(0, s_table.levelData.Count),
            View = managers => Text(managers.Experience.Level),
            // A level beyond the table starts at its last level, a negative one at 0.
            Accept = (raw, _) => raw switch
            {
                null => "0",
                SaveValue { Kind: SaveValue.ValueKind.INT } value => Text(Math.Clamp(value.IntValue, 0, s_table.levelData.Count - 1)),
                _ => null,
            },
            Default = _ => "0",
        });
        // A negative amount is read as 0 and not refused, so -1 is expected as "0" with or without
        // an error; a long, float or text must be logged.
        entries.Add(new Entry
        {
            Key = Gameplay.EXP_MANAGER_CURRENT_XP, InBucket = (Gameplay.EXP_MANAGER_CURRENT_XP, null),
            SoundValue = fuzzCase => fuzzCase.Random.Next(0, 100),
            View = managers => Text(managers.Experience.CurrentXP),
            Accept = (raw, _) => raw switch
            {
                null => "0",
                SaveValue { Kind: SaveValue.ValueKind.INT } value => Text(Math.Max(0, value.IntValue)),
                _ => null,
            },
            Default = _ => "0",
        });
        foreach ((string key, bool unlocked) in new[] { (Gameplay.UNLOCKED_ITEMS, true), (Gameplay.SKIPPED_ITEMS, false), (Gameplay.SEEN_COSMETICS, false) })
        {
            // An unlocked list begins with the default look so that a sound save is never a first
            // run. The random rest may name that look again, and the duplicate is expected to be
            // kept. The skipped list is shown through queries per look, followed by its count.
            entries.Add(new Entry
            {
                Key = key + SUB_KEY, InBucket = (key, SUB_KEY),
                SoundValue = fuzzCase => ListText(unlocked ? [s_looks[0], .. Some(fuzzCase)] : Some(fuzzCase)),
                View = managers => string.Join(",", key == Gameplay.UNLOCKED_ITEMS ? managers.Cosmetics.Unlocks.GetUnlockedItems()
                    : key == Gameplay.SEEN_COSMETICS ? managers.Cosmetics.Unlocks.GetSeenCosmetics()
                    : s_looks.Where(managers.Cosmetics.HasSkippedCosmetic)) + (key == Gameplay.SKIPPED_ITEMS ? " " + managers.Cosmetics.Unlocks.NumberOfCosmeticsSkipped() : ""),
                Accept = (raw, all) => ListView(key, raw, all),
                Default = all => ListView(key, null, all)!,
            });
        }
        // With no usable unlocks the stored value is ignored whatever its kind, as the default is
        // equipped anyway. Otherwise any text is accepted, even an id that names no shipped look.
        entries.Add(new Entry
        {
            Key = Gameplay.CURRENT_COSMETIC_ITEM + SUB_KEY, InBucket = (Gameplay.CURRENT_COSMETIC_ITEM, SUB_KEY),
            SoundValue = fuzzCase => s_looks[0],
            View = managers => managers.Cosmetics.GetClientIDOfCurrentCosmetic(),
            // Read only over unlocks that were saved; a first run equips the default and saves it.
            Accept = (raw, all) => Unlocked(all) is not { Count: > 0 } ? s_looks[0]
                : raw switch
                {
                    null => s_looks[0],
                    SaveValue { Kind: SaveValue.ValueKind.TEXT } value => value.TextValue ?? s_looks[0],
                    _ => null,
                },
            Default = _ => s_looks[0],
        });
        foreach (string placement in s_placements)
        {
            // Only an int entry is accepted, negative ones included; a float or text under this
            // key must be logged even if it looks like a whole number.
            entries.Add(new Entry
            {
                Key = ScoreManager.BEST_SCORE + placement,
                SoundValue = fuzzCase => fuzzCase.Random.Next(),
                View = managers => Text(managers.Scores.GetBestScore(placement)),
                Accept = (raw, _) => raw switch { null => "0", int score => Text(score), _ => null },
                Default = _ => "0",
            });
        }
        // Sound positions run to 39, well past the ten names, so the looping part is exercised
        // without damage too.
        entries.Add(new Entry
        {
            Key = LabTrackAccessor.SAVE_KEY,
            SoundValue = fuzzCase => fuzzCase.Random.Next(0, 40),
            View = managers => Text(managers.Accessor.GetIndex(0)) + " " + (managers.Accessor.TryGet(managers.Accessor.GetIndex(0), out string? item) ? item : "none"),
            Accept = (raw, _) => raw switch { null => Position(0), int position => Position(position), _ => null },
            Default = _ => Position(0),
        });
        foreach (string look in s_looks)
        {
            // Accepts every numeric kind. The text "1e3" is expected as 1000, while "NaN" and
            // "1e39", which overflows a float to infinity, parse but count as 0; "0x10" and
            // "1,000" do not parse and must be logged.
            entries.Add(new Entry
            {
                Key = Gameplay.PROGRESS_REWARD_CURRENT_PERCENT + look, InBucket = (Gameplay.PROGRESS_REWARD_CURRENT_PERCENT, look),
                SoundValue = fuzzCase => (float)Math.Round(fuzzCase.Random.NextDouble() * 100, 2),
                View = managers => Text(managers.Rewards.GetRewardProgressFromClientID(look)),
                // Any number, or number text, is progress; one that is no finite number is none.
                Accept = (raw, _) => raw switch
                {
                    null => "0",
                    SaveValue { Kind: SaveValue.ValueKind.FLOAT } value => Progress(value.FloatValue),
                    SaveValue { Kind: SaveValue.ValueKind.INT } value => Progress(value.IntValue),
                    SaveValue { Kind: SaveValue.ValueKind.LONG } value => Progress(value.LongValue),
                    SaveValue { Kind: SaveValue.ValueKind.TEXT } value when float.TryParse(value.TextValue, NumberStyles.Float, CultureInfo.InvariantCulture, out float parsed) => Progress(parsed),
                    _ => null,
                },
                Default = _ => "0",
            });
        }
        return entries.ToArray();
    }

    private static readonly ExpData s_table = ExpLibrary.LoadShipped(new Log())!;

    private static string Text(long value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The "R" format round-trips, so two different finite floats cannot produce the same text and
    /// hide a loss of precision.
    /// </summary>
    private static string Text(float value) => value.ToString("R", CultureInfo.InvariantCulture);

    private static string Progress(float value) => Text(float.IsFinite(value) ? value : 0f);

    /// <summary>
    /// Allows a leading sign and nothing else around the digits; a value outside the long range
    /// fails instead of wrapping.
    /// </summary>
    private static bool Whole(string? text, out long value) => long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    /// <summary>
    /// Computes the expected view from the shipped data itself, in the same wording as the entry's
    /// View; the two must be changed together.
    /// </summary>
    private static string Level(string upgrade, int level)
    {
        UpgradeData data = s_upgradeData.Find(upgrade)!;
        return Text(level) + " costing " + Text(data.GetCost(level)) + " " + data.GetCostFormatted(level, UpgradeData.DEFAULT_COST_NUMBER_FORMAT)
            + " giving " + data.GetValueFormatted(level);
    }

    /// <summary>
    /// Mirrors the looping rule over ten names: 0 to 9 give "garden 1" to "garden 10", then the
    /// last three repeat, so 10 gives 8, 12 gives 10 and 13 gives 8 again. A negative position
    /// keeps its number but shows the first name.
    /// </summary>
    private static string Position(int position) => Text(position) + " " + (position is >= 0 and < 10 ? "garden " + (position + 1)
        : position >= 10 ? "garden " + (8 + (position - 10) % 3) : "garden 1");

    /// <summary>
    /// Takes each look with a chance of one in three, in shipped order; the result may be empty.
    /// </summary>
    private static string[] Some(FuzzCase fuzzCase) => s_looks.Where(_ => fuzzCase.Random.Next(3) == 0).ToArray();

    private static string ListText(string[] ids) => JsonSerializer.Serialize(new ListSaveHolder<string> { savedList = [.. ids] });

    /// <summary>A saved list's ids by the documented layout, or null when it must be refused: not text, not JSON, no list of text in "savedList".</summary>
    private static List<string?>? List(object? raw)
    {
        // Nothing stored, and below it empty text, is an empty list and not a refusal, so neither
        // requires an error.
        if (raw is null)
            return [];
        if (raw is not SaveValue { Kind: SaveValue.ValueKind.TEXT } value)
            return null;
        if (string.IsNullOrEmpty(value.TextValue))
            return [];
        try
        {
            using JsonDocument document = JsonDocument.Parse(value.TextValue);
            // Valid JSON with another root, such as [] or null, is refused here; reading members
            // from it would throw.
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                return null;
            // A member written twice is read twice, the last one kept: each must be a list of text (or null).
            List<string?>? ids = null;
            foreach (JsonProperty member in document.RootElement.EnumerateObject())
            {
                // The comparison is case-sensitive, so "SavedList" is passed over like any unknown
                // member and the list ends up refused.
                if (member.Name != "savedList")
                    continue;
                // A null member discards a list read earlier, but a later member may still supply
                // one.
                if (member.Value.ValueKind == JsonValueKind.Null)
                {
                    ids = null;
                    continue;
                }
                if (member.Value.ValueKind != JsonValueKind.Array)
                    return null;
                ids = new List<string?>();
                foreach (JsonElement id in member.Value.EnumerateArray())
                {
                    // One element of another kind refuses the whole list; a null id is kept and
                    // counts as an element.
                    if (id.ValueKind is not (JsonValueKind.String or JsonValueKind.Null))
                        return null;
                    ids.Add(id.GetString());
                }
            }
            // Still null when no member supplied a list, so {} is refused and not read as empty.
            return ids;
        }
        catch (Exception fault) when (fault is JsonException or InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>
    /// A refused unlocked list counts as empty, which makes the launch a first run. An empty
    /// dictionary, meaning a value judged alone, counts as having the default look unlocked.
    /// </summary>
    private static List<string?>? Unlocked(Dictionary<string, object?> all) =>
        all.Count == 0 ? [s_looks[0]] : List(all[Gameplay.UNLOCKED_ITEMS + SUB_KEY]) ?? [];

    /// <summary>How the cosmetic manager shows a saved list: a first run (no unlocks) unlocks, sees and equips the default.</summary>
    private static string? ListView(string key, object? raw, Dictionary<string, object?> all)
    {
        List<string?>? ids = List(raw);
        if (ids is null)
            return null;
        // Requires a non-empty dictionary, so Sound is never worked out as a first run.
        bool firstRun = all.Count > 0 && Unlocked(all) is { Count: 0 };
        if (key == Gameplay.UNLOCKED_ITEMS)
            return firstRun || ids.Count == 0 ? s_looks[0] : string.Join(",", ids);
        // The first run appends the default look after whatever was saved, even if the list
        // already names it.
        if (key == Gameplay.SEEN_COSMETICS)
            return string.Join(",", firstRun ? [.. ids, s_looks[0]] : ids);
        // Shows the shipped looks found in the list, in shipped order, then the raw length, which
        // also counts duplicates, nulls and unknown ids: one shipped look and a null give that
        // look and 2.
        return string.Join(",", s_looks.Where(ids.Contains)) + " " + ids.Count;
    }

    // ---- damage ---------------------------------------------------------------------------------------------------

    private static void Damage(FuzzCase fuzzCase, Entry entry)
    {
        Random random = fuzzCase.Random;
        // Marks the entry as touched even if the drawn value turns out valid; Accept decides later
        // which it is.
        entry.Damaged = true;
        // Picks one of eight kinds of damage with equal chance, without regard to what the entry
        // expects. Mutated bytes are decoded as UTF-8, so broken sequences become replacement
        // characters and the stored value is still a string.
        object value = random.Next(8) switch
        {
            0 => new[] { 0, -1, 1, int.MaxValue, int.MinValue, random.Next(), -random.Next() }[random.Next(7)],
            1 => new[] { long.MaxValue, long.MinValue, 1L << 40, -(1L << 40), (long)int.MaxValue + 1 }[random.Next(5)],
            2 => new[] { 0.5f, -0.0f, 1e30f, -1e30f, float.Epsilon, 100f, 99.99f }[random.Next(7)],
            3 => s_numberTexts[random.Next(s_numberTexts.Length)],
            4 => s_listTexts[random.Next(s_listTexts.Length)],
            5 => DamagedList(fuzzCase),
            6 => random.Next(4) == 0 ? new string('7', 1_000_000) : SaveValue.FromText(null),
            _ => Encoding.UTF8.GetString(Mutator.MutateBytes(fuzzCase, Encoding.UTF8.GetBytes(ListText(s_looks)))),
        };
        // Preferences hold only int, float and text, so a long is written as its digits and a
        // null-text save value as empty text.
        if (entry.InBucket is null && value is long or SaveValue)
            value = value is long wide ? wide.ToString(CultureInfo.InvariantCulture) : "";
        // Noted before storing, so the damage is on record even if the store itself throws.
        fuzzCase.Note($"{entry.Key} := {Shown(value)} ({value.GetType().Name})");
        entry.Store(value);
    }

    /// <summary>
    /// Starts from well-formed list text and damages its structure, its length or its member name,
    /// which reaches deeper into a list reader than random text would.
    /// </summary>
    private static string DamagedList(FuzzCase fuzzCase) => fuzzCase.Random.Next(3) switch
    {
        0 => Encoding.UTF8.GetString(Mutator.MutateJson(fuzzCase, ListText(s_looks))),
        1 => Encoding.UTF8.GetString(Mutator.GrowList(fuzzCase, ListText(s_looks[..1]), 20_000)),
        _ => Encoding.UTF8.GetString(Mutator.RenameMember(fuzzCase, ListText(s_looks))),
    };
}
