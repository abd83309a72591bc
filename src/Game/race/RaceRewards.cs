/// <summary>
/// What a finished race pays: coins and experience by the place the player finished in and the blades they cut.
/// A win at level 1 pays about 100 coins; lower places less; coins grow gently with the level, experience does not,
/// so the experience table alone sets how often the player levels up.
/// </summary>
public static class RaceRewards
{
    /// <summary>Coins for 1st, 2nd, 3rd; every later place is paid the last entry.</summary>
    private static readonly int[] s_placeCoins = [80, 55, 40, 30];

    /// <summary>Experience for 1st, 2nd, 3rd; every later place is paid the last entry.</summary>
    private static readonly int[] s_placeXP = [50, 35, 25, 20];

    /// <summary>One coin per this many blades cut.</summary>
    public const int BLADES_PER_COIN = 10;

    /// <summary>One experience point per this many blades cut.</summary>
    public const int BLADES_PER_XP = 20;

    /// <summary>Each level adds this share of the level-1 pay: level 21 pays twice what level 1 does.</summary>
    public const double GROWTH_PER_LEVEL = 0.05;

    /// <summary>The coins a race pays; <paramref name="level"/> and <paramref name="place"/> count from 0, negative inputs count as 0.</summary>
    public static long Coins(int level, int place, int score)
    {
        long basePay = PlaceAmount(s_placeCoins, place) + Math.Max(0, score) / BLADES_PER_COIN;
        double grown = basePay * (1.0 + GROWTH_PER_LEVEL * Math.Max(0, level));
        return grown >= long.MaxValue ? long.MaxValue : (long)Math.Round(grown);
    }

    /// <summary>The experience a race gives; <paramref name="place"/> counts from 0, negative inputs count as 0.</summary>
    public static int Experience(int place, int score) => PlaceAmount(s_placeXP, place) + Math.Max(0, score) / BLADES_PER_XP;

    /// <summary>The place counted from 0 as it is said: "1st", "2nd", "3rd", "4th", … "11th", "12th", "13th", "21st".</summary>
    public static string Ordinal(int place)
    {
        int number = Math.Max(0, place) + 1;
        int lastTwo = number % 100;
        string suffix = (lastTwo is >= 11 and <= 13 ? 0 : number % 10) switch
        {
            1 => "st",
            2 => "nd",
            3 => "rd",
            _ => "th",
        };
        return number.ToString(System.Globalization.CultureInfo.InvariantCulture) + suffix;
    }

    private static int PlaceAmount(int[] table, int place) => table[Math.Clamp(place, 0, table.Length - 1)];
}
