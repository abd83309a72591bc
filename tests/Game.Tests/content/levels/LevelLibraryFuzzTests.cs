/*
 * Fills a folder with one to three damaged copies of shipped levels per case, loads it, and holds
 * the result and the captured log to the rules a load must keep. Damage makes the bytes,
 * CheckOutcome matches files to tracks and errors, and CheckRaceable examines each resulting
 * track, with SteepestClimb walking its curve. The folder, the log and the sink serve the whole
 * run, so a case must empty the folder and the sink before it writes. Walked curves are remembered
 * in a static table, so later cases with the same control points skip the walk.
 */
using System.Numerics;
using System.Text;
using Engine.Logging;
using Engine.Paths;
using MowerRally.Content;
using TestSupport.Fuzz;
using Xunit;

namespace Game.Tests.Content;

/// <summary>
/// The shipped level files damaged thousands of ways, a few to a folder: loading never throws, every file is either
/// a track or one logged error naming it, the built-in track stands in when none is left, and every track that
/// loads is one a race can run on.
/// </summary>
[Trait("Category", "Long")]
public sealed class LevelLibraryFuzzTests
{
    /// <summary>Cases in a plain test run; <see cref="FuzzRun.CASES_VARIABLE"/> asks for more.</summary>
    private const int DEFAULT_CASES = 3000;

    private const int MAX_ERROR_LENGTH = 400;

    /// <summary>
    /// Sorted because a folder listing comes in no promised order and a case picks by index: the
    /// same random number must mean the same file on another machine.
    /// </summary>
    private static readonly string[] s_shipped = Directory.GetFiles(LevelLibrary.ShippedFolder, "level*.json")
        .Select(path => Path.GetFileName(path)).Order(StringComparer.Ordinal).ToArray();

    private static readonly Dictionary<string, string> s_shippedText = s_shipped.ToDictionary(name => name, LevelFolder.ShippedText);

    /// <summary>Curves already walked and found good, by their control points, with their steepest climb: most damage leaves the points alone.</summary>
    private static readonly Dictionary<string, float> s_goodCurves = new(StringComparer.Ordinal);

    private readonly ITestOutputHelper m_output;

    public LevelLibraryFuzzTests(ITestOutputHelper output) => m_output = output;

    [Fact]
    public void DamagedLevelFilesLoadAsRaceableTracksOrAsErrorsNamingThem()
    {
        using var folder = new LevelFolder();
        var log = new Log();
        var captured = new CaptureSink();
        log.AddSink(captured);

        FuzzSummary summary = FuzzRun.Run(nameof(LevelLibraryFuzzTests), FuzzRun.Cases(DEFAULT_CASES), fuzzCase =>
        {
            // A case may write fewer files than the one before: after three files, a one-file case
            // would still find the old level02.json and level03.json, which its list of names does
            // not hold.
            foreach (string stale in Directory.GetFiles(folder.Path))
                File.Delete(stale);
            // The previous case used the same file names, so its errors would be counted against
            // this one.
            captured.Clear();
            Random random = fuzzCase.Random;
            int files = 1 + random.Next(3);
            var names = new List<string>();
            for (int i = 0; i < files; i++)
            {
                string name = $"level{i + 1:00}.json";
                string source = s_shipped[random.Next(s_shipped.Length)];
                fuzzCase.Note($"{name} from {source}");
                byte[] contents = Damage(fuzzCase, s_shippedText[source]);
                File.WriteAllBytes(Path.Combine(folder.Path, name), contents);
                names.Add(name);
            }

            LevelLibrary library = LevelLibrary.Load(folder.Path, log);

            CheckOutcome(fuzzCase, library, names, captured);
        });
        m_output.WriteLine(summary.ToString());
    }

    /// <summary>A shipped file damaged one of three ways: raw bytes, the JSON tree, or only its numbers (most stay loadable).</summary>
    private static byte[] Damage(FuzzCase fuzzCase, string text)
    {
        // Of ten equal draws, 0 leaves the file as it is, 1 to 3 damage its bytes, 4 to 6 its JSON
        // tree, and 7 to 9 only its numbers.
        switch (fuzzCase.Random.Next(10))
        {
            case 0:
                fuzzCase.Note("unchanged");
                return Encoding.UTF8.GetBytes(text);
            case 1 or 2 or 3:
                return Mutator.MutateBytes(fuzzCase, Encoding.UTF8.GetBytes(text));
            case 4 or 5 or 6:
                return Mutator.MutateJson(fuzzCase, text);
            default:
                return Mutator.MutateJson(fuzzCase, text, maxSteps: 3, numbersOnly: true);
        }
    }

    /// <summary>
    /// Ties files to results by name: a level keeps its file name as Source, and an error starts
    /// with it.
    /// </summary>
    private static void CheckOutcome(FuzzCase fuzzCase, LevelLibrary library, List<string> names, CaptureSink captured)
    {
        string[] errors = captured.Entries.Where(entry => entry.Level == LogLevel.Error).Select(entry => entry.Message).ToArray();
        foreach (string error in errors)
        {
            fuzzCase.Check(error.Length <= MAX_ERROR_LENGTH, $"an error of {error.Length} characters: {error[..Math.Min(80, error.Length)]}…");
            fuzzCase.Check(!error.Any(char.IsControl), $"an error with a control character: {error}");
        }
        fuzzCase.Check(library.Levels.Count > 0, "no level at all");
        // The built-in track came from no file, so when it stands in, no file counts as loaded and
        // all of them must have been logged.
        List<string> loaded = library.UsesDefaultTrack ? [] : library.Levels.Select(level => level.Source).ToList();
        foreach (string name in names)
        {
            bool isTrack = loaded.Contains(name);
            string[] named = errors.Where(error => error.StartsWith(name + ": ", StringComparison.Ordinal)).ToArray();
            // Exactly one of the two must hold: a track with an error of its own fails here, and
            // so does a file with neither.
            fuzzCase.Check(isTrack != (named.Length > 0), isTrack ? $"{name} loaded and also logged: {named.FirstOrDefault()}" : $"{name} neither loaded nor logged");
            fuzzCase.Check(named.Length <= 1, $"{name} logged {named.Length} times: {string.Join(" | ", named)}");
            foreach (string error in named)
                fuzzCase.Check(error.EndsWith("the level is skipped.", StringComparison.Ordinal), $"{name}: the error does not say the level is skipped: {error}");
        }
        fuzzCase.Check(loaded.SequenceEqual(loaded.Order(StringComparer.Ordinal)), "tracks out of file order");
        if (library.UsesDefaultTrack)
        {
            fuzzCase.Check(library.Levels.Count == 1 && library.Levels[0].Source == DefaultTrack.SOURCE, "the stand-in is not the built-in track");
            fuzzCase.Check(errors.Any(error => error.Contains("no valid level file", StringComparison.Ordinal)), "the built-in track stands in without an error saying so");
        }
        foreach (LevelData level in library.Levels)
            CheckRaceable(fuzzCase, level);
    }

    /// <summary>
    /// What a race needs of a track, checked from the outside: the documented ranges, finite values everywhere, and
    /// a curve the racers can follow (it advances along +z all the way, since racers in the air find their place
    /// by bisection on z, and it is never vertical, since the driving model divides by its level run).
    /// </summary>
    internal static void CheckRaceable(FuzzCase fuzzCase, LevelData level)
    {
        string at = level.Source + ": ";
        // The bounds are inclusive, except min when aboveMin is set: 0 passes for finishLineOffset
        // but fails for trackWidth. NaN and the infinities fail either way.
        void In(float value, float min, float max, string what, bool aboveMin = false)
        {
            if (!(float.IsFinite(value) && value <= max && (aboveMin ? value > min : value >= min)))
                fuzzCase.Fail($"{at}{what} = {value} is outside {min}…{max}");
        }

        fuzzCase.Check(level.DisplayName.Trim().Length > 0 && level.DisplayName.Length <= 40 && !level.DisplayName.Any(char.IsControl), $"{at}the name '{level.DisplayName}'");
        fuzzCase.Check(level.ControlPoints.Length is >= 4 and <= LevelFileReader.MAX_CONTROL_POINTS, $"{at}{level.ControlPoints.Length} control points");
        for (int i = 0; i < level.ControlPoints.Length; i++)
        {
            Vector3 point = level.ControlPoints[i];
            In(point.X, -10000f, 10000f, $"controlPoints[{i}].x");
            In(point.Y, -10000f, 10000f, $"controlPoints[{i}].y");
            In(point.Z, -10000f, 10000f, $"controlPoints[{i}].z");
            if (i > 0)
                fuzzCase.Check(Vector3.Distance(level.ControlPoints[i - 1], point) >= 1f, $"{at}controlPoints[{i}] repeats the point before it");
        }
        In(level.Length, LevelFileReader.MIN_TRACK_LENGTH, LevelFileReader.MAX_TRACK_LENGTH, "the track length");
        In(level.FinishLineOffset, 0f, 5000f, "finishLineOffset");
        // The finish distance is what finishLineOffset leaves of the track: 850 off a track
        // 908.855 long leaves 58.855.
        In(level.FinishDistance, LevelFileReader.MIN_TRACK_LENGTH / 2f, level.Length, "the finish distance");
        In(level.TrackWidth, 0f, 200f, "trackWidth", aboveMin: true);
        // Bounded by half the width because the offset is measured from the centre line: on a
        // track 50 wide, 25 passes and 26 fails.
        In(level.LaneOffset, 0f, level.TrackWidth / 2f, "laneOffset", aboveMin: true);
        In(level.Grass.Density, 0f, 4f, "grass.density", aboveMin: true);
        In(level.Grass.Width, 0f, 200f, "grass.width", aboveMin: true);
        In(level.Grass.HeightVariation, 0f, 0.95f, "grass.heightVariation");
        fuzzCase.Check(level.Grass.BladesPerRow >= 1, $"{at}no blade per grass row");
        // Widened to long before the multiplication, so a huge count cannot wrap round to a small
        // or negative int and slip under the limit.
        long blades = (long)level.Grass.Rows(level.FinishDistance) * level.Grass.BladesPerRow;
        fuzzCase.Check(blades <= LevelFileReader.MAX_GRASS_BLADES, $"{at}{blades} blades of grass");
        fuzzCase.Check(level.Scenery.Count is >= 0 and <= LevelFileReader.MAX_SCENERY, $"{at}{level.Scenery.Count} props");

        fuzzCase.Check(level.Racers.Length is >= 1 and <= LevelFileReader.MAX_RACERS, $"{at}{level.Racers.Length} racers");
        fuzzCase.Check(level.Racers.Count(racer => racer.IsPlayer) == 1, $"{at}not exactly one player");
        fuzzCase.Check(level.Racers.Select(racer => racer.Number).Distinct().Count() == level.Racers.Length, $"{at}two racers share a number");
        SplineCurve curve = level.BuildCurve();
        // Compared without a tolerance: building the curve again from the same level must give the
        // very same length.
        fuzzCase.Check(curve.length == level.Length, $"{at}the curve is {curve.length} long, the level says {level.Length}");
        foreach (RacerData racer in level.Racers)
        {
            string who = $"racer {racer.Number}";
            // Number 0 and the player go together: a computer racer numbered 0 fails, and so does
            // a player numbered 4.
            fuzzCase.Check(racer.Number is >= 0 and <= 99 && racer.IsPlayer == (racer.Number == 0), $"{at}{who}: number and driver disagree");
            fuzzCase.Check(racer.Lane is >= -1 and <= 1, $"{at}{who}: lane {racer.Lane}");
            In(racer.Start, 0f, level.FinishDistance, $"{who} start");
            fuzzCase.Check(racer.Start < level.FinishDistance, $"{at}{who} starts at or past the finish line");
            In(racer.Power, 0f, 1000f, $"{who} power");
            In(racer.Friction, 0f, 10f, $"{who} friction");
            In(racer.MinFriction, 0f, 1000f, $"{who} minFriction");
            In(racer.GravityMultiplier, 0f, 20f, $"{who} gravityMultiplier");
            In(racer.MinAccelerationWhenThrusting, 0f, 1000f, $"{who} minAccelerationWhenThrusting");
            In(racer.MaxFuel, 0f, 10000f, $"{who} maxFuel", aboveMin: true);
            In(racer.RateOfFuelBurn, 0f, 1000f, $"{who} rateOfFuelBurn");
            In(racer.RateOfFuelRecovery, 0f, 1000f, $"{who} rateOfFuelRecovery", aboveMin: true);
            if (racer.IsPlayer)
                fuzzCase.Check(racer.AiSpeedThreshold == 0f, $"{at}the player has a speed threshold");
            else
                In(racer.AiSpeedThreshold, 0f, 1000f, $"{who} aiSpeedThreshold", aboveMin: true);
            // The larger of power and the thrusting minimum has to exceed minFriction, and equal
            // is not enough: power 2 with a minimum of 1 fails against minFriction 2.
            fuzzCase.Check(MathF.Max(racer.Power, racer.MinAccelerationWhenThrusting) > racer.MinFriction, $"{at}{who} cannot move off on level ground");
            float t = curve.DistanceToParameter(racer.Start);
            // The factor 1 - 2n is 1, -1, -3 and -5 for racers 0 to 3, so only racer 0 gets a
            // positive offset.
            Vector3 place = curve.GetPositionAcross(t, level.LaneOffset * (1 - 2 * racer.Number));
            fuzzCase.Check(float.IsFinite(place.X) && float.IsFinite(place.Y) && float.IsFinite(place.Z), $"{at}{who} starts at {place}");
            // The race puts racer n |1 - 2n| lane offsets from the centre line, whatever its "lane" says.
            float sideways = level.LaneOffset * Math.Abs(1 - 2 * racer.Number);
            // With a laneOffset of 2 on a track 50 wide, racer 6 at 22 from the centre line fits
            // and racer 7 at 26 does not.
            fuzzCase.Check(sideways <= level.TrackWidth / 2f, $"{at}{who} drives {sideways} from the centre line, off a track {level.TrackWidth} wide");
        }

        float steepest = SteepestClimb(fuzzCase, at, level, curve);
        foreach (RacerData racer in level.Racers)
        {
            // Thrusting at the steepest point, the racer must still move off, or it stops there for good.
            float pull = steepest * racer.GravityMultiplier * 9.81f;
            // With a gravityMultiplier of 1, a slope of 0.5 pulls by 4.905, and power 9 leaves
            // 4.095, enough against minFriction 2. A slope of 0.8 pulls by 7.848 and leaves 1.152,
            // so the racer then passes only if its thrusting minimum is above 2. The comparison is
            // negated so that a NaN fails too.
            if (!(MathF.Max(racer.Power - pull, racer.MinAccelerationWhenThrusting) > racer.MinFriction))
                fuzzCase.Fail($"{at}racer {racer.Number} cannot climb the steepest slope ({steepest}): power {racer.Power} less {pull}, minFriction {racer.MinFriction}");
        }
    }

    /// <summary>Walks the whole curve, one step a unit of distance, where the racers go; the steepest climb on the way.</summary>
    private static float SteepestClimb(FuzzCase fuzzCase, string at, LevelData level, SplineCurve curve)
    {
        // Keyed by the points alone, so a level with a damaged colour or fuel value still finds
        // the curve walked before.
        string curveKey = string.Join(";", level.ControlPoints);
        if (s_goodCurves.TryGetValue(curveKey, out float known))
            return known;
        float previousZ = float.NegativeInfinity;
        // Starting from 0 means that a track which only descends counts as level, and its pull is
        // 0.
        float steepest = 0f;
        // Samples at whole distances from 0: a curve 908.855 long is looked at up to 908.
        for (float distance = 0f; distance <= curve.length; distance += 1f)
        {
            float t = curve.DistanceToParameter(distance);
            Vector3 position = curve.GetPosition(t);
            Vector3 tangent = curve.GetTangent(t);
            if (!(float.IsFinite(position.X) && float.IsFinite(position.Y) && float.IsFinite(position.Z)))
                fuzzCase.Fail($"{at}the curve is at {position} at distance {distance}");
            // Equal z fails as well, and so does NaN, because the comparison is negated. The first
            // sample passes against negative infinity.
            if (!(position.Z > previousZ))
                fuzzCase.Fail($"{at}the curve stops advancing along +z at distance {distance} (z {position.Z} after {previousZ})");
            // The slope is rise over horizontal run: a tangent of (0, 3, 4) has a run of 4 and a
            // slope of 0.75. The check comes before the slope is used, since a run of 0 would make
            // it infinite or NaN.
            float run = new Vector2(tangent.X, tangent.Z).Length();
            if (!(run > 0f && float.IsFinite(tangent.Y / run)))
                fuzzCase.Fail($"{at}the curve is vertical at distance {distance}");
            steepest = MathF.Max(steepest, tangent.Y / run);
            previousZ = position.Z;
        }
        s_goodCurves[curveKey] = steepest;
        return steepest;
    }
}
