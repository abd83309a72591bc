using Engine;
using Engine.Logging;
using Engine.UI;
using Game.Tests.Services;
using NVCore;
using NVCore.UI;
using NVGameplay;
using NVUserInterface;
using MowerRally.Content;
using TestSupport;
using Xunit;

namespace Game.Tests.Race;

/// <summary>A race raced end to end by the bot, through the player's input: its place, score, coins and experience, and what a relaunch pays.</summary>
public sealed class RaceResultsTests
{
    private const int FRAMES_PER_SECOND = 60;

    private static void RaceToTheLevelCompleteScreen(TestWorld test, Autopilot bot)
    {
        test.StepUntil(() =>
        {
            bot.Drive(test.World);
            return BootedGame.Shows<LevelCompleteScreen>();
        }, 120 * FRAMES_PER_SECOND, "the level-complete screen");
    }

    private static string Shown(Component screen, string child)
    {
        var texts = new List<Text>();
        screen.GetComponentsInChildren(texts);
        return texts.First(text => text.name == child).text;
    }

    [Fact]
    public void ARacePaysItsPlaceAndScoreWithTheLevelAndARelaunchPaysNothingMore()
    {
        using var game = new BootedGame();
        TestWorld test = game.Test;
        var bot = new Autopilot();
        Car player = game.StepUntilRacing();
        GameScreen race = Assert.IsType<GameScreen>(ScreenManager.Instance!.GetCurrentScreen());
        Assert.Equal(LevelLibrary.LoadShipped(new Log()).Levels[0].Racers.Length, Ranking.RankedPlayers.Count);
        Assert.Single(Ranking.RankedPlayers, ranked => ranked.IsLocalPlayer);

        int linePlace = -1;
        int lineScore = -1;
        float clockAtLine = -1f;
        test.StepUntil(() =>
        {
            bot.Drive(test.World);
            if (player.State == Car.CarState.END_OF_RACE && linePlace < 0)
            {
                linePlace = RaceResults.Instance!.Place;
                lineScore = RaceResults.Instance.Score;
                clockAtLine = race.m_raceTime!.GetTime();
            }
            return linePlace >= 0;
        }, 120 * FRAMES_PER_SECOND, "the line");

        // Points are distances: the ranking's order is the order on the track.
        List<RankedPlayer> ranked = Ranking.RankedPlayers;
        for (int i = 1; i < ranked.Count; i++)
            Assert.True(ranked[i - 1].Points >= ranked[i].Points);
        Assert.InRange(clockAtLine, 30f, 60f);
        test.Step();
        Assert.False(race.m_raceTime!.IsRunning(), "the clock stops at the line");
        Assert.InRange(race.m_raceTime.GetTime() - clockAtLine, 0f, 0.05f);
        Assert.True(lineScore >= 100, $"{lineScore} blades cut");
        Assert.Equal(lineScore, ScoreManager.Instance!.Score);
        long coins = RaceRewards.Coins(0, linePlace, lineScore);
        int xp = RaceRewards.Experience(linePlace, lineScore);
        Assert.Equal(coins, SimpleBank.Instance!.Money);
        Assert.Equal(xp, ExperienceManager.Instance!.CurrentXP);
        Assert.Equal(coins, Norvik.GetLong(BucketGameplaySubmodule.RACE_REWARD_COINS, -1));
        Assert.Equal(1, Norvik.GetInt(BucketGameplaySubmodule.RACE_REWARD_LEVEL, -1));
        // What a kill between the line and the results would leave on disk.
        string killedAtTheLine = Directory.CreateTempSubdirectory("mower-rally-line-").FullName;
        foreach (string file in Directory.GetFiles(test.DataDirectory!, "prefs.json*"))
        {
            if (!file.EndsWith(".lock", StringComparison.Ordinal))
                File.Copy(file, Path.Combine(killedAtTheLine, Path.GetFileName(file)));
        }

        RaceToTheLevelCompleteScreen(test, bot);
        LevelCompleteScreen complete = ScreenManager.Instance!.GetCurrentScreen()!.GetComponent<LevelCompleteScreen>()!;
        test.Step(FRAMES_PER_SECOND);
        Assert.Equal(RaceRewards.Ordinal(linePlace), Shown(complete, "Place"));
        Assert.Equal(lineScore.ToString(), Shown(complete, "Score"));
        Assert.Equal(lineScore.ToString(), Shown(complete, "Best"));
        Assert.True(complete.transform.Find("Results/New Record")!.gameObject.activeSelf, "a first race is a record");
        Assert.Equal("+" + coins, Shown(complete, "Reward"));
        Assert.Equal(0, ScoreManager.Instance.Score);
        Assert.Equal(lineScore, ScoreManager.Instance.BestScore);
        Assert.DoesNotContain(test.Log.Entries, entry => entry.Level == LogLevel.Error);

        // A relaunch on the same data finds the reward saved with the level, and starts the next race without paying again.
        using var next = new World(new WorldOptions { DataDirectory = test.DataDirectory });
        GameContent.Boot(next);
        for (int frame = 0; frame < 30; frame++)
            next.Step(TestWorld.DEFAULT_FRAME_TIME);
        Assert.Equal(1, GameProgressManager.CurrentLevel);
        Assert.Equal(coins, SimpleBank.Instance!.Money);
        Assert.Equal(xp, ExperienceManager.Instance!.CurrentXP);
        Assert.Equal(lineScore, ScoreManager.Instance!.GetBestScore("Track1"));

        // Killed before the results showed, the record is kept with the level all the same.
        using (var afterAKill = new World(new WorldOptions { DataDirectory = killedAtTheLine }))
        {
            GameContent.Boot(afterAKill);
            for (int frame = 0; frame < 30; frame++)
                afterAKill.Step(TestWorld.DEFAULT_FRAME_TIME);
            Assert.Equal(1, GameProgressManager.CurrentLevel);
            Assert.Equal(lineScore, ScoreManager.Instance!.GetBestScore("Track1"));
        }
        Directory.Delete(killedAtTheLine, recursive: true);
    }

    [Fact]
    public void ALevelUpAtTheLinePaysItsRewardAndUnlocksTheNextLookOnceEvenAfterAKillCutTheUnlockShort()
    {
        using var game = new BootedGame();
        TestWorld test = game.Test;
        var bot = new Autopilot();
        game.StepUntilRacing();
        // One short of the first level: any race levels up.
        ExperienceManager.Instance!.GiveXP(99);
        // The looks' manager comes with the first level-up: a first launch writes no unlocks.
        Assert.Null(EngineObject.FindObjectOfType<CosmeticManager>());
        string secondLook = CosmeticLibrary.Shipped(test.World).Entries[1].Data.clientID;

        RaceToTheLevelCompleteScreen(test, bot);
        RaceResults results = RaceResults.Instance!;
        Assert.True(results.LevelledUp);
        Assert.Equal(1, ExperienceManager.Instance.Level);
        int levelUpReward = ExpLibrary.LoadShipped(new Log())!.levelData[1].reward;
        long racePay = RaceRewards.Coins(0, results.Place, results.Score);
        Assert.Equal(racePay + levelUpReward, SimpleBank.Instance!.Money);
        Assert.Equal(racePay + levelUpReward, results.CoinsPaid);
        CosmeticManager looks = CosmeticManager.Instance!;
        Assert.True(looks.HasUnlockedCosmetic(secondLook));
        Assert.Equal(secondLook, looks.GetClientIDOfCurrentCosmetic());
        test.Step();
        PopUpCosmeticUnlock popup = EngineObject.FindObjectOfType<PopUpCosmeticUnlock>()!;
        Assert.True(PopUpBase.IsTherePopupActive());
        Assert.Equal(secondLook, popup.UnlockData!.clientID);
        // The popup closes by itself, and the bot presses on to the next track.
        test.StepUntil(() =>
        {
            bot.Drive(test.World);
            return BootedGame.Shows<GameScreen>();
        }, 10 * FRAMES_PER_SECOND, "the next race");
        Assert.Equal(2, looks.NumberOfUnlocks());

        // The bot shopped in the garage on the way: what the levels it bought cost is all that left the pay.
        long spentInTheGarage = 0;
        foreach (string id in MowerUpgrades.ALL)
        {
            for (int level = 0; level < UpgradeManager.Instance!.GetLevel(id); level++)
                spentInTheGarage += UpgradeManager.Instance.GetCost(id, level);
        }
        Assert.Equal(racePay + levelUpReward - spentInTheGarage, SimpleBank.Instance.Money);

        // A kill between the level's save and the unlock's: the next launch unlocks the earned look itself.
        looks.Unlocks.RemoveUnlock(secondLook);
        using var next = new World(new WorldOptions { DataDirectory = test.DataDirectory });
        GameContent.Boot(next);
        for (int frame = 0; frame < 30; frame++)
            next.Step(TestWorld.DEFAULT_FRAME_TIME);
        Assert.True(CosmeticManager.Instance!.HasUnlockedCosmetic(secondLook));
        Assert.Equal(2, CosmeticManager.Instance.NumberOfUnlocks());
        Assert.Equal(racePay + levelUpReward - spentInTheGarage, SimpleBank.Instance!.Money);
    }
}
