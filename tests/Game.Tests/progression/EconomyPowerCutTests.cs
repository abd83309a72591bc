using System.Numerics;
using Engine;
using Engine.Logging;
using Game.Tests.Core;
using NVCore;
using NVCore.Utils;
using NVGameplay;
using TestSupport;
using TestSupport.Storage;
using Xunit;

namespace Game.Tests.Progression;

/// <summary>
/// The flush after collecting offline earnings, or after buying a level, with the power cut at each of its
/// operations in turn: what the next launch finds is always the state before or the state after, never half.
/// </summary>
public sealed class EconomyPowerCutTests
{
    private const string DATA_DIRECTORY = "/data";
    private const string OFFLINE = "Offline";
    private const string SPEED = "Speed";

    public static TheoryData<PowerLoss> Losses => [PowerLoss.UndoUnflushedRenames, PowerLoss.KeepRenamesLoseUnflushedBytes];

    private static World Boot(SimulatedFileSystem files, ManualClock clock, CaptureSink log)
    {
        var world = new World(new WorldOptions { DataDirectory = DATA_DIRECTORY, FileAccess = files, WallClock = clock, LogSinks = [log] });
        CoreStart.Run();
        world.Step(1f / 60f);
        return world;
    }

    [Theory]
    [MemberData(nameof(Losses))]
    public void CollectedCoinsAndTheNewStampSurviveTogetherOrNotAtAll(PowerLoss loss)
    {
        var clock = new ManualClock(EconomyFixture.START);
        int stampBefore = 0;
        for (int step = 1; ; step++)
        {
            var files = new SimulatedFileSystem();
            var log = new CaptureSink();
            using (World world = Boot(files, clock, log))
            {
                SimpleBank.Instance!.OverrideMoney(70);
                stampBefore = UnixTime.Now() - 600;
                Norvik.SetInt(BucketGameplaySubmodule.WHILE_AWAY_TIME_STAMP, stampBefore);
                Norvik.Save();
                UpgradeManager.Instance!.RegisterOfflineEarnings(OFFLINE, EconomyFixture.Rate(10f));
                UpgradeManager.Instance.Configure();
                EngineObject.FindObjectOfType<OfflineEarningsPopUp>()!.OnContinueButtonPressed();
                files.CutPowerAt(files.OperationCount + step);
                Norvik.Save();
            }
            bool cut = files.PowerWasCut;
            files.RestorePower(loss);

            using World next = Boot(files, clock, log);
            long money = Norvik.GetLong(BucketGameplaySubmodule.SIMPLE_BANK_MONEY, -1);
            int stamp = Norvik.GetInt(BucketGameplaySubmodule.WHILE_AWAY_TIME_STAMP, -1);
            string state = $"cut at step {step}: {money} coins, stamp {stamp}";
            Assert.True((money, stamp) == (70, stampBefore) || (money, stamp) == (170, UnixTime.Now()), state);
            Assert.False(log.Contains(LogLevel.Error, "rejected"), state);

            // The absence is offered again only when its coins were lost with the stamp: it is paid once.
            UpgradeManager.Instance!.RegisterOfflineEarnings(OFFLINE, EconomyFixture.Rate(10f));
            UpgradeManager.Instance.Configure();
            Assert.Equal(money == 70, EngineObject.FindObjectOfType<OfflineEarningsPopUp>() != null);
            if (!cut)
            {
                Assert.Equal(170, money);
                Assert.True(step > 3, $"a flush took only {step - 1} operations");
                break;
            }
        }
    }

    [Theory]
    [MemberData(nameof(Losses))]
    public void ABoughtLevelAndItsPriceSurviveTogetherOrNotAtAll(PowerLoss loss)
    {
        var clock = new ManualClock(EconomyFixture.START);
        for (int step = 1; ; step++)
        {
            var files = new SimulatedFileSystem();
            var log = new CaptureSink();
            using (World world = Boot(files, clock, log))
            {
                SimpleBank.Instance!.OverrideMoney(250);
                UpgradeManager.Instance!.Register(SPEED, EconomyFixture.Linear(100, 10f));
                Norvik.Save();
                var canvas = new GameObject("Canvas");
                canvas.AddComponent<Engine.UI.Canvas>();
                UpgradeButton button = EconomyTemplates.Button(canvas, SPEED, Vector2.Zero);
                world.Step(1f / 60f);
                button.OnPressed();
                Assert.Equal(150, SimpleBank.Instance.Money);
                files.CutPowerAt(files.OperationCount + step);
                Norvik.Save();
            }
            bool cut = files.PowerWasCut;
            files.RestorePower(loss);

            using World next = Boot(files, clock, log);
            long money = Norvik.GetLong(BucketGameplaySubmodule.SIMPLE_BANK_MONEY, -1);
            int level = Norvik.GetInt(BucketGameplaySubmodule.UPGRADE_MANAGER_UPGRADE, -1, SPEED);
            bool purchased = Norvik.GetBool(BucketGameplaySubmodule.UPGRADE_PURCHASED, false, SPEED);
            string state = $"cut at step {step}: {money} coins, level {level}, purchased {purchased}";
            Assert.True((money, level, purchased) == (250, -1, false) || (money, level, purchased) == (150, 1, true), state);
            if (!cut)
            {
                Assert.Equal(150, money);
                break;
            }
        }
    }
}
