using System.Numerics;
using Engine;
using Engine.Logging;
using Engine.UI;
using MowerRally.Content;
using NVCore;
using NVGameplay;
using TestSupport;

namespace SaveLoopChild;

/// <summary>
/// The game booted on a data folder, spending its time away and buying in its garage for as long as it runs: ten
/// minutes away (its clock moved on by hand between a trip to the background and the return), collected by a tap
/// on Collect, then every engine and tank level the coins cover bought by taps on their buttons. Its clock starts at
/// the saved stamp (the base stamp given on a fresh folder), so each absence paid moves the stamp on by
/// exactly ten minutes: whatever a kill leaves, coins plus the price of every level bought must equal the pay of
/// one absence times the absences the stamp has moved on.
/// </summary>
internal static class EconomyLoop
{
    public const int ABSENCE_SECONDS = 600;

    private const float FRAME = 1f / 60f;
    private const int INTRO_FRAMES = 30;

    public static void Run(string directory, int baseStamp)
    {
        var clock = new ManualClock(DateTime.UnixEpoch.AddSeconds(baseStamp));
        using var world = new World(new WorldOptions { DataDirectory = directory, WallClock = clock, Seed = 1, LogSinks = [new StandardErrorSink()] });
        GameContent.Boot(world);
        world.Step(FRAME);
        // Before the launch check: the clock stands where the last collection left it, so the launch pays nothing.
        clock.UtcNow = DateTime.UnixEpoch.AddSeconds(Norvik.GetInt(BucketGameplaySubmodule.WHILE_AWAY_TIME_STAMP, baseStamp));
        for (int frame = 0; frame < 600 && !UpgradeManager.Instance!.IsInitialised; frame++)
            world.Step(FRAME);
        GarageScreen.Open();
        world.Step(FRAME);
        while (true)
        {
            world.NotifyPause(true);
            clock.Advance(TimeSpan.FromSeconds(ABSENCE_SECONDS));
            world.NotifyPause(false);
            // The offer grows in first; a tap lands on its button once it stands still.
            for (int frame = 0; frame < INTRO_FRAMES; frame++)
                world.Step(FRAME);
            Tap(world, ButtonReading("Collect"));
            for (int frame = 0; frame < 120 && OfflineEarningsPopUp.IsShowing(); frame++)
                world.Step(FRAME);
            if (OfflineEarningsPopUp.IsShowing())
                throw new InvalidOperationException("The tap on Collect did not collect.");
            foreach (string id in (string[])[MowerUpgrades.ENGINE, MowerUpgrades.TANK])
            {
                Button buy = UpgradeButtonFor(id).GetComponentInChildren<Button>()!;
                while (buy.interactable)
                    Tap(world, buy);
            }
            Console.Out.WriteLine("collected");
            Console.Out.Flush();
        }
    }

    private static void Tap(World world, Button button)
    {
        Rect rect = button.GetComponent<RectTransform>()!.GetScreenRect();
        var at = new Vector2(rect.x + rect.width / 2f, rect.y + rect.height / 2f);
        world.Input.SetFinger(0, true, at);
        world.Step(FRAME);
        world.Input.SetFinger(0, false, at);
        world.Step(FRAME);
    }

    private static Button ButtonReading(string label)
    {
        var buttons = new List<Button>();
        EngineObject.FindObjectsOfType(buttons);
        foreach (Button button in buttons)
        {
            Text? text = button.GetComponentInChildren<Text>();
            if (text != null && text.text == label)
                return button;
        }
        throw new InvalidOperationException($"No button reads '{label}'.");
    }

    private static UpgradeButton UpgradeButtonFor(string id)
    {
        var buttons = new List<UpgradeButton>();
        EngineObject.FindObjectsOfType(buttons);
        foreach (UpgradeButton button in buttons)
        {
            if (button.UpgradeType == id)
                return button;
        }
        throw new InvalidOperationException($"The garage has no button for {id}.");
    }
}
