using System.Reflection;
using Engine;
using Engine.SceneManagement;
using Game.Tests.Services;
using MowerRally.Content;
using NVCore;
using NVGameplay;
using TestSupport;
using Xunit;

namespace Game.Tests.Race;

/// <summary>
/// Many races in a row by the autopilot with the loop around them on (the bot buys, collects and equips): every
/// counter ends where the races put it, and nothing piles up from one level to the next, not even event subscribers.
/// </summary>
[Trait("Category", "Long")]
public sealed class SoakTests
{
    /// <summary>CI races this many levels; set MOWER_RALLY_SOAK_LEVELS for a longer soak.</summary>
    private const int DEFAULT_LEVELS = 50;
    /// <summary>Measured again at the end on the same track: 20, 50 and 200 all land on the third of six.</summary>
    private const int SETTLED_LEVEL = 20;

    /// <summary>Every class-level event list the race and the loop around it use, counted for subscribers left behind.</summary>
    private static readonly Type[] s_eventHolders =
    [
        typeof(SimpleBank), typeof(UpgradeManager), typeof(ExperienceManager), typeof(UnlockManager), typeof(ScoreManager),
        typeof(ResourcesManager), typeof(GameProgressManager), typeof(Ranking),
    ];

    [Fact]
    public void ManyRacesInARowWithTheLoopOnKeepEveryCounterRightAndLeaveNothingBehind()
    {
        int levels = int.TryParse(Environment.GetEnvironmentVariable("MOWER_RALLY_SOAK_LEVELS"), out int asked) && asked > SETTLED_LEVEL ? asked : DEFAULT_LEVELS;
        using var game = new BootedGame();
        TestWorld test = game.Test;
        int tracks = TrackScenes.NAMES.Count;
        // End on the track the settled measurement was taken on, so the scenes compare like for like.
        levels += (SETTLED_LEVEL - levels % tracks + tracks) % tracks;
        var autopilot = new Autopilot();
        int finished = 0;
        GameplayEvents.RestartedGame += () => finished++;
        // Both sides of the balance as the bank announces them, and what the levels bought cost when bought.
        long earned = 0, spent = 0, balance = 0, paidForLevels = 0;
        SimpleBank.MoneyValueChanged += money =>
        {
            if (money > balance)
                earned += money - balance;
            else
                spent += balance - money;
            balance = money;
        };
        UpgradeManager.UpgradeUpgraded += id => paidForLevels += UpgradeManager.Instance!.GetCost(id, UpgradeManager.Instance.GetLevel(id) - 1);
        int levelUps = 0;
        ExperienceManager.LevelUp += (_, _) => levelUps++;
        var unlocked = new List<string>();
        UnlockManager.CosmeticUnlocked += unlocked.Add;
        Measures settled = default;
        while (finished < levels)
        {
            int before = finished;
            for (int frame = 0; finished == before; frame++)
            {
                Assert.True(frame < 120 * 60, $"level {finished + 1} did not finish within two minutes of game time");
                autopilot.Drive(test.World);
                test.Step();
            }
            // One frame on, the next track is loaded and the old one is gone.
            test.Step(2);
            if (finished == SETTLED_LEVEL)
                settled = Measure(test.World);
        }
        Measures end = Measure(test.World);

        Assert.Equal(levels, Norvik.GetInt(BucketGameplaySubmodule.PROGRESS_MANAGER_LEVEL, -1));
        string counters = $"earned {earned}, spent {spent}, paid for levels {paidForLevels}, {levelUps} level-ups, looks unlocked: {string.Join(", ", unlocked)}";
        m_output.WriteLine($"{levels} levels: {counters}; level {SETTLED_LEVEL}: {settled}; level {levels}: {end}");
        Assert.True(earned > 0 && spent > 0, counters);
        Assert.Equal(earned - spent, SimpleBank.Instance!.Money);
        Assert.Equal(earned - spent, Norvik.GetLong(BucketGameplaySubmodule.SIMPLE_BANK_MONEY, -1));
        Assert.Equal(paidForLevels, spent);
        Assert.Equal(SpentOnLevelsHeld(), spent);
        // Experience: every level gained was announced, and the bar holds what the races gave less each level's target.
        ExperienceManager experience = ExperienceManager.Instance!;
        Assert.True(levelUps > 0, counters);
        Assert.Equal(levelUps, experience.Level);
        IReadOnlyList<ExpData.ExpLevel> table = ExpLibrary.LoadShipped(new Engine.Logging.Log())!.levelData;
        long targetsPassed = 0;
        for (int level = 0; level < experience.Level; level++)
            targetsPassed += table[level].nextLevelXP;
        if (experience.Level < table.Count - 1)
            Assert.Equal(Norvik.GetLong(BucketGameplaySubmodule.RACE_REWARD_XP, -1), targetsPassed + experience.CurrentXP);
        // Looks: one more unlocked with each level gained, as far as there are looks, and the newest one worn.
        CosmeticManager cosmetics = CosmeticManager.Instance!;
        Assert.Equal(Math.Min(experience.Level + 1, cosmetics.GetAllCosmetics().Count), cosmetics.NumberOfUnlocks());
        Assert.Equal(cosmetics.NumberOfUnlocks() - 1, unlocked.Count);
        Assert.Equal(unlocked[^1], cosmetics.GetClientIDOfCurrentCosmetic());
        Assert.False(test.Log.Entries.Any(entry => entry.Level == Engine.Logging.LogLevel.Error), string.Join("\n", test.Log.Entries.Where(e => e.Level == Engine.Logging.LogLevel.Error).Select(e => e.Message)));
        Assert.InRange(end.Memory, 0, settled.Memory * 1.1);
        Assert.InRange(end.Objects, 0, settled.Objects * 1.1);
        Assert.InRange(end.Routines, 0, settled.Routines);
        // The counts read the real lists: the managers and this test listen.
        Assert.True(settled.GameplaySubscribers > 0 && settled.CoreSubscribers > 0, $"{settled}");
        Assert.InRange(end.GameplaySubscribers, 0, settled.GameplaySubscribers);
        Assert.InRange(end.CoreSubscribers, 0, settled.CoreSubscribers);
        Assert.True(settled.LoopSubscribers > 0, $"{settled}");
        Assert.InRange(end.LoopSubscribers, 0, settled.LoopSubscribers);
    }

    private readonly ITestOutputHelper m_output;

    public SoakTests(ITestOutputHelper output) => m_output = output;

    /// <summary>What the levels every upgrade stands at cost, from the prices of its data.</summary>
    private static long SpentOnLevelsHeld()
    {
        UpgradeManager upgrades = UpgradeManager.Instance!;
        long total = 0;
        foreach (string id in MowerUpgrades.ALL)
        {
            for (int level = 0; level < upgrades.GetLevel(id); level++)
                total += upgrades.GetCost(id, level);
        }
        return total;
    }

    private readonly record struct Measures(long Memory, int Objects, int Routines, int GameplaySubscribers, int CoreSubscribers, int LoopSubscribers);

    /// <summary>
    /// Managed memory after a full collection, live objects in every loaded scene, running routines, and the
    /// callbacks on the gameplay and the core events.
    /// </summary>
    private static Measures Measure(World world)
    {
        int objects = 0;
        var roots = new List<GameObject>();
        for (int s = 0; s <= world.Scenes.LoadedCount; s++)
        {
            Scene scene = s < world.Scenes.LoadedCount ? world.Scenes.LoadedAt(s) : world.Scenes.KeptScene;
            scene.GetRootGameObjects(roots);
            foreach (GameObject root in roots)
                objects += Count(root.transform);
        }
        return new Measures(GC.GetTotalMemory(forceFullCollection: true), objects, world.Routines.RunningCount,
            GameplayEvents.SubscriberCount, NVCore.Events.CoreEvents.SubscriberCount, LoopSubscriberCount());
    }

    /// <summary>The callbacks on every class-level event of <see cref="s_eventHolders"/>, read from the events' own fields.</summary>
    private static int LoopSubscriberCount()
    {
        int count = 0;
        foreach (Type holder in s_eventHolders)
        {
            foreach (EventInfo info in holder.GetEvents(BindingFlags.Public | BindingFlags.Static))
            {
                FieldInfo field = holder.GetField(info.Name, BindingFlags.NonPublic | BindingFlags.Static)
                    ?? throw new InvalidOperationException($"{holder.Name}.{info.Name} keeps its callbacks elsewhere");
                count += (field.GetValue(null) as Delegate)?.GetInvocationList().Length ?? 0;
            }
        }
        return count;
    }

    private static int Count(Transform node)
    {
        int count = 1;
        for (int i = 0; i < node.childCount; i++)
            count += Count(node.GetChild(i));
        return count;
    }
}
