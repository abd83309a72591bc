using System.Diagnostics;
using System.Globalization;
using Engine;
using Engine.Logging;
using Game.Tests.Services;
using MowerRally.Content;
using NVCore;
using NVCore.Events;
using NVCore.UI;
using NVGameplay;
using NVUserInterface;
using TestSupport;
using Xunit;

namespace Game.Tests.Race;

/// <summary>
/// The whole game under a random hand for ten minutes of game time (MOWER_RALLY_RANDOM_INPUT_MINUTES for more, and
/// MOWER_RALLY_RANDOM_INPUT_SEED for another run): races, menus, popups, resizes and focus changes, and a fresh
/// start whenever the hand finds the quit button. Nothing may log an error, and the progress must hold.
/// </summary>
[Trait("Category", "Long")]
public sealed class RandomInputTests
{
    private const double DEFAULT_MINUTES = 10;
    private const int DEFAULT_SEED = 1;
    private const int FRAMES_PER_MINUTE = 60 * 60;
    private const int CHECK_EVERY_FRAMES = 10;

    [Fact]
    public void TenMinutesOfRandomInputLogNoErrorAndKeepEveryWonLevel()
    {
        double minutes = double.TryParse(Environment.GetEnvironmentVariable("MOWER_RALLY_RANDOM_INPUT_MINUTES"), NumberStyles.Float,
            CultureInfo.InvariantCulture, out double asked) && asked > 0 ? asked : DEFAULT_MINUTES;
        int seed = int.TryParse(Environment.GetEnvironmentVariable("MOWER_RALLY_RANDOM_INPUT_SEED"), out int chosen) ? chosen : DEFAULT_SEED;
        using var test = new TestWorld(seed);
        var hand = new RandomHand(seed);
        var tally = new Tally();
        World world = Boot(test.World, tally);
        var clock = Stopwatch.StartNew();
        try
        {
            int frames = (int)(minutes * FRAMES_PER_MINUTE);
            for (int frame = 0; frame < frames; frame++)
            {
                // What a host does when the game asks to quit; the player then starts it again.
                if (world.QuitRequested)
                {
                    world = Restart(world, test, tally);
                    tally.Restarts++;
                }
                hand.Move(world);
                Step(world, test.FrameTime, $"frame {frame} of seed {seed}");
                tally.Look();
                if (frame % CHECK_EVERY_FRAMES == 0)
                    CheckInvariants(world, $"frame {frame} of seed {seed}");
            }
            hand.Rest(world);
            Step(world, test.FrameTime, "the first frame at rest");
            string summary = $"seed {seed}, {minutes} min in {clock.Elapsed.TotalSeconds:F1} s: {tally} taps on buttons {Listed(hand.ButtonTaps)}; " +
                $"resizes {hand.Resizes}, losses of focus {hand.Pauses}";
            TestContext.Current.TestOutputHelper?.WriteLine(summary);

            Assert.NotNull(Level.Instance);
            Assert.NotNull(Car.Player);
            Screen? screen = ScreenManager.Instance!.GetCurrentScreen();
            Assert.True(screen != null && screen.gameObject.activeInHierarchy, $"no screen is shown; {summary}");
            int saved = Norvik.GetInt(BucketGameplaySubmodule.PROGRESS_MANAGER_LEVEL, 0);
            Assert.Equal(tally.LevelsWon, saved);
            Assert.Equal(saved, GameProgressManager.CurrentLevel);

            // It did play: races won, the level-complete page and both popups seen, buttons pressed.
            Assert.True(tally.LevelsWon >= (int)(0.1 * minutes), $"too few levels won; {summary}");
            Assert.True(tally.Seen(nameof(LevelCompleteScreen)) >= tally.LevelsWon - 1, $"the level-complete page was not shown for each win; {summary}");
            Assert.True(tally.Seen(nameof(PopUpPause)) >= (int)(0.2 * minutes), $"too few pause menus; {summary}");
            Assert.True(tally.Seen(nameof(PopUpSettings)) >= (int)(1 * minutes), $"too few settings popups; {summary}");
            Assert.True(hand.ButtonTaps.Values.Sum() >= (int)(10 * minutes), $"too few taps on buttons; {summary}");
            Assert.True(hand.ButtonTaps.Count >= Math.Min(6, (int)minutes), $"too few of the buttons tapped; {summary}");
            Assert.True(tally.NextTrackPresses >= (int)(0.1 * minutes), $"the level-complete button never led to the next track; {summary}");

            world = Restart(world, test, tally);
            int track = saved % TrackScenes.NAMES.Count;
            for (int frame = 0; frame < 10 && BootedGame.LoadedTrack != TrackScenes.NAMES[track]; frame++)
                Step(world, test.FrameTime, "the last start");
            Assert.Equal(TrackScenes.NAMES[track], BootedGame.LoadedTrack);
            Assert.Equal(saved, GameProgressManager.CurrentLevel);

            string[] faults = test.Log.Entries
                .Where(entry => entry.Level == LogLevel.Error || entry.Message.Contains("Exception", StringComparison.Ordinal))
                .Select(entry => entry.Message)
                .ToArray();
            Assert.True(faults.Length == 0, $"{faults.Length} errors; {summary}:\n{string.Join("\n", faults.Take(10))}");
        }
        finally
        {
            world.Dispose();
        }
    }

    /// <summary>
    /// The open-popup count matches the popups there are, the game stands still exactly while a popup is open, and whatever the window's size, everything is drawn at a real place.
    /// </summary>
    private static void CheckInvariants(World world, string where)
    {
        var popups = new List<PopUpBase>();
        EngineObject.FindObjectsOfType(popups);
        Assert.True(PopUpBase.NumPopupsActive() == popups.Count, $"{PopUpBase.NumPopupsActive()} popups counted open, {popups.Count} there, at {where}");
        float expected = popups.Count > 0 ? 0f : 1f;
        Assert.True(Time.timeScale == expected, $"time scale {Time.timeScale} at {where}");
        DrawnFrame.AssertAtRealPlaces(world, where);
    }

    private static World Boot(World world, Tally tally)
    {
        GameContent.Boot(world);
        tally.Watch();
        return world;
    }

    /// <summary>The game quits as the host ends it, and a new process starts on the same data.</summary>
    private static World Restart(World world, TestWorld test, Tally tally)
    {
        world.NotifyQuit();
        world.Dispose();
        var next = new World(new WorldOptions { DataDirectory = test.DataDirectory, Seed = tally.Restarts + 1 });
        next.Log.AddSink(test.Log);
        return Boot(next, tally);
    }

    private static void Step(World world, float frameTime, string where)
    {
        try
        {
            world.Step(frameTime);
        }
        catch (Exception exception)
        {
            throw new InvalidOperationException($"A frame threw at {where}.", exception);
        }
    }

    private static string Listed(Dictionary<string, int> counts) =>
        string.Join(", ", counts.OrderBy(pair => pair.Key, StringComparer.Ordinal).Select(pair => $"{pair.Key} {pair.Value}"));

    /// <summary>What the run reached: levels won, pages and popups shown, fresh starts.</summary>
    private sealed class Tally
    {
        private readonly Dictionary<string, int> m_seen = new(StringComparer.Ordinal);
        private Screen? m_shown;
        private bool m_levelCompleteShown;

        public int LevelsWon { get; private set; }

        public int Restarts { get; set; }

        /// <summary>The game screen of a new track straight after the level-complete page: its button was pressed.</summary>
        public int NextTrackPresses { get; private set; }

        public int Seen(string what) => m_seen.GetValueOrDefault(what);

        /// <summary>Listens to the current world's game; a new world starts with empty event lists.</summary>
        public void Watch()
        {
            GameplayEvents.FinishLineEvent += () => LevelsWon++;
            CoreEvents.PopupShown += popup => Count(popup.GetType().Name);
            m_shown = null;
            m_levelCompleteShown = false;
        }

        /// <summary>The screen stack exists once the first track is in (asking for it earlier would make one).</summary>
        public void Look()
        {
            if (Level.Instance == null)
                return;
            Screen? screen = ScreenManager.Instance!.GetCurrentScreen();
            if (screen == null || screen == m_shown)
                return;
            bool levelComplete = screen.GetComponent<LevelCompleteScreen>() != null;
            if (m_levelCompleteShown && screen as GameScreen != null)
                NextTrackPresses++;
            m_shown = screen;
            m_levelCompleteShown = levelComplete;
            Count(levelComplete ? nameof(LevelCompleteScreen) : screen.GetType().Name);
        }

        public override string ToString() =>
            $"levels won {LevelsWon}, next track from the level-complete page {NextTrackPresses}, fresh starts {Restarts}, shown {Listed(m_seen)};";

        private void Count(string what) => m_seen[what] = Seen(what) + 1;
    }
}
