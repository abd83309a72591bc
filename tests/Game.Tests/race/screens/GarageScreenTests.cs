using Engine;
using Engine.Logging;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI;
using Game.Tests.Content;
using Game.Tests.Services;
using MowerRally.Content;
using NVCore.UI;
using NVGameplay;
using Xunit;

namespace Game.Tests.Race;

/// <summary>The garage as a player meets it: opened from the game screen by a tap, buying and equipping by taps, left by Back or Esc.</summary>
public sealed class GarageScreenTests : IDisposable
{
    private readonly BootedGame m_game = new();
    private readonly LabHand m_hand;

    public GarageScreenTests()
    {
        m_hand = new LabHand(m_game.Test);
        m_game.StepUntilRacerPlaced();
    }

    public void Dispose() => m_game.Dispose();

    private static GarageScreen? Garage() => EngineObject.FindObjectOfType<GarageScreen>();

    private static UpgradeButton UpgradeButtonFor(string type)
    {
        var buttons = new List<UpgradeButton>();
        EngineObject.FindObjectsOfType(buttons);
        return buttons.Single(button => button.UpgradeType == type);
    }

    private GarageScreen OpenByTap()
    {
        m_hand.Tap(EngineObject.FindObjectOfType<GarageButton>()!.GetComponent<Button>()!);
        m_game.Test.Step();
        return Assert.IsType<GarageScreen>(Garage());
    }

    /// <summary>
    /// The hint arrow points a new player at the engine they can afford; a tap buys it, and the save on disk holds
    /// the coins paid and the level bought at once: a launch from a copy of it, taken before anything else runs,
    /// finds both. The race behind stands still meanwhile.
    /// </summary>
    [Fact]
    public void ATapOnTheEngineButtonBuysItAndTheSaveHoldsItAtOnce()
    {
        SimpleBank.Instance!.AddMoney(150);
        OpenByTap();
        float rival = Rival().TrackPosition;
        m_game.Test.Step(30);
        UpgradeButton engine = UpgradeButtonFor(MowerUpgrades.ENGINE);
        long price = UpgradeManager.Instance!.GetCost(MowerUpgrades.ENGINE);
        Assert.True(engine.m_FTUEUpgradeArrow!.activeSelf, "the arrow leads to the first purchase");
        Assert.Equal(rival, Rival().TrackPosition);

        m_hand.Tap(engine.m_button!);
        string copy = Directory.CreateTempSubdirectory("mower-rally-garage-").FullName;
        File.Copy(Path.Combine(m_game.Test.DataDirectory!, "prefs.json"), Path.Combine(copy, "prefs.json"));

        Assert.Equal(1, UpgradeManager.Instance.GetLevel(MowerUpgrades.ENGINE));
        Assert.Equal(150 - price, SimpleBank.Instance.Money);
        Assert.False(engine.m_FTUEUpgradeArrow.activeSelf);
        m_game.Dispose();
        using (var world = new World(new WorldOptions { DataDirectory = copy, Seed = 1 }))
        {
            GameContent.Boot(world);
            for (int frame = 0; frame < 400 && Car.Player == null; frame++)
                world.Step(1f / 60f);
            Assert.Equal(1, UpgradeManager.Instance!.GetLevel(MowerUpgrades.ENGINE));
            Assert.Equal(150 - price, SimpleBank.Instance!.Money);
        }
        Directory.Delete(copy, recursive: true);
    }

    /// <summary>
    /// The arrows step through every look, the locked ones shown locked and not equippable; Equip puts on the shown
    /// one, Back returns to the race, and the next track's player wears the look.
    /// </summary>
    [Fact]
    public void EquippingALookInTheGarageDressesTheNextRacesPlayer()
    {
        CosmeticManager cosmetics = CosmeticLibrary.Manager(m_game.World)!;
        cosmetics.UnlockItemWithClientID("Racer", equip: false);
        GarageScreen garage = OpenByTap();
        Assert.Equal("Classic", garage.ShownLook!.clientID);
        Assert.Equal(GarageScreen.EQUIPPED, garage.m_equipLabel!.text);

        m_hand.Tap(LabHand.Button(Icons.POINT_RIGHT));
        Assert.Equal("Racer", garage.ShownLook!.clientID);
        Assert.Equal("Racer", garage.m_preview!.Shown!.clientID);
        Assert.False(garage.m_lockedCover!.activeSelf);
        m_hand.Tap(GarageScreen.EQUIP);
        Assert.Equal("Racer", cosmetics.GetClientIDOfCurrentCosmetic());
        Assert.Equal(GarageScreen.EQUIPPED, garage.m_equipLabel.text);

        m_hand.Tap(LabHand.Button(Icons.POINT_RIGHT));
        Assert.True(garage.m_lockedCover.activeSelf, $"{garage.ShownLook!.clientID} is shown locked");
        Assert.Equal(GarageScreen.LOCKED, garage.m_equipLabel.text);
        m_hand.Tap(garage.m_equipButton!);
        Assert.Equal("Racer", cosmetics.GetClientIDOfCurrentCosmetic());
        m_hand.Tap(LabHand.Button(Icons.POINT_LEFT));
        m_hand.Tap(LabHand.Button(Icons.POINT_LEFT));
        Assert.Equal("Classic", garage.ShownLook!.clientID);

        m_hand.Tap(GarageTemplates.BACK);
        m_game.Test.StepUntil(() => Garage() == null && !PopUpBase.IsTherePopupActive(), 60, "the garage closing");
        Assert.True(BootedGame.Shows<GameScreen>());
        Color racer = CosmeticLibrary.Shipped(m_game.World).Look("Racer")!.Body;
        Assert.NotEqual(racer, PlayerBody());
        m_game.StepUntilRacingOn("Track2");
        Assert.Equal(racer, PlayerBody());
        Assert.DoesNotContain(m_game.Test.Log.Entries, entry => entry.Level >= LogLevel.Warning);
    }

    /// <summary>Esc (a gamepad's back too) leaves the garage for the screen it was opened from: here the level-complete screen.</summary>
    [Fact]
    public void EscLeavesTheGarageForTheLevelCompleteScreenItWasOpenedFrom()
    {
        GameScreenManager.ReplaceScreen(GameScreenManager.ScreenID.LEVEL_COMPLETE, false);
        m_game.Test.Step(2);
        OpenByTap();
        m_game.Test.Input.SetKey(KeyCode.Escape, true);
        m_game.Test.Step();
        m_game.Test.Input.SetKey(KeyCode.Escape, false);
        m_game.Test.StepUntil(() => Garage() == null && !PopUpBase.IsTherePopupActive(), 60, "the garage closing");
        Assert.True(BootedGame.Shows<LevelCompleteScreen>());
    }

    /// <summary>The game screen's button is there before the race and goes once the player drives off.</summary>
    [Fact]
    public void TheGameScreensGarageButtonGoesOnceThePlayerDrives()
    {
        GarageButton button = EngineObject.FindObjectOfType<GarageButton>()!;
        Assert.True(button.gameObject.activeInHierarchy);
        m_game.Test.Input.SetFinger(0, true, new System.Numerics.Vector2(540f, 1500f));
        m_game.Test.StepUntil(() => !button.gameObject.activeInHierarchy, 600, "the garage button going after the countdown");
        Assert.True(Car.Player!.IsAccelerating);
    }

    private static Car Rival()
    {
        var cars = new List<Car>();
        EngineObject.FindObjectsOfType(cars);
        return cars.First(car => car.m_carNum != 0);
    }

    private static Color PlayerBody() =>
        Car.Player!.transform.Find(MowerModel.ROOT)!.Find(MowerModel.CHASSIS)!.Find(MowerModel.BODY)!.GetComponent<MeshRenderer>()!.sharedMaterial!.color;
}
