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
/// The save that collecting offline earnings, or buying a level, makes at once, with the power cut at each of its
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

    /// <summary>
    /// For each operation of the save <paramref name="change"/> makes, after <paramref name="prepare"/>, in turn: the
    /// power is cut there, comes back with <paramref name="loss"/>, and <paramref name="check"/> looks at the next
    /// launch (told whether the cut came before the save had finished); then the run with no cut at all.
    /// </summary>
    private static void CutAtEveryStepOfTheSaveOf(PowerLoss loss, Action<World> prepare, Action<World> change, Action<string, bool> check)
    {
        var clock = new ManualClock(EconomyFixture.START);
        for (int step = 1; ; step++)
        {
            var files = new SimulatedFileSystem();
            var log = new CaptureSink();
            using (World world = Boot(files, clock, log))
            {
                prepare(world);
                files.CutPowerAt(files.OperationCount + step);
                change(world);
            }
            bool cut = files.PowerWasCut;
            files.RestorePower(loss);

            using World next = Boot(files, clock, log);
            check($"cut at step {step}", cut);
            Assert.False(log.Contains(LogLevel.Error, "rejected"), $"cut at step {step} left a damaged file");
            if (!cut)
            {
                Assert.True(step > 3, $"a save took only {step - 1} operations");
                return;
            }
        }
    }

    [Theory]
    [MemberData(nameof(Losses))]
    public void CollectedCoinsAndTheNewStampSurviveTogetherOrNotAtAll(PowerLoss loss)
    {
        int stampBefore = 0;
        int collectedAt = 0;
        CutAtEveryStepOfTheSaveOf(loss, _ =>
        {
            SimpleBank.Instance!.OverrideMoney(70);
            stampBefore = UnixTime.Now() - 600;
            Norvik.SetInt(BucketGameplaySubmodule.WHILE_AWAY_TIME_STAMP, stampBefore);
            Norvik.Save();
            UpgradeManager.Instance!.RegisterOfflineEarnings(OFFLINE, EconomyFixture.Rate(10f));
            UpgradeManager.Instance.Configure();
        }, _ =>
        {
            EngineObject.FindObjectOfType<OfflineEarningsPopUp>()!.OnContinueButtonPressed();
            collectedAt = UnixTime.Now();
        }, (run, cut) =>
        {
            long money = Norvik.GetLong(BucketGameplaySubmodule.SIMPLE_BANK_MONEY, -1);
            int stamp = Norvik.GetInt(BucketGameplaySubmodule.WHILE_AWAY_TIME_STAMP, -1);
            string state = $"{run}: {money} coins, stamp {stamp}";
            Assert.True((money, stamp) == (70, stampBefore) || (money, stamp) == (170, collectedAt), state);
            Assert.True(cut || money == 170, state);

            // The absence is offered again only when its coins were lost with the stamp: it is paid once.
            UpgradeManager.Instance!.RegisterOfflineEarnings(OFFLINE, EconomyFixture.Rate(10f));
            UpgradeManager.Instance.Configure();
            Assert.Equal(money == 70, EngineObject.FindObjectOfType<OfflineEarningsPopUp>() != null);
        });
    }

    [Theory]
    [MemberData(nameof(Losses))]
    public void ABoughtLevelAndItsPriceSurviveTogetherOrNotAtAll(PowerLoss loss)
    {
        UpgradeButton? button = null;
        CutAtEveryStepOfTheSaveOf(loss, world =>
        {
            SimpleBank.Instance!.OverrideMoney(250);
            UpgradeManager.Instance!.Register(SPEED, EconomyFixture.Linear(100, 10f));
            Norvik.Save();
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<Engine.UI.Canvas>();
            button = EconomyTemplates.Button(canvas, SPEED, Vector2.Zero);
            world.Step(1f / 60f);
        }, _ =>
        {
            button!.OnPressed();
            Assert.Equal(150, SimpleBank.Instance!.Money);
        }, (run, cut) =>
        {
            long money = Norvik.GetLong(BucketGameplaySubmodule.SIMPLE_BANK_MONEY, -1);
            int level = Norvik.GetInt(BucketGameplaySubmodule.UPGRADE_MANAGER_UPGRADE, -1, SPEED);
            bool purchased = Norvik.GetBool(BucketGameplaySubmodule.UPGRADE_PURCHASED, false, SPEED);
            string state = $"{run}: {money} coins, level {level}, purchased {purchased}";
            Assert.True((money, level, purchased) == (250, -1, false) || (money, level, purchased) == (150, 1, true), state);
            Assert.True(cut || money == 150, state);
        });
    }
}
