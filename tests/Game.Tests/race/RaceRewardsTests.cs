/*
 * Pins what RaceRewards pays for a race and how it names a place, from a level and place counted
 * from 0 and the blades cut. Tables fix exact results, and a sweep checks that a better result
 * never pays less.
 */
using Xunit;

namespace Game.Tests.Race;

public sealed class RaceRewardsTests
{
    /// <summary>
    /// A win at level 0 pays 80, and 250 blades add 25, one coin for ten whole blades, so 9 add
    /// nothing. From the fourth place down the pay stays the same.
    /// </summary>
    [Theory]
    // A win at level 1 with a few hundred blades: about 100 coins.
    [InlineData(0, 0, 250, 105)]
    [InlineData(0, 1, 250, 80)]
    [InlineData(0, 2, 250, 65)]
    [InlineData(0, 3, 250, 55)]
    [InlineData(0, 7, 250, 55)]
    [InlineData(0, 0, 0, 80)]
    [InlineData(0, 0, 9, 80)]
    // Gently more with the level: level 21 pays twice level 1.
    [InlineData(20, 0, 250, 210)]
    [InlineData(1, 0, 0, 84)]
    // Damaged inputs pay as the lowest ones.
    [InlineData(-5, -1, -100, 80)]
    public void CoinsFollowPlaceScoreAndLevel(int level, int place, int score, long coins) =>
        Assert.Equal(coins, RaceRewards.Coins(level, place, score));

    [Fact]
    public void CoinsNeverFallWithABetterPlaceMoreBladesOrAHigherLevel()
    {
        for (int level = 0; level < 300; level += 7)
        {
            for (int place = 0; place < 6; place++)
            {
                // Equality is allowed for place and blades, since low places pay alike and 201
                // blades round down to the coins of 200. A higher level must pay strictly more.
                Assert.True(RaceRewards.Coins(level, place, 200) >= RaceRewards.Coins(level, place + 1, 200));
                Assert.True(RaceRewards.Coins(level, place, 201) >= RaceRewards.Coins(level, place, 200));
                Assert.True(RaceRewards.Coins(level + 1, place, 200) > RaceRewards.Coins(level, place, 200));
            }
        }
        // The top of every input still pays more, without wrapping round to a debt.
        Assert.True(RaceRewards.Coins(int.MaxValue, 0, int.MaxValue) > RaceRewards.Coins(1000, 0, 0));
    }

    /// <summary>
    /// Twenty blades make one point: 300 add 15 to a win's 50, and 19 add nothing.
    /// </summary>
    [Theory]
    [InlineData(0, 300, 65)]
    [InlineData(1, 300, 50)]
    [InlineData(2, 300, 40)]
    [InlineData(3, 0, 20)]
    [InlineData(9, 19, 20)]
    [InlineData(-1, -1, 50)]
    [InlineData(0, int.MaxValue, 50 + int.MaxValue / 20)]
    public void ExperienceFollowsPlaceAndScore(int place, int score, int xp) =>
        Assert.Equal(xp, RaceRewards.Experience(place, score));

    /// <summary>
    /// 11, 12, 13 and 111 take "th" in spite of their last digit.
    /// </summary>
    [Theory]
    [InlineData(0, "1st")]
    [InlineData(1, "2nd")]
    [InlineData(2, "3rd")]
    [InlineData(3, "4th")]
    [InlineData(10, "11th")]
    [InlineData(11, "12th")]
    [InlineData(12, "13th")]
    [InlineData(20, "21st")]
    [InlineData(21, "22nd")]
    [InlineData(110, "111th")]
    [InlineData(-3, "1st")]
    public void PlacesAreSaidAsOrdinals(int place, string said) => Assert.Equal(said, RaceRewards.Ordinal(place));
}
