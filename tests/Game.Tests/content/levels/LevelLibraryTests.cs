/*
 * Loads folders of level files through LevelLibrary and checks both what comes back and what is
 * logged. One group holds the shipped levels to their expected shape. Another breaks level01.json
 * in one way per row, through its JSON tree, its text or its raw bytes, sets an intact
 * level02.json beside it, and expects that one to load and a single error to name the damage. The
 * rest cover the built-in track, which files of a folder are read, and how fields reach the loaded
 * level. xUnit builds the class anew for each test case, so the log and its sink start empty.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Engine.Logging;
using Engine.Paths;
using MowerRally.Content;
using Xunit;

namespace Game.Tests.Content;

public sealed class LevelLibraryTests
{
    private readonly Log m_log = new();
    private readonly CaptureSink m_captured = new();

    public LevelLibraryTests() => m_log.AddSink(m_captured);

    /// <summary>
    /// Evaluated afresh at each use, so it must be read after the load, and clearing the sink
    /// empties it too.
    /// </summary>
    private IEnumerable<string> Errors => m_captured.Entries.Where(entry => entry.Level == LogLevel.Error).Select(entry => entry.Message);

    [Fact]
    public void EveryShippedLevelLoadsAsARaceableTrackAlongZ()
    {
        LevelLibrary library = LevelLibrary.LoadShipped(m_log);

        Assert.Empty(Errors);
        Assert.False(library.UsesDefaultTrack);
        // A lower bound, so adding a level does not break the test, while a set that shrinks below
        // six does.
        Assert.True(library.Levels.Count >= 6);
        Assert.Equal(library.Levels.Select(level => level.Source).Order(StringComparer.Ordinal), library.Levels.Select(level => level.Source));
        // Equal counts before and after Distinct mean that no two levels share a display name.
        Assert.Equal(library.Levels.Count, library.Levels.Select(level => level.DisplayName).Distinct().Count());
        foreach (LevelData level in library.Levels)
        {
            Assert.InRange(level.Length, 800f, 1200f);
            Assert.Equal(1, level.Racers.Count(racer => racer.IsPlayer));
            Assert.InRange(level.Racers.Length, 4, 5);
            // Racers find their place from a world z by bisection, which needs z to grow all along the track.
            SplineCurve curve = level.BuildCurve();
            float previousZ = float.NegativeInfinity;
            // One sample per unit of distance, from 0: a track 908.855 long gets 909 of them.
            for (float distance = 0f; distance <= curve.length; distance += 1f)
            {
                float z = curve.GetPositionAtDistance(distance).Z;
                Assert.True(z > previousZ, $"{level.Source}: z stops growing at distance {distance}");
                previousZ = z;
            }
        }
    }

    [Fact]
    public void TheShippedTracksDifferInShape()
    {
        IReadOnlyList<LevelData> levels = LevelLibrary.LoadShipped(m_log).Levels;

        // Rise and Sway are measured on the control points, not on the curve between them.
        float Rise(LevelData level) => level.ControlPoints.Max(point => point.Y) - level.ControlPoints.Min(point => point.Y);
        float Sway(LevelData level) => level.ControlPoints.Max(point => point.X) - level.ControlPoints.Min(point => point.X);
        // The set must hold a nearly flat track that winds, with under 5 of height and over 60
        // sideways; the next two lines ask for a long descent and for hills.
        Assert.Contains(levels, level => Rise(level) < 5f && Sway(level) > 60f);
        Assert.Contains(levels, level => level.ControlPoints[0].Y - level.ControlPoints[^1].Y > 50f);
        // Heights can be compared exactly here, because a control point carries the number written
        // in its file and is not the result of a calculation.
        Assert.Contains(levels, level => Rise(level) > 20f && level.ControlPoints[0].Y == level.ControlPoints[^1].Y);
    }

    /// <summary>
    /// Rows hold a label, an edit to the parsed tree of level01.json and the start of the error it
    /// must cause. Where an edit would break a second rule, the row adjusts that field too: the
    /// second player loses its aiSpeedThreshold, which only computer racers may have. Some expected
    /// numbers are worked out from the level: a finishLineOffset of 850 leaves 58.855 of 908.855,
    /// and racer 99 stands |1 - 198| = 197 lane offsets of 2, that is 394, from the centre line.
    /// </summary>
    public static TheoryData<string, Action<JsonObject>, string> DamagedFields => new()
    {
        { "missing field", level => level.Remove("trackWidth"), "level01.json: trackWidth is missing" },
        { "wrong type", level => level["trackWidth"] = "wide", "level01.json: trackWidth must be a number (got \"wide\")" },
        { "NaN as text", level => level["controlPoints"]![2]![0] = "NaN", "level01.json: controlPoints[2][0] must be a number (got \"NaN\")" },
        { "point of two numbers", level => level["controlPoints"]![1] = new JsonArray(0, 5), "level01.json: controlPoints[1] must hold 3 to 3 entries (got 2)" },
        { "too few control points", level => level["controlPoints"] = new JsonArray(new JsonArray(0, 0, 0), new JsonArray(0, 0, 400), new JsonArray(0, 0, 800)), "level01.json: controlPoints must hold 4 to 64 entries (got 3)" },
        { "repeated control point", level => level["controlPoints"]![3] = level["controlPoints"]![2]!.DeepClone(), "level01.json: controlPoints[3] lies within 1 of the point before it" },
        { "track too short", level => level["controlPoints"] = new JsonArray(new JsonArray(0, 0, 0), new JsonArray(0, 0, 50), new JsonArray(0, 0, 100), new JsonArray(0, 0, 150)), "level01.json: controlPoints make a track 150 long" },
        { "finish before the racers", level => level["finishLineOffset"] = 850, "level01.json: finishLineOffset (850) leaves only 58.855 of a 908.855 track" },
        { "lanes off the track", level => level["laneOffset"] = 26, "level01.json: laneOffset (26) puts the outer lanes off a track 50 wide" },
        { "duplicate racer number", level => level["racers"]![2]!["number"] = 1, "level01.json: racers[2].number 1 is already racers[1]'s" },
        { "two players", level => { level["racers"]![1]!["driver"] = "player"; level["racers"]![1]!.AsObject().Remove("aiSpeedThreshold"); }, "level01.json: racers[1].driver is a second player" },
        { "a computer racer numbered 0", level => { level["racers"]![0]!["driver"] = "computer"; level["racers"]![0]!["aiSpeedThreshold"] = 50; }, "level01.json: racers[0].number 0 is the player's" },
        { "no player", level => { level["racers"]![0]!["driver"] = "computer"; level["racers"]![0]!["number"] = 4; level["racers"]![0]!["aiSpeedThreshold"] = 50; }, "level01.json: racers must hold exactly one racer with driver \"player\" (found none)" },
        { "unknown driver", level => level["racers"]![3]!["driver"] = "robot", "level01.json: racers[3].driver must be \"player\" or \"computer\"" },
        { "threshold on the player", level => level["racers"]![0]!["aiSpeedThreshold"] = 50, "level01.json: racers[0].aiSpeedThreshold belongs to computer racers only" },
        { "computer without threshold", level => level["racers"]![2]!.AsObject().Remove("aiSpeedThreshold"), "level01.json: racers[2].aiSpeedThreshold is missing" },
        { "lane out of range", level => level["racers"]![2]!["lane"] = 7, "level01.json: racers[2].lane must be -1, 0 or 1 (got 7)" },
        { "fractional racer number", level => level["racers"]![1]!["number"] = 1.5, "level01.json: racers[1].number must be a whole number (got 1.5)" },
        { "racers on top of each other", level => level["racers"]![3]!["start"] = 17, "level01.json: racers[3].start puts the racer on top of racers[0] in lane 1" },
        { "start past the finish", level => level["racers"]![1]!["start"] = 800, "level01.json: racers[1].start (800) must be before the finish line" },
        { "too weak to start", level => { level["racers"]![0]!["power"] = 2; level["racers"]![0]!["minAccelerationWhenThrusting"] = 1; }, "level01.json: racers[0].power (2) must beat minFriction (2)" },
        { "negative friction", level => level["racers"]![1]!["friction"] = -0.1, "level01.json: racers[1].friction must be at least 0 and at most 10 (got -0.1)" },
        { "empty tank", level => level["racers"]![1]!["maxFuel"] = 0, "level01.json: racers[1].maxFuel must be greater than 0 and at most 10000 (got 0)" },
        { "bad colour", level => level["theme"]!["sky"] = "#12345G", "level01.json: theme.sky must be a colour written \"#RRGGBB\" (got \"#12345G\")" },
        { "colour by name", level => level["racers"]![3]!["colour"] = "red", "level01.json: racers[3].colour must be a colour written \"#RRGGBB\"" },
        { "misspelt field", level => level["grass"]!["densty"] = 0.4, "level01.json: grass.densty is not a known field" },
        { "no blade per row", level => level["grass"]!["density"] = 0.02, "level01.json: grass.density × grass.width is below one blade per row" },
        { "too much grass", level => level["grass"]!["density"] = 4, "level01.json: grass.density lays" },
        { "unknown format", level => { level["format"] = 2; level["wind"] = 3; }, "level01.json: format 2 is not one this game reads (it reads 1)" },
        { "empty name", level => level["name"] = "  ", "level01.json: name must hold 1 to 40 characters" },
        { "section not an object", level => level["theme"] = new JsonArray(1, 2), "level01.json: theme must be an object (got a list)" },
        // Found by LevelLibraryFuzzTests: each of these loaded, and the race could not be run on it.
        { "a track that turns back along z", level => level["controlPoints"]![4]![2] = 400, "level01.json: controlPoints make a track that stops moving forward along +z at distance" },
        { "a racer whose number puts it off the track", level => level["racers"]![1]!["number"] = 99, "level01.json: racers[1].number 99 puts the racer 394 from the centre line" },
        { "a slope no racer can climb", level => level["controlPoints"]![5]![1] = 1000, "level01.json: racers[0].power (9) cannot climb the steepest slope" },
        { "a tank that never refills", level => level["racers"]![0]!["rateOfFuelRecovery"] = 0, "level01.json: racers[0].rateOfFuelRecovery must be greater than 0 and at most 1000 (got 0)" },
    };

    /// <summary>
    /// Runs one row of DamagedFields: the damaged level01.json must cost only itself, with one
    /// error that starts as expected and ends by saying the level is skipped.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedFields))]
    public void ADamagedFieldIsNamedAndOnlyItsLevelIsSkipped(string damage, Action<JsonObject> damageIt, string expected)
    {
        using var folder = new LevelFolder();
        JsonObject level = LevelFolder.ShippedLevel();
        damageIt(level);
        folder.Write("level01.json", level);
        // Left intact as the control: if damage to one file stopped the whole load, this level
        // would be missing too.
        folder.Write("level02.json", LevelFolder.ShippedText("level02.json"));

        LevelLibrary library = LevelLibrary.Load(folder.Path, m_log);

        Assert.Equal(["level02.json"], library.Levels.Select(loaded => loaded.Source));
        Assert.False(library.UsesDefaultTrack);
        // One error even where two things are wrong: the row with format 2 also adds an unknown
        // wind field, and only the format may be reported.
        string error = Assert.Single(Errors);
        Assert.True(error.StartsWith(expected, StringComparison.Ordinal), $"{damage}: logged \"{error}\"");
        Assert.EndsWith("the level is skipped.", error);
    }

    /// <summary>
    /// Rows give whole texts, as functions that run only inside the test, for faults that a
    /// JsonObject cannot carry. The 300,000 spaces push the file past 262,144 bytes while the JSON
    /// stays valid, 1e999 lies beyond the range of a double, and a repeated field needs text
    /// because a JsonObject keeps one value per name. The Replace rows depend on the exact wording
    /// of the shipped file: without a match the level would load and the test would fail.
    /// </summary>
    public static TheoryData<string, Func<string>, string> DamagedFiles => new()
    {
        { "not JSON at all", () => "mow the lawn, then the verge", "level01.json: is not valid JSON (line 1" },
        { "cut short", () => LevelFolder.ShippedText("level01.json")[..400], "level01.json: is not valid JSON" },
        { "an empty file", () => "", "level01.json: is empty" },
        { "a list, not an object", () => "[1, 2, 3]", "level01.json: the file must be an object (got a list)" },
        { "nested without end", () => new string('[', 5000) + new string(']', 5000), "level01.json: is not valid JSON" },
        { "a huge file", () => LevelFolder.ShippedText("level01.json").Replace("\"name\"", new string(' ', 300_000) + "\"name\"", StringComparison.Ordinal), "level01.json: is larger than 262144 bytes" },
        { "a huge number", () => LevelFolder.ShippedText("level01.json").Replace("\"trackWidth\": 50", "\"trackWidth\": 1e999", StringComparison.Ordinal), "level01.json: trackWidth must be a finite number (got 1e999)" },
        { "a field twice", () => LevelFolder.ShippedText("level01.json").Replace("\"trackWidth\": 50", "\"trackWidth\": 50, \"trackWidth\": 2600", StringComparison.Ordinal), "level01.json: trackWidth appears twice" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void ADamagedFileIsNamedAndOnlyItsLevelIsSkipped(string damage, Func<string> text, string expected)
    {
        using var folder = new LevelFolder();
        // Written as it stands, without a parse in between, so the reader is the first to meet the
        // damage.
        folder.Write("level01.json", text());
        folder.Write("level02.json", LevelFolder.ShippedText("level02.json"));

        LevelLibrary library = LevelLibrary.Load(folder.Path, m_log);

        Assert.Equal(["level02.json"], library.Levels.Select(loaded => loaded.Source));
        string error = Assert.Single(Errors);
        Assert.True(error.StartsWith(expected, StringComparison.Ordinal), $"{damage}: logged \"{error}\"");
    }

    /// <summary>Bytes the JSON parser lets through inside strings, which used to throw out of the load when read as text.</summary>
    public static TheoryData<string, string, byte[], string> UnreadableText => new()
    {
        // LevelLibraryFuzzTests case 72: bytes E6 9F 34 (no UTF-8 character) inserted into a field name.
        { "not UTF-8 in a field name", "\"power\"", [.. "\"pow"u8, 0xE6, 0x9F, 0x34, .. "er\""u8], "level01.json: is not UTF-8 text (line 23, byte 11)" },
        { "not UTF-8 in the name", "\"Front Garden\"", [.. "\"Front "u8, 0xFF, .. "Garden\""u8], "level01.json: is not UTF-8 text (line 3, byte 18)" },
        { "an unpaired surrogate in the name", "\"Front Garden\"", "\"Front \\ud800Garden\""u8.ToArray(), "level01.json: name holds text with an escape that stands for no character (an unpaired surrogate)" },
        { "an unpaired surrogate in a field name", "\"power\"", "\"pow\\udc00er\""u8.ToArray(), "level01.json: racers[0] holds a field name with an escape that stands for no character (an unpaired surrogate)" },
        { "an unpaired surrogate in the driver", "\"player\"", "\"pl\\ud800ayer\""u8.ToArray(), "level01.json: racers[0].driver holds text with an escape that stands for no character" },
        { "an unpaired surrogate in a colour", "\"#8CC8F2\"", "\"#8CC8\\ud800\""u8.ToArray(), "level01.json: theme.sky holds text with an escape that stands for no character" },
    };

    /// <summary>
    /// Swaps a piece of level01.json at byte level, because encoding a C# string as UTF-8 cannot
    /// produce invalid bytes such as a lone FF. The surrogate rows are different: their escapes are
    /// plain ASCII and pass as UTF-8, and the fault shows only when the escape is turned into text.
    /// </summary>
    [Theory]
    [MemberData(nameof(UnreadableText))]
    public void TextThatIsNoCharacterIsNamedAndOnlyItsLevelIsSkipped(string damage, string replaced, byte[] replacement, string expected)
    {
        using var folder = new LevelFolder();
        byte[] good = System.Text.Encoding.UTF8.GetBytes(LevelFolder.ShippedText("level01.json"));
        byte[] target = System.Text.Encoding.UTF8.GetBytes(replaced);
        // Finds the first match only, so "power" is the field of racers[0] and "player" is its
        // driver, as the expected errors say.
        int at = good.AsSpan().IndexOf(target);
        // IndexOf gives -1 when the shipped file does not hold the text; slicing with that would
        // throw without naming the row.
        Assert.True(at >= 0, damage);
        // Joins head, replacement and tail. The replacement may differ in length, so the tail is
        // found by the length of the target.
        File.WriteAllBytes(System.IO.Path.Combine(folder.Path, "level01.json"), [.. good.AsSpan(0, at), .. replacement, .. good.AsSpan(at + target.Length)]);
        folder.Write("level02.json", LevelFolder.ShippedText("level02.json"));

        LevelLibrary library = LevelLibrary.Load(folder.Path, m_log);

        Assert.Equal(["level02.json"], library.Levels.Select(loaded => loaded.Source));
        string error = Assert.Single(Errors);
        Assert.True(error.StartsWith(expected, StringComparison.Ordinal), $"{damage}: logged \"{error}\"");
    }

    /// <summary>
    /// Covers two ways to have no valid level: a folder whose only file is an object without
    /// fields, and a folder that does not exist. Both must end in the built-in track and an error,
    /// not in an exception.
    /// </summary>
    [Fact]
    public void WithoutAValidLevelTheBuiltInTrackIsRaced()
    {
        using var folder = new LevelFolder();
        folder.Write("level01.json", "{}");
        string missing = System.IO.Path.Combine(folder.Path, "nowhere");

        foreach (string path in new[] { folder.Path, missing })
        {
            // Without this, the error logged for the first path would satisfy the check for the
            // second.
            m_captured.Clear();
            LevelLibrary library = LevelLibrary.Load(path, m_log);

            Assert.True(library.UsesDefaultTrack);
            LevelData level = Assert.Single(library.Levels);
            Assert.Equal("Practice Lawn", level.DisplayName);
            Assert.Contains(Errors, error => error.Contains("no valid level file", StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// Sends the built-in track through LevelJson and back through the reader, so a change to
    /// DefaultTrack that breaks a rule of the reader shows up here.
    /// </summary>
    [Fact]
    public void TheBuiltInTrackKeepsTheRulesOfALevelFile()
    {
        using var folder = new LevelFolder();
        folder.Write("level01.json", LevelJson.From(DefaultTrack.Create()));

        LevelLibrary library = LevelLibrary.Load(folder.Path, m_log);

        Assert.Empty(Errors);
        Assert.Equal("Practice Lawn", Assert.Single(library.Levels).DisplayName);
    }

    /// <summary>
    /// Only One, Ten and Two come from regular files with a fitting name. The decoys hold the same
    /// good level under its own name, so Front Garden would turn up in the list if one of them were
    /// read.
    /// </summary>
    [Fact]
    public void OnlyLevelFilesDirectlyInTheFolderAreReadInOrderOfName()
    {
        using var folder = new LevelFolder();
        string good = LevelFolder.ShippedText("level01.json");
        folder.Write("level10.json", good.Replace("Front Garden", "Ten", StringComparison.Ordinal));
        folder.Write("level2.json", good.Replace("Front Garden", "Two", StringComparison.Ordinal));
        folder.Write("level01.json", good.Replace("Front Garden", "One", StringComparison.Ordinal));
        // This decoy fails by its capital L, the next by its ending and the third by its
        // beginning.
        folder.Write("Level03.json", good);
        folder.Write("level04.json.bak", good);
        folder.Write("mylevel05.json", good);
        Directory.CreateDirectory(System.IO.Path.Combine(folder.Path, "level06.json"));
        Directory.CreateDirectory(System.IO.Path.Combine(folder.Path, "more"));
        folder.Write(System.IO.Path.Combine("more", "level07.json"), good);
        using var outside = new LevelFolder();
        // The name fits, but the content lies in another folder, so the link must be left out and
        // reported.
        File.CreateSymbolicLink(System.IO.Path.Combine(folder.Path, "level08.json"), outside.Write("secret.json", good));

        LevelLibrary library = LevelLibrary.Load(folder.Path, m_log);

        // Ordinal order goes by character and not by number: level01, level10, level2, since '1'
        // sorts before '2'.
        Assert.Equal(["One", "Ten", "Two"], library.Levels.Select(level => level.DisplayName));
        Assert.Contains(Errors, error => error.StartsWith("level08.json: is a link", StringComparison.Ordinal));
    }

    /// <summary>A FIFO named like a level file used to hang the start-up in its open, deaf to SIGTERM.</summary>
    [Theory]
    [InlineData("a FIFO", "mkfifo")]
    [InlineData("a link to a device", "/dev/zero")]
    public void ALevelFileThatIsNoRegularFileIsSkippedAtOnceWithAnError(string what, string make)
    {
        if (!OperatingSystem.IsLinux())
            Assert.Skip("FIFOs and devices as here are Linux's");
        using var folder = new LevelFolder();
        folder.Write("level01.json", LevelFolder.ShippedText("level01.json"));
        string path = System.IO.Path.Combine(folder.Path, "level02.json");
        // The parameter make is either the word mkfifo or the path the link shall point to.
        if (make == "mkfifo")
        {
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]);
            // The FIFO must exist before the load lists the folder.
            mkfifo.WaitForExit();
        }
        else
        {
            File.CreateSymbolicLink(path, make);
        }
        // Started after the setup, so only the load is timed. Opening a FIFO for reading waits for
        // a writer, and /dev/zero never comes to an end, so the load has to refuse such a file by
        // its kind before reading it.
        var clock = System.Diagnostics.Stopwatch.StartNew();

        LevelLibrary library = LevelLibrary.Load(folder.Path, m_log);

        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), $"{what}: the load took {clock.Elapsed}");
        Assert.Single(library.Levels);
        // The device is reached through a link, so the error names the link and not the device.
        Assert.Contains(Errors, error => error.StartsWith(make == "mkfifo" ? "level02.json: is not a regular file" : "level02.json: is a link", StringComparison.Ordinal));
    }

    /// <summary>
    /// A name must start with level and end in .json, matched by case, with nothing required in
    /// between, so level.json passes. Backslash and colon are refused on Linux too, where they are
    /// ordinary characters in a file name, because on Windows they separate folders and mark a
    /// drive.
    /// </summary>
    [Theory]
    [InlineData("level01.json", true)]
    [InlineData("level.json", true)]
    [InlineData("level01.JSON", false)]
    [InlineData("Level01.json", false)]
    [InlineData("level..\\..\\x.json", false)]
    [InlineData("levelC:x.json", false)]
    public void ALevelFileNameCannotPointElsewhere(string fileName, bool accepted) =>
        Assert.Equal(accepted, LevelLibrary.IsLevelFileName(fileName));

    [Fact]
    public void ALoadedLevelCarriesItsFieldsThrough()
    {
        using var folder = new LevelFolder();
        JsonObject level = LevelFolder.ShippedLevel();
        // Mixes whole and fractional numbers in one point. Both 1.5 and 61.5 are exact as floats,
        // so the checks below need no tolerance.
        level["controlPoints"]![1] = new JsonArray(1.5, -2, 130);
        level["racers"]![2]!["lane"] = 0;
        level["racers"]![2]!["aiSpeedThreshold"] = 61.5;
        level["theme"]!["track"] = "#FF8000";
        folder.Write("level01.json", level);

        LevelData loaded = Assert.Single(LevelLibrary.Load(folder.Path, m_log).Levels);

        Assert.Equal(new Vector3(1.5f, -2f, 130f), loaded.ControlPoints[1]);
        Assert.Equal(RacerData.Driver.COMPUTER, loaded.Racers[2].DrivenBy);
        Assert.Equal(61.5f, loaded.Racers[2].AiSpeedThreshold);
        // FF, 80 and 00 are 255, 128 and 0; the notation has no alpha, and the loaded colour must
        // be opaque.
        Assert.Equal((255, 128, 0, 255), loaded.Theme.Track.ToRgba32());
        // The length stored with the level must be that of the curve its race runs on, including
        // the control point moved above.
        Assert.Equal(loaded.BuildCurve().length, loaded.Length);
    }
}
