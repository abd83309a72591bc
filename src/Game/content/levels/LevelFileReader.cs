/*
 * Parses the bytes of one level file in stages, each relying on the one before: UTF-8 check, JSON
 * parse, format number, field names, single values, then how the values fit together. One
 * JsonFieldReader is passed through the later stages and keeps the first fault, after which its
 * reads return defaults. Helpers may therefore carry on after a fault, but their results count
 * only while the reader has not failed. Read returns either a level or an error, never both.
 */
using System.Numerics;
using System.Text.Json;
using Engine.Paths;
using Engine.Storage;

namespace MowerRally.Content;

/// <summary>
/// Turns the text of one level file into a <see cref="LevelData"/>, checking every field's presence, type and
/// range and then how the fields fit together. The first fault is kept as an error naming the file and the field.
/// </summary>
internal static class LevelFileReader
{
    /// <summary>
    /// The one "format" value accepted; ReadLevel rejects any other before it looks at the rest of
    /// the fields.
    /// </summary>
    public const int FORMAT = 1;
    public const int MAX_CONTROL_POINTS = 64;
    public const int MAX_RACERS = 8;
    public const int MAX_SCENERY = 2000;
    public const int MAX_GRASS_BLADES = 40000;
    /// <summary>
    /// Half of this is also the least distance that must remain before the finish line.
    /// </summary>
    public const float MIN_TRACK_LENGTH = 300f;
    /// <summary>
    /// Also the upper limit for a racer's start and for finishLineOffset, before CheckFit compares
    /// them with the real track.
    /// </summary>
    public const float MAX_TRACK_LENGTH = 5000f;
    public const float MAX_COORDINATE = 10000f;
    public const float MIN_POINT_SPACING = 1f;

    /// <summary>Two racers in one lane must start this far apart, or their mowers overlap.</summary>
    public const float MIN_START_GAP = 8f;

    /// <summary>Distance between the samples of the curve checked for advancing along +z and for its slope.</summary>
    public const float CURVE_CHECK_STEP = 1f;

    /// <summary>The engine's gravity (<c>Physics.gravity</c>, 9.81 down), which the game keeps; racers climb against it.</summary>
    public const float GRAVITY = 9.81f;

    /// <summary>
    /// A valid level nests three deep (root, racers list, racer object), so 8 leaves room; deeper
    /// nesting makes the parser throw and is reported as invalid JSON.
    /// </summary>
    private const int MAX_DEPTH = 8;
    private const int MAX_NAME_LENGTH = 40;

    /// <summary>
    /// All of these are required, spelt exactly so. A new field must be both listed here and read
    /// in ReadLevel: unlisted it is rejected as unknown, unread it is accepted and ignored.
    /// </summary>
    private static readonly string[] s_levelFields =
        ["format", "name", "controlPoints", "finishLineOffset", "laneOffset", "trackWidth", "racers", "grass", "theme", "scenery"];

    /// <summary>
    /// Required of every racer; a computer racer needs s_computerFields as well.
    /// </summary>
    private static readonly string[] s_racerFields =
        ["number", "driver", "lane", "start", "colour", "power", "friction", "minFriction", "gravityMultiplier",
            "minAccelerationWhenThrusting", "maxFuel", "rateOfFuelBurn", "rateOfFuelRecovery"];

    private static readonly string[] s_computerFields = ["aiSpeedThreshold"];
    private static readonly string[] s_grassFields = ["density", "width", "heightVariation"];
    private static readonly string[] s_themeFields = ["sky", "lawn", "track", "fog"];
    private static readonly string[] s_sceneryFields = ["seed", "count"];

    /// <summary>The level, or null with <paramref name="error"/> saying what is wrong and where.</summary>
    public static LevelData? Read(string fileName, ReadOnlyMemory<byte> text, out string? error)
    {
        // The parser passes bytes inside strings unchecked and reading them later throws, so the whole file is checked first.
        int invalid = IndexOfInvalidUtf8(text.Span, out int line, out int column);
        // No reader exists yet, so this message and the JSON one below build the "file: problem"
        // form themselves.
        if (invalid >= 0)
        {
            error = $"{fileName}: is not UTF-8 text (line {line}, byte {column})";
            return null;
        }
        JsonDocument document;
        try
        {
            // The default options stay in force otherwise, so comments and trailing commas are
            // JSON faults.
            document = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = MAX_DEPTH });
        }
        catch (JsonException fault)
        {
            // The exception counts lines and bytes from 0; adding 1 matches the 1-based position
            // given for bad UTF-8.
            error = $"{fileName}: is not valid JSON (line {fault.LineNumber + 1}, byte {fault.BytePositionInLine + 1})";
            return null;
        }
        // The elements are views into the document and cannot be used once it is disposed, so
        // ReadLevel must copy everything the level keeps.
        using (document)
        {
            var reader = new JsonFieldReader(fileName);
            LevelData? level;
            try
            {
                level = ReadLevel(reader, fileName, document.RootElement);
            }
            catch (InvalidOperationException fault)
            {
                // Text the parser let through that cannot be read as a string; the fields name it where they can.
                reader.Fail("the file", $"cannot be read ({fault.Message})");
                // Fail keeps an earlier fault if there is one, so this general message shows only
                // when no field was named.
                level = null;
            }
            error = reader.Error;
            // ReadLevel hands back a level even when CheckFit found a fault, so the reader decides
            // here, not whether the level is null.
            return reader.Failed ? null : level;
        }
    }

    /// <summary>The offset of the first byte that is not part of well-formed UTF-8, with its 1-based line and byte in the line; −1 when all is well.</summary>
    private static int IndexOfInvalidUtf8(ReadOnlySpan<byte> text, out int line, out int column)
    {
        line = 1;
        int lineStart = 0;
        // Steps by whole characters, not bytes; the index moves on by the length of each decoded
        // sequence.
        for (int i = 0; i < text.Length;)
        {
            // Anything but Done is a fault, including a sequence cut off by the end of the file.
            if (System.Text.Rune.DecodeFromUtf8(text[i..], out _, out int used) != System.Buffers.OperationStatus.Done)
            {
                column = i - lineStart + 1;
                return i;
            }
            if (text[i] == (byte)'\n')
            {
                line++;
                lineStart = i + 1;
            }
            i += used;
        }
        column = 0;
        return -1;
    }

    /// <summary>
    /// Returns null only after a fault is recorded. Values are read in the order written, which
    /// decides the fault reported when a file has several.
    /// </summary>
    private static LevelData? ReadLevel(JsonFieldReader reader, string fileName, JsonElement root)
    {
        // The format comes first: a newer file is reported as newer, not as a list of strange fields.
        if (root.ValueKind == JsonValueKind.Object && JsonMembers.TryGet(root, "format", out JsonElement formatField))
        {
            // The full int range is allowed so that a wrong number reaches the clearer message
            // below. A missing format is left for the Object check to report.
            int format = reader.Integer(formatField, "format", int.MinValue, int.MaxValue);
            if (!reader.Failed && format != FORMAT)
                reader.Fail("format", $"{format} is not one this game reads (it reads {FORMAT})");
        }
        // Also returns false when the format check has already failed, so a level of another
        // format goes no further.
        if (!reader.Object(root, "", s_levelFields))
            return null;
        string name = reader.Text(reader.Member(root, "name"), "name", MAX_NAME_LENGTH);
        Vector3[] points = ReadControlPoints(reader, reader.Member(root, "controlPoints"));
        float finishOffset = reader.Number(reader.Member(root, "finishLineOffset"), "finishLineOffset", 0f, MAX_TRACK_LENGTH);
        float laneOffset = reader.Number(reader.Member(root, "laneOffset"), "laneOffset", 0f, 100f, aboveMin: true);
        float trackWidth = reader.Number(reader.Member(root, "trackWidth"), "trackWidth", 0f, 200f, aboveMin: true);
        // A fault gives an empty array, so the loop below is skipped and the check after it ends
        // the read.
        JsonElement[] racerItems = reader.Entries(reader.Member(root, "racers"), "racers", 1, MAX_RACERS);
        var racers = new RacerData[racerItems.Length];
        for (int i = 0; i < racers.Length; i++)
        {
            RacerData? racer = ReadRacer(reader, racerItems[i], JsonFieldReader.Index("racers", i));
            if (racer is null)
                return null;
            racers[i] = racer;
        }
        GrassFieldData grass = ReadGrass(reader, reader.Member(root, "grass"));
        LevelTheme theme = ReadTheme(reader, reader.Member(root, "theme"));
        ScenerySettings scenery = ReadScenery(reader, reader.Member(root, "scenery"));
        if (reader.Failed)
            return null;

        // Reached only when every field read well. CheckFit must not see the defaults left by a
        // fault, such as an empty point list or a density of 0, which Spacing divides by.
        var level = new LevelData
        {
            Source = fileName,
            DisplayName = name,
            ControlPoints = points,
            FinishLineOffset = finishOffset,
            LaneOffset = laneOffset,
            TrackWidth = trackWidth,
            Racers = racers,
            Grass = grass,
            Theme = theme,
            Scenery = scenery,
        };
        CheckFit(reader, level);
        return level;
    }

    /// <summary>
    /// Returns an empty array, or points with defaults among them, after a fault; the caller must
    /// check the reader before using them.
    /// </summary>
    private static Vector3[] ReadControlPoints(JsonFieldReader reader, JsonElement element)
    {
        JsonElement[] items = reader.Entries(element, "controlPoints", 4, MAX_CONTROL_POINTS);
        var points = new Vector3[items.Length];
        for (int i = 0; i < items.Length; i++)
        {
            string path = JsonFieldReader.Index("controlPoints", i);
            JsonElement[] xyz = reader.Entries(items[i], path, 3, 3);
            // Must come before the indexing below: a faulty entry gives an empty xyz, and xyz[0]
            // would throw. It also stops the loop after a bad coordinate in the previous point.
            if (reader.Failed)
                return [];
            points[i] = new Vector3(
                reader.Number(xyz[0], JsonFieldReader.Index(path, 0), -MAX_COORDINATE, MAX_COORDINATE),
                reader.Number(xyz[1], JsonFieldReader.Index(path, 1), -MAX_COORDINATE, MAX_COORDINATE),
                reader.Number(xyz[2], JsonFieldReader.Index(path, 2), -MAX_COORDINATE, MAX_COORDINATE));
            // Compares neighbours only, so a later point may come near an earlier one. A distance
            // of 0.5 is a fault, exactly 1 passes.
            if (i > 0 && !reader.Failed && Vector3.Distance(points[i - 1], points[i]) < MIN_POINT_SPACING)
                reader.Fail(path, $"lies within {JsonFieldReader.Show(MIN_POINT_SPACING)} of the point before it; consecutive points must be distinct");
        }
        return points;
    }

    /// <summary>
    /// Null always comes with a recorded fault. A non-null racer may still hold defaults if one of
    /// its values was bad, so the caller checks the reader too.
    /// </summary>
    private static RacerData? ReadRacer(JsonFieldReader reader, JsonElement element, string path)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            // Called for its "must be an object" fault; the result is known to be false.
            reader.Object(element, path, s_racerFields);
            return null;
        }
        // Only a computer racer has a speed threshold, so which fields belong depends on the driver.
        RacerData.Driver driver = ReadDriver(reader, reader.Member(element, "driver"), JsonFieldReader.Join(path, "driver"));
        bool computer = driver == RacerData.Driver.COMPUTER;
        // Tested before the Object check, which would call the field merely unknown.
        if (!reader.Failed && !computer && JsonMembers.TryGet(element, "aiSpeedThreshold", out _))
            reader.Fail(JsonFieldReader.Join(path, "aiSpeedThreshold"), "belongs to computer racers only; the player drives by hand");
        // A computer racer must have 14 fields, the player 13.
        if (!reader.Object(element, path, computer ? [.. s_racerFields, .. s_computerFields] : s_racerFields))
            return null;
        // Read over the full int range so that a lane such as 2 gets the message listing the three
        // allowed values.
        int lane = reader.Integer(reader.Member(element, "lane"), JsonFieldReader.Join(path, "lane"), int.MinValue, int.MaxValue);
        if (!reader.Failed && (lane < -1 || lane > 1))
            reader.Fail(JsonFieldReader.Join(path, "lane"), $"must be -1, 0 or 1 (got {lane})");
        return new RacerData
        {
            Number = reader.Integer(reader.Member(element, "number"), JsonFieldReader.Join(path, "number"), 0, 99),
            DrivenBy = driver,
            Lane = lane,
            Start = reader.Number(reader.Member(element, "start"), JsonFieldReader.Join(path, "start"), 0f, MAX_TRACK_LENGTH),
            Colour = reader.Colour(reader.Member(element, "colour"), JsonFieldReader.Join(path, "colour")),
            Power = Rate(reader, element, path, "power", 1000f),
            Friction = Rate(reader, element, path, "friction", 10f),
            MinFriction = Rate(reader, element, path, "minFriction", 1000f),
            GravityMultiplier = Rate(reader, element, path, "gravityMultiplier", 20f),
            MinAccelerationWhenThrusting = Rate(reader, element, path, "minAccelerationWhenThrusting", 1000f),
            MaxFuel = reader.Number(reader.Member(element, "maxFuel"), JsonFieldReader.Join(path, "maxFuel"), 0f, 10000f, aboveMin: true),
            RateOfFuelBurn = Rate(reader, element, path, "rateOfFuelBurn", 1000f),
            // A tank that never refills leaves the racer stopped for good once it is empty.
            RateOfFuelRecovery = reader.Number(reader.Member(element, "rateOfFuelRecovery"), JsonFieldReader.Join(path, "rateOfFuelRecovery"), 0f, 1000f, aboveMin: true),
            AiSpeedThreshold = computer
                ? reader.Number(reader.Member(element, "aiSpeedThreshold"), JsonFieldReader.Join(path, "aiSpeedThreshold"), 0f, 1000f, aboveMin: true)
                : 0f,
        };
    }

    /// <summary>
    /// Returns COMPUTER along with each fault. That choice has no effect, because the Object check
    /// that follows in ReadRacer fails once the reader has.
    /// </summary>
    private static RacerData.Driver ReadDriver(JsonFieldReader reader, JsonElement element, string path)
    {
        if (reader.Failed)
            return RacerData.Driver.COMPUTER;
        // The driver is read before the racer's fields are checked, so a missing one arrives here
        // as an undefined element and has to be reported here.
        if (element.ValueKind == JsonValueKind.Undefined)
        {
            reader.Fail(path, "is missing");
            return RacerData.Driver.COMPUTER;
        }
        // Comes before the comparisons so that an unreadable escape is named as such, not as a
        // wrong driver.
        if (element.ValueKind == JsonValueKind.String && !JsonFieldReader.TryGetString(element, out _))
        {
            reader.Fail(path, "holds text with " + JsonFieldReader.NO_CHARACTER);
            return RacerData.Driver.COMPUTER;
        }
        // An exact comparison: "Player" with a capital is a fault.
        if (element.ValueKind == JsonValueKind.String && element.ValueEquals("player"))
            return RacerData.Driver.PLAYER;
        if (element.ValueKind == JsonValueKind.String && element.ValueEquals("computer"))
            return RacerData.Driver.COMPUTER;
        reader.Fail(path, "must be \"player\" or \"computer\"");
        return RacerData.Driver.COMPUTER;
    }

    /// <summary>A non-negative driving value up to <paramref name="max"/>.</summary>
    private static float Rate(JsonFieldReader reader, JsonElement racer, string path, string field, float max) =>
        reader.Number(reader.Member(racer, field), JsonFieldReader.Join(path, field), 0f, max);

    private static GrassFieldData ReadGrass(JsonFieldReader reader, JsonElement element)
    {
        // The result can be ignored: after a fault the reads below return 0 without replacing the
        // first message, and ReadLevel stops before the grass is used. ReadTheme and ReadScenery
        // work the same way.
        reader.Object(element, "grass", s_grassFields);
        return new GrassFieldData
        {
            Density = reader.Number(reader.Member(element, "density"), "grass.density", 0f, 4f, aboveMin: true),
            Width = reader.Number(reader.Member(element, "width"), "grass.width", 0f, 200f, aboveMin: true),
            HeightVariation = reader.Number(reader.Member(element, "heightVariation"), "grass.heightVariation", 0f, 0.95f),
        };
    }

    private static LevelTheme ReadTheme(JsonFieldReader reader, JsonElement element)
    {
        reader.Object(element, "theme", s_themeFields);
        return new LevelTheme
        {
            Sky = reader.Colour(reader.Member(element, "sky"), "theme.sky"),
            Lawn = reader.Colour(reader.Member(element, "lawn"), "theme.lawn"),
            Track = reader.Colour(reader.Member(element, "track"), "theme.track"),
            Fog = reader.Colour(reader.Member(element, "fog"), "theme.fog"),
        };
    }

    private static ScenerySettings ReadScenery(JsonFieldReader reader, JsonElement element)
    {
        // A seed may be any int, negative ones included, and a count of 0 is valid.
        reader.Object(element, "scenery", s_sceneryFields);
        return new ScenerySettings
        {
            Seed = reader.Integer(reader.Member(element, "seed"), "scenery.seed", int.MinValue, int.MaxValue),
            Count = reader.Integer(reader.Member(element, "count"), "scenery.count", 0, MAX_SCENERY),
        };
    }

    /// <summary>How far from the centre line the race puts a racer: lanes follow the racer number, not its "lane".</summary>
    private static float LaneDistance(LevelData level, RacerData racer) => level.LaneOffset * Math.Abs(1 - 2 * racer.Number);

    /// <summary>Faults no single field shows: the fields are each in range but do not make a raceable track together.</summary>
    private static void CheckFit(JsonFieldReader reader, LevelData level)
    {
        // The first use of Length builds the curve and measures it. Stopping here when it is out
        // of range also limits CheckCurve to 5001 samples.
        if (level.Length < MIN_TRACK_LENGTH || level.Length > MAX_TRACK_LENGTH)
        {
            reader.Fail("controlPoints", $"make a track {JsonFieldReader.Show(level.Length)} long; it must be {JsonFieldReader.Show(MIN_TRACK_LENGTH)} to {JsonFieldReader.Show(MAX_TRACK_LENGTH)}");
            return;
        }
        // At least 150 must remain: on a 900 track an offset of 750 passes and 800, leaving 100,
        // is a fault.
        if (level.FinishDistance < MIN_TRACK_LENGTH / 2f)
        {
            reader.Fail("finishLineOffset", $"({JsonFieldReader.Show(level.FinishLineOffset)}) leaves only {JsonFieldReader.Show(level.FinishDistance)} of a {JsonFieldReader.Show(level.Length)} track before the finish line");
            return;
        }
        // Racers 0 and 1 drive exactly one laneOffset out, so it may not exceed half the width.
        // Racers with higher numbers drive further out and are tested one by one in CheckRacers.
        if (level.LaneOffset > level.TrackWidth / 2f)
        {
            reader.Fail("laneOffset", $"({JsonFieldReader.Show(level.LaneOffset)}) puts the outer lanes off a track {JsonFieldReader.Show(level.TrackWidth)} wide");
            return;
        }
        // The steepest climb covers the whole curve only when this returns true, and CheckRacers
        // needs it.
        if (!CheckCurve(reader, level, out float steepestClimb, out float steepestAt))
            return;
        CheckRacers(reader, level, steepestClimb, steepestAt);
        // Both counts are cut to whole numbers before multiplying. Density 0.4, width 26 and a
        // finish at 750 give 300 rows of 10 blades, 3000 in all.
        long blades = (long)level.Grass.Rows(level.FinishDistance) * level.Grass.BladesPerRow;
        // Tested separately because a row of no blades makes the total 0, which the upper limit
        // would let through. If CheckRacers has already failed, its message stays.
        if (level.Grass.BladesPerRow < 1)
            reader.Fail("grass.density", $"× grass.width is below one blade per row ({JsonFieldReader.Show(level.Grass.Density)} × {JsonFieldReader.Show(level.Grass.Width)})");
        else if (blades > MAX_GRASS_BLADES)
            reader.Fail("grass.density", $"lays {blades} blades on this track; at most {MAX_GRASS_BLADES}");
    }

    /// <summary>
    /// The curve must move forward along +z all the way: a racer in the air finds its place on the track by
    /// bisection on z, and the driving model divides by the level run of the direction it faces. Checked one unit
    /// of distance at a time; the steepest climb on the way (rise over level run, 0 on a track with none) is kept.
    /// </summary>
    private static bool CheckCurve(JsonFieldReader reader, LevelData level, out float steepestClimb, out float steepestAt)
    {
        SplineCurve curve = level.BuildCurve();
        // Lets the first sample pass the comparison, as it has no predecessor.
        float previousZ = float.NegativeInfinity;
        steepestClimb = 0f;
        steepestAt = 0f;
        for (float distance = 0f; distance <= curve.length; distance += CURVE_CHECK_STEP)
        {
            float t = curve.DistanceToParameter(distance);
            float z = curve.GetPosition(t).Z;
            Vector3 tangent = curve.GetTangent(t);
            // Written as negated comparisons so that NaN fails too, as does an unchanged z. A
            // positive tangent.Z also keeps the level run below from being zero.
            if (!(z > previousZ) || !(tangent.Z > 0f))
            {
                reader.Fail("controlPoints", $"make a track that stops moving forward along +z at distance {JsonFieldReader.Show(distance)} of {JsonFieldReader.Show(curve.length)}; a track must advance along +z all the way");
                return false;
            }
            // A tangent of (3, 6, 4) has a level run of 5 and a climb of 1.2. Downhill gives a
            // negative value, which cannot replace the starting 0.
            float climb = tangent.Y / new Vector2(tangent.X, tangent.Z).Length();
            if (climb > steepestClimb)
            {
                steepestClimb = climb;
                steepestAt = distance;
            }
            previousZ = z;
        }
        return true;
    }

    /// <summary>
    /// Expects a track that passed CheckCurve. Each racer is checked alone and then against those
    /// before it, and the loop ends at the first fault.
    /// </summary>
    private static void CheckRacers(JsonFieldReader reader, LevelData level, float steepestClimb, float steepestAt)
    {
        RacerData[] racers = level.Racers;
        // Index in the array of the first player found, not the racer's number; -1 until then.
        int player = -1;
        for (int i = 0; i < racers.Length && !reader.Failed; i++)
        {
            RacerData racer = racers[i];
            string path = JsonFieldReader.Index("racers", i);
            // With power 40, gravityMultiplier 3 and a climb of 1.3, gravity takes 38.259 and
            // leaves 1.741. A minAccelerationWhenThrusting of 6 then counts instead and beats a
            // minFriction of 3. The climb is never negative, so the slope test covers level ground
            // as well; the level test comes first to give the simpler message.
            if (racer.IsPlayer && player >= 0)
                reader.Fail(JsonFieldReader.Join(path, "driver"), $"is a second player (racers[{player}] is the player)");
            else if (racer.IsPlayer && racer.Number != 0)
                reader.Fail(JsonFieldReader.Join(path, "number"), $"must be 0 for the player (got {racer.Number})");
            else if (!racer.IsPlayer && racer.Number == 0)
                reader.Fail(JsonFieldReader.Join(path, "number"), "0 is the player's; a computer racer needs 1 or more");
            else if (racer.Start >= level.FinishDistance)
                reader.Fail(JsonFieldReader.Join(path, "start"), $"({JsonFieldReader.Show(racer.Start)}) must be before the finish line at {JsonFieldReader.Show(level.FinishDistance)}");
            else if (Math.Max(racer.Power, racer.MinAccelerationWhenThrusting) <= racer.MinFriction)
                reader.Fail(JsonFieldReader.Join(path, "power"), $"({JsonFieldReader.Show(racer.Power)}) must beat minFriction ({JsonFieldReader.Show(racer.MinFriction)}), or the racer never leaves the start on level ground");
            else if (Math.Max(racer.Power - steepestClimb * racer.GravityMultiplier * GRAVITY, racer.MinAccelerationWhenThrusting) <= racer.MinFriction)
                reader.Fail(JsonFieldReader.Join(path, "power"), $"({JsonFieldReader.Show(racer.Power)}) cannot climb the steepest slope (a rise of {JsonFieldReader.Show(steepestClimb)} per unit at distance {JsonFieldReader.Show(steepestAt)}): power less the pull of gravity there ({JsonFieldReader.Show(steepestClimb * racer.GravityMultiplier * GRAVITY)}), or minAccelerationWhenThrusting, must beat minFriction ({JsonFieldReader.Show(racer.MinFriction)}), or the racer stops there for good");
            else if (LaneDistance(level, racer) > level.TrackWidth / 2f)
                reader.Fail(JsonFieldReader.Join(path, "number"), $"{racer.Number} puts the racer {JsonFieldReader.Show(LaneDistance(level, racer))} from the centre line (racer n drives |1 - 2n| × laneOffset from it), off a track {JsonFieldReader.Show(level.TrackWidth)} wide");
            if (racer.IsPlayer && player < 0)
                player = i;
            // Looking only at earlier racers compares each pair once. Starts of 20 and 13 in one
            // lane are 7 apart and a fault; 20 and 10 pass. This test uses the "lane" field, while
            // the width test above goes by number.
            for (int other = 0; other < i && !reader.Failed; other++)
            {
                if (racers[other].Number == racer.Number)
                    reader.Fail(JsonFieldReader.Join(path, "number"), $"{racer.Number} is already racers[{other}]'s");
                else if (racers[other].Lane == racer.Lane && MathF.Abs(racers[other].Start - racer.Start) < MIN_START_GAP)
                    reader.Fail(JsonFieldReader.Join(path, "start"), $"puts the racer on top of racers[{other}] in lane {racer.Lane}; keep starts in one lane {JsonFieldReader.Show(MIN_START_GAP)} apart");
            }
        }
        // A second player is caught in the loop, so only the lack of one is left to report. After
        // a fault the loop may have ended before reaching the player, hence the check on the
        // reader.
        if (!reader.Failed && player < 0)
            reader.Fail("racers", "must hold exactly one racer with driver \"player\" (found none)");
    }
}
