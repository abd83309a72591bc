using System.Numerics;
using Engine;
using Engine.Logging;
using Engine.UI;
using Game.Tests.Content;
using NVCore.UI;
using Game.Tests.Services;
using MowerRally.Content;
using NVGameplay;
using TestSupport;
using TestSupport.Storage;
using Xunit;

namespace Game.Tests.Race;

/// <summary>The game's upgrades registered at start-up from the shipped files, and what the bought levels do to a race.</summary>
public sealed class MowerUpgradesTests
{
    /// <summary>The garage's three, each from its shipped file, and the manager configured: offline earnings are checked at launch.</summary>
    [Fact]
    public void TheGameRegistersItsUpgradesFromTheShippedFilesAtStartUp()
    {
        using var game = new BootedGame();
        game.StepUntilRacerPlaced();
        UpgradeManager upgrades = UpgradeManager.Instance!;
        Assert.False(upgrades.IsInitialised);
        // Once the race has stood on its track a moment, so an offer never freezes the racers short of it.
        game.Test.StepUntil(() => upgrades.IsInitialised, 90, "the upgrades configured");
        Assert.True(Car.Player!.transform.position.Z > 1f);
        Assert.All(MowerUpgrades.ALL, id => Assert.True(upgrades.IsRegistered(id), id));
        Assert.Equal(0, upgrades.GetLevel(MowerUpgrades.ENGINE));
        // The first engine level costs about one race's winnings, and there is still something to buy a long way on.
        Assert.InRange(upgrades.GetCost(MowerUpgrades.ENGINE), 80, 150);
        Assert.False(upgrades.IsAtLevelCap(MowerUpgrades.ENGINE));
        Assert.DoesNotContain(game.Test.Log.Entries, entry => entry.Level >= LogLevel.Warning);
    }

    /// <summary>A damaged tank file: named in the log, the tank left out of the game and its garage, and the race goes on.</summary>
    [Fact]
    public void AFaultyUpgradeFileIsLoggedAndLeftOutAndTheGameStillRaces()
    {
        var files = new SimulatedFileSystem();
        string content = Path.Combine(AppContext.BaseDirectory, "content");
        foreach (string path in Directory.GetFiles(content, "*.json", SearchOption.AllDirectories))
            files.PutFile(path, File.ReadAllBytes(path));
        files.PutFile(Path.Combine(UpgradeLibrary.ShippedFolder, "upgrade04_tank.json"), "{\"format\": 1, \"id\": \"Mower.Tank\""u8.ToArray());
        var log = new CaptureSink();
        using var world = new World(new WorldOptions { DataDirectory = "/data", FileAccess = files, Seed = 1, LogSinks = [log] });
        GameContent.Boot(world);
        world.Input.SetFinger(0, true, new Vector2(540f, 1500f));
        for (int frame = 0; frame < 600 && (Car.Player == null || Car.Player.TrackPosition < 40f); frame++)
            world.Step(1f / 60f);

        Assert.True(Car.Player != null && Car.Player.TrackPosition >= 40f, "the player's racer never drove off");
        Assert.Contains(log.Entries, entry => entry.Level == LogLevel.Error && entry.Message.StartsWith("upgrade04_tank.json:", StringComparison.Ordinal));
        Assert.Contains(log.Entries, entry => entry.Level == LogLevel.Error && entry.Message.Contains("'Mower.Tank' is missing", StringComparison.Ordinal));
        UpgradeManager upgrades = UpgradeManager.Instance!;
        Assert.False(upgrades.IsRegistered(MowerUpgrades.TANK));
        Assert.True(upgrades.IsRegistered(MowerUpgrades.ENGINE) && upgrades.IsRegistered(MowerUpgrades.OFFLINE_EARNINGS));
        Assert.Equal(1f, MowerUpgrades.FuelFactor());

        GarageScreen.Open();
        world.Step(1f / 60f);
        var buttons = new List<UpgradeButton>();
        EngineObject.FindObjectsOfType(buttons);
        Assert.Equal([MowerUpgrades.ENGINE, MowerUpgrades.OFFLINE_EARNINGS], buttons.Select(button => button.UpgradeType).Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// The same track driven by the bot for 20 s with the engine bought to its cap, and without: the player gets
    /// clearly further, and the rivals drive exactly as before.
    /// </summary>
    [Fact]
    public void ABoughtEngineMakesThePlayerClearlyFasterAndLeavesTheRivalsAlone()
    {
        Race stock = Drive(engineLevel: 0, tankLevel: 0);
        Race tuned = Drive(engineLevel: 20, tankLevel: 0);

        Assert.Equal(1.6f * stock.Power, tuned.Power, 3);
        Assert.True(tuned.Distance > 1.2f * stock.Distance, $"with the engine at its cap the player drove {tuned.Distance:F0}, without {stock.Distance:F0}");
        Assert.Equal(stock.RivalPowers, tuned.RivalPowers);
        Assert.Equal(stock.Fuel, tuned.Fuel);
    }

    /// <summary>A bigger tank starts full and holds the accelerator longer before it runs dry.</summary>
    [Fact]
    public void ABoughtTankHoldsMoreFuel()
    {
        Race stock = Drive(engineLevel: 0, tankLevel: 0);
        Race tuned = Drive(engineLevel: 0, tankLevel: 10);

        Assert.Equal(1.4f * stock.Fuel, tuned.Fuel, 3);
        Assert.Equal(1.4f, tuned.SecondsOfThrust / stock.SecondsOfThrust, 1);
        Assert.Equal(stock.Power, tuned.Power);
    }

    /// <summary>
    /// Launches on one data folder, the clock moved on between them: a quit stamps the time, the next launch after
    /// ten minutes offers them; quitting over the offer keeps it, the launch after pays it on a tap of Collect, and
    /// the launch after that offers nothing: the absence is paid once.
    /// </summary>
    [Fact]
    public void AnAbsenceIsOfferedAtTheNextLaunchAndPaidOnce()
    {
        string folder = Directory.CreateTempSubdirectory("mower-rally-away-").FullName;
        var clock = new ManualClock(new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc));
        try
        {
            Launch(folder, clock, world =>
            {
                Assert.Null(EngineObject.FindObjectOfType<OfflineEarningsPopUp>());
                world.NotifyQuit();
            });
            clock.Advance(TimeSpan.FromMinutes(10));
            int rate = (int)ShippedRate();
            Launch(folder, clock, world =>
            {
                Assert.Equal(10 * rate, EngineObject.FindObjectOfType<OfflineEarningsPopUp>()!.Amount);
                world.NotifyQuit();
            });
            clock.Advance(TimeSpan.FromMinutes(1));
            Launch(folder, clock, world =>
            {
                Assert.Equal(11 * rate, EngineObject.FindObjectOfType<OfflineEarningsPopUp>()!.Amount);
                Button collect = LabHand.Button("Collect");
                Vector2 at = LabHand.Centre(collect);
                world.Input.SetFinger(0, true, at);
                world.Step(1f / 60f);
                world.Input.SetFinger(0, false, at);
                for (int frame = 0; frame < 60 && PopUpBase.IsTherePopupActive(); frame++)
                    world.Step(1f / 60f);
                Assert.False(PopUpBase.IsTherePopupActive());
                Assert.Equal(11 * rate, SimpleBank.Instance!.Money);
                // Killed here: no quit, no flush but the collection's own.
            });
            clock.Advance(TimeSpan.FromSeconds(50));
            Launch(folder, clock, _ =>
            {
                Assert.Null(EngineObject.FindObjectOfType<OfflineEarningsPopUp>());
                Assert.Equal(11 * rate, SimpleBank.Instance!.Money);
            });
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>The lawn service's rate at level 0, in coins a minute, as the shipped file gives it.</summary>
    private static float ShippedRate() =>
        UpgradeLibrary.LoadShipped(new Log()).Find(MowerUpgrades.OFFLINE_EARNINGS)!.GetValue(0, capped: true);

    /// <summary>The game booted on <paramref name="folder"/> until its racer stands on the track, then <paramref name="session"/>.</summary>
    private static void Launch(string folder, ManualClock clock, Action<World> session)
    {
        var log = new CaptureSink();
        using var world = new World(new WorldOptions { DataDirectory = folder, WallClock = clock, Seed = 1, LogSinks = [log] });
        GameContent.Boot(world);
        for (int frame = 0; frame < 460 && !UpgradeManager.Instance!.IsInitialised; frame++)
            world.Step(1f / 60f);
        world.Step(1f / 60f);
        session(world);
        Assert.DoesNotContain(log.Entries, entry => entry.Level >= LogLevel.Warning);
    }

    private sealed record Race(float Power, float Fuel, float SecondsOfThrust, float Distance, float[] RivalPowers);

    /// <summary>
    /// Buys the levels, races the second track (built after the purchase): holds from the start until the tank is
    /// dry, then lets the bot drive on until 20 s have passed.
    /// </summary>
    private static Race Drive(int engineLevel, int tankLevel)
    {
        using var game = new BootedGame();
        game.StepUntilRacerPlaced();
        UpgradeManager upgrades = UpgradeManager.Instance!;
        for (int i = 0; i < engineLevel; i++)
            upgrades.Upgrade(MowerUpgrades.ENGINE);
        for (int i = 0; i < tankLevel; i++)
            upgrades.Upgrade(MowerUpgrades.TANK);
        AGScenarioManager.Instance!.LoadScenario("Track2");
        game.Test.StepUntil(() => BootedGame.LoadedTrack == "Track2" && Car.Player != null, 100, "the second track");
        Car player = Car.Player!;
        game.Test.StepUntil(() => player.IsDriving, 600, "the countdown's go");
        float fuel = player.m_maxFuel;
        TestWorld test = game.Test;
        var autopilot = new Autopilot();
        var holdPoint = new Vector2(540f, 1500f);
        int thrust = 0;
        bool dry = false;
        for (int frame = 0; frame < 20 * 60 && player.IsDriving; frame++)
        {
            if (dry)
            {
                autopilot.Drive(test.World);
                test.Step();
                continue;
            }
            test.Input.SetFinger(0, true, holdPoint);
            test.Step();
            if (player.FuelTankLevel > 0f)
                thrust++;
            else
                dry = true;
        }
        var cars = new List<Car>();
        EngineObject.FindObjectsOfType(cars);
        float[] rivals = cars.Where(car => car.m_carNum != 0).OrderBy(car => car.m_carNum).Select(car => car.m_power).ToArray();
        return new Race(player.m_power, fuel, thrust / 60f, player.TrackPosition, rivals);
    }
}
