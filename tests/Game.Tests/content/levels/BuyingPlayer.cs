using Engine;
using Engine.Logging;
using MowerRally.Content;
using NVGameplay;
using TestSupport;

namespace Game.Tests.Content;

/// <summary>
/// The upgrade levels a player who buys as soon as they can afford holds at the start of a level, counted from the
/// game's own figures: every race before it paid by <see cref="RaceRewards"/> (and a level-up's reward through the
/// shipped experience table), then, as the bot does in the garage after each race, the cheapest affordable level
/// bought until none is, at the prices of the shipped upgrade files.
/// </summary>
internal static class BuyingPlayer
{
    /// <summary>The place the bot finishes in: it won each of its first thirty races in the loop.</summary>
    public const int PLACE = 0;

    /// <summary>The blades the bot cuts in a race: the mean of its first thirty races in the loop was 145.</summary>
    public const int SCORE = 145;

    public static Dictionary<string, int> LevelsAt(int level)
    {
        var log = new Log();
        UpgradeLibrary library = UpgradeLibrary.LoadShipped(log);
        var levels = new Dictionary<string, int>();
        foreach (string id in MowerUpgrades.ALL)
            levels[id] = 0;
        using var test = new TestWorld(withDataDirectory: false);
        Experience experience = new GameObject("Experience").AddComponent<Experience>();
        experience.SetData(ExpLibrary.LoadShipped(log) ?? throw new InvalidOperationException("no shipped experience table"));
        experience.Init(0, 0);
        long coins = 0;
        for (int race = 0; race < level - 1; race++)
        {
            coins += RaceRewards.Coins(race, PLACE, SCORE);
            if (experience.GiveXP(RaceRewards.Experience(PLACE, SCORE)))
                coins += experience.GetReward(experience.Level);
            while (Cheapest(library, levels, coins) is { } id)
            {
                coins -= library.Find(id)!.GetCost(levels[id]);
                levels[id]++;
            }
        }
        return levels;
    }

    private static string? Cheapest(UpgradeLibrary library, Dictionary<string, int> levels, long coins)
    {
        string? cheapest = null;
        long price = long.MaxValue;
        foreach (string id in MowerUpgrades.ALL)
        {
            UpgradeData upgrade = library.Find(id)!;
            long cost = upgrade.GetCost(levels[id]);
            if (!upgrade.IsAtLevelCap(levels[id]) && cost <= coins && cost < price)
            {
                cheapest = id;
                price = cost;
            }
        }
        return cheapest;
    }
}
