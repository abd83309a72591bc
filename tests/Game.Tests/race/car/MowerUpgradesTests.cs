using System.Numerics;
using Engine;
using Engine.Logging;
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
        Assert.True(upgrades.IsInitialised);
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
