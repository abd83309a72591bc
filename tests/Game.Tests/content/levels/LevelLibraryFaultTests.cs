/*
 * Loads the shipped levels again and again from a simulated file system, with the fault placed one
 * operation later each time, until a load finishes before its fault is reached. Each pass gets
 * fresh files, log and world, so only the set of tracks already raced carries over. After a fault,
 * the pass checks that the errors explain the missing files, then boots the game on what was
 * loaded and holds a finger down to see the player's racer move.
 */
using System.Numerics;
using Engine;
using Engine.Logging;
using Game.Tests.Services;
using MowerRally.Content;
using TestSupport.Storage;
using Xunit;

namespace Game.Tests.Content;

/// <summary>The shipped levels loaded through a file system that fails or loses power at each operation in turn, then raced.</summary>
public sealed class LevelLibraryFaultTests
{
    private const string DATA_DIRECTORY = "/data";

    public static TheoryData<string> Faults => ["device error", "no permission", "power cut"];

    [Theory]
    [MemberData(nameof(Faults))]
    public void AFaultAtAnyStepOfLoadingNamesWhatItCostAndLeavesTracksThatRace(string fault)
    {
        string[] shipped = Directory.GetFiles(LevelLibrary.ShippedFolder, "level*.json").Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;
        // Only the first track is raced, so a set that starts with a track already raced here is not raced again.
        var raced = new HashSet<string>(StringComparer.Ordinal);
        // Ends by the break below, in the first pass whose load makes fewer operations than step.
        // With a load of 13 operations, passes 1 to 13 meet the fault and pass 14 ends the test.
        for (int step = 1; ; step++)
        {
            var files = new SimulatedFileSystem();
            foreach (string name in shipped)
                files.PutFile(Path.Combine(LevelLibrary.ShippedFolder, name), File.ReadAllBytes(Path.Combine(LevelLibrary.ShippedFolder, name)));
            var log = new CaptureSink();
            using var world = new World(new WorldOptions { DataDirectory = DATA_DIRECTORY, FileAccess = files, Seed = 1, LogSinks = [log] });
            // Counted from the operations made so far, so step 1 is the first operation of the
            // load, not of building the world.
            int faultAt = files.OperationCount + step;
            if (fault == "power cut")
                files.CutPowerAt(faultAt);
            else
                files.FailAt(faultAt, () => fault == "device error" ? new IOException("Input/output error") : new UnauthorizedAccessException("Permission denied"));

            LevelLibrary library = LevelLibrary.LoadShipped(world.Log, files);

            string[] loaded = library.UsesDefaultTrack ? [] : library.Levels.Select(level => level.Source).ToArray();
            if (files.OperationCount < faultAt)
            {
                Assert.Equal(shipped, loaded);
                Assert.True(step > shipped.Length, $"{shipped.Length} level files took only {step - 1} operations");
                break;
            }
            string run = $"{fault} at step {step}: loaded {string.Join(", ", loaded)}";
            string[] errors = log.Entries.Where(entry => entry.Level == LogLevel.Error).Select(entry => entry.Message).ToArray();
            string[] lost = shipped.Except(loaded).ToArray();
            Assert.NotEmpty(lost);
            // The closing error about no valid level file is left out, since it tells the outcome
            // and not the cause.
            bool folderFailed = errors.Any(error => error.Contains(LevelLibrary.ShippedFolder, StringComparison.Ordinal) && !error.StartsWith("Levels: no valid level file", StringComparison.Ordinal));
            foreach (string file in lost)
                Assert.True(folderFailed || errors.Any(error => error.StartsWith(file + ": cannot be read", StringComparison.Ordinal)), $"{run}: nothing says why {file} is missing");
            // Nothing can be read once the power is gone, so the loaded files must be the leading
            // ones in name order. The other faults hit one operation: either the folder itself
            // failed and nothing loaded, or exactly one file is lost.
            if (fault == "power cut")
                Assert.Equal(shipped[..loaded.Length], loaded);
            else
                Assert.True(folderFailed ? loaded.Length == 0 : lost.Length == 1, run);
            if (library.UsesDefaultTrack)
                Assert.Equal(DefaultTrack.SOURCE, Assert.Single(library.Levels).Source);

            if (!raced.Add(library.Levels[0].Source))
                continue;
            GameContent.Boot(world, library.Levels);
            float driven = RaceFirstTrack(world);
            Assert.Equal("Track1", BootedGame.LoadedTrack);
            Assert.Equal(library.Levels[0].Length, Level.Instance!.TrackSpline!.length, 1f);
            Assert.True(driven > 1f, $"{run}: the racer drove {driven} in a second");
        }
    }

    /// <summary>Holds the pointer from the boot until the player's racer has driven for a second; returns how far it went in that second.</summary>
    private static float RaceFirstTrack(World world)
    {
        world.Input.SetFinger(0, true, new Vector2(540f, 700f));
        // Waits at most 600 frames, ten seconds of game time, for the racer to start.
        for (int frame = 0; frame < 600 && (Car.Player == null || !Car.Player.IsDriving); frame++)
            world.Step(1f / 60f);
        Assert.True(Car.Player != null && Car.Player.IsDriving, "the player's racer never drove off");
        float start = Car.Player.TrackPosition;
        for (int frame = 0; frame < 60; frame++)
            world.Step(1f / 60f);
        return Car.Player!.TrackPosition - start;
    }
}
