using Engine;
using Engine.Logging;
using Game.Tests.Services;
using MowerRally.Content;
using NVCore;
using NVCore.UI;
using NVCore.Utils;
using NVGameplay;
using TestSupport;
using Xunit;

namespace Game.Tests.Race;

/// <summary>The bot plays the loop around the race through the screens alone: the test only sets the scene up and reads the result.</summary>
public sealed class AutopilotTests : IDisposable
{
    private readonly BootedGame m_game = new();
    private readonly Autopilot m_autopilot = new();

    public void Dispose() => m_game.Dispose();

    /// <summary>
    /// Back after ten minutes with a look just unlocked by a popup: the bot collects the absence, dismisses the
    /// popup, races, and between races opens the garage, buys every level it can afford, equips the new look and
    /// presses on to the next track.
    /// </summary>
    [Fact]
    public void BetweenRacesTheBotCollectsBuysEverythingItCanEquipsTheNewLookAndPressesOn()
    {
        m_game.Test.Step();
        Norvik.SetInt(BucketGameplaySubmodule.WHILE_AWAY_TIME_STAMP, UnixTime.Now() - 600);
        Play(() => Car.Player != null && Car.Player.IsDriving, "the race after the offline earnings");
        UpgradeManager upgrades = UpgradeManager.Instance!;
        long collected = SimpleBank.Instance!.Money;
        Assert.Equal(10 * (long)MathF.Round(upgrades.GetValue(MowerUpgrades.OFFLINE_EARNINGS)), collected);

        const long GIVEN = 2000;
        SimpleBank.Instance.AddMoney(GIVEN);
        CosmeticManager cosmetics = CosmeticLibrary.Manager(m_game.World)!;
        cosmetics.UnlockItemWithClientID("Racer", equip: false);
        PopUpBase.ShowPopup<PopUpCosmeticUnlock>(PopUpCosmeticUnlock.PREFAB_NAME)!
            .Config(cosmetics.GetAllCosmetics().Single(look => look.clientID == "Racer"), null, awardOnClose: false);
        Play(() => BootedGame.LoadedTrack == "Track2" && Car.Player != null && Car.Player.IsDriving, "the second race");

        long spent = 0;
        foreach (string id in MowerUpgrades.ALL)
        {
            for (int level = 0; level < upgrades.GetLevel(id); level++)
                spent += upgrades.GetCost(id, level);
            Assert.True(upgrades.IsAtLevelCap(id) || upgrades.GetCost(id) > SimpleBank.Instance.Money,
                $"{id} at level {upgrades.GetLevel(id)} for {upgrades.GetCost(id)} was left with {SimpleBank.Instance.Money} coins");
        }
        Assert.True(upgrades.GetLevel(MowerUpgrades.ENGINE) > 0 && upgrades.GetLevel(MowerUpgrades.TANK) > 0, "the bot bought nothing");
        long racePay = Norvik.GetLong(BucketGameplaySubmodule.RACE_REWARD_COINS, 0);
        Assert.True(racePay > 0, "the line paid nothing");
        Assert.Equal(collected + GIVEN + racePay - spent, SimpleBank.Instance.Money);
        Assert.Equal("Racer", cosmetics.GetClientIDOfCurrentCosmetic());
        Assert.False(PopUpBase.IsTherePopupActive());
        Assert.DoesNotContain(m_game.Test.Log.Entries, entry => entry.Level >= LogLevel.Warning);
    }

    /// <summary>A popup the bot has no errand in is closed, by Esc where it allows that, else by its first button, and the race goes on.</summary>
    [Theory]
    [InlineData("Prefabs/Popups/PopUpPause")]
    [InlineData("Prefabs/Popups/PopUpSettings")]
    [InlineData("Prefabs/Popups/PopUpCosmeticUnlock")]
    public void APopupTheBotDoesNotKnowIsClosedAndTheRaceGoesOn(string popup)
    {
        Car player = m_game.StepUntilRacing();
        var template = Resources.Load(popup)!;
        Assert.NotNull(PopUpBase.ShowPopup<PopUpBase>(template));
        Play(() => !PopUpBase.IsTherePopupActive(), $"{popup} closing");
        float at = player.TrackPosition;
        Play(() => player.TrackPosition > at + 50f, "the race going on");
    }

    private void Play(Func<bool> until, string what)
    {
        TestWorld test = m_game.Test;
        for (int frame = 0; !until(); frame++)
        {
            Assert.True(frame < 120 * 60, $"the bot did not reach {what} within two minutes");
            m_autopilot.Drive(test.World);
            test.Step();
        }
    }
}
