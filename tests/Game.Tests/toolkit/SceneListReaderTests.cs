/*
 * Checks that the shipped scene lists are read without complaint and that damaged ones are refused
 * with a message that leads to the fault. The damage tests take a shipped file's text, replace one
 * fragment and pass the bytes to SceneListReader.Read, which returns null and sets the message.
 * The folder tests go through StageLists.Load, which returns one slot per load type and logs what
 * it had to leave out.
 */
using System.Text;
using Engine.Storage;
using MowerRally.Content;
using NVGameplay;
using TestSupport;
using Xunit;

namespace Game.Tests.Toolkit;

public sealed class SceneListReaderTests
{
    private static string Shipped(string file) => File.ReadAllText(Path.Combine(StageLists.ShippedFolder, file));

    /// <summary>
    /// The slot order must match the enum's value order, since the two sequences are compared
    /// position by position. A missing list would fail here on the null before its loader is read.
    /// </summary>
    [Fact]
    public void EveryShippedListReadsAndServesTheLoadTypeOfItsPlace()
    {
        using var test = new TestWorld();
        SceneListData?[] lists = StageLists.Load(StageLists.ShippedFolder, test.World.Log, new DiskFileAccess());
        Assert.Equal(Enum.GetValues<SceneHandler.LoadType>(), lists.Select(list => list!.loader));
        Assert.DoesNotContain(test.Log.Entries, e => e.Level >= Engine.Logging.LogLevel.Warning);
    }

    /// <summary>
    /// Paths that begin with $ are positions in the JSON; the plain field paths go with values that
    /// parse but break a rule, such as a buffer of 0 or a pool index of 5. The load type shows
    /// both: SIDEWAYS is refused at $.loader, while the number 9 parses and is refused by value.
    /// </summary>
    [Theory]
    [InlineData("\"loopedLevelBuffer\": 3", "\"loopedLevelBuffer\": 0", "loopedLevelBuffer: 0 is outside 1")]
    [InlineData("\"randomSeedFudge\": 7,", "\"randomSeedFudge\": 7, \"colour\": 1,", "$.colour")]
    [InlineData("\"randomSeedFudge\": 7,", "", "randomSeedFudge")]
    [InlineData("\"MULTI_SCENE_DIFFICULTY_SCALE\"", "\"SIDEWAYS\"", "$.loader")]
    [InlineData("\"MULTI_SCENE_DIFFICULTY_SCALE\"", "9", "loader: 9 is no load type")]
    [InlineData("\"sceneStartOffset\": [\n    0,\n    0,\n    0\n  ]", "\"sceneStartOffset\": [0, 0]", "sceneStartOffset: takes three")]
    [InlineData("\"difficulties\": [\n          0,", "\"difficulties\": [\n          5,", "difficultyData.levels[0].difficulties[0]: 5 names no pool")]
    [InlineData("\"difficulties\": [\n          0,", "\"difficulties\": [\n          -1,", "difficultyData.levels[0].difficulties[0]: -1")]
    [InlineData("{\n  \"loader\"", "[{\n  \"loader\"", "$")]
    public void ADamagedListIsRefusedNamingTheFileAndTheField(string find, string replace, string error)
    {
        string json = Shipped("difficulty.json");
        // Fails clearly if the shipped file has changed and the fragment is gone, since the
        // replacement would then do nothing. Several fragments include line breaks and
        // indentation, so reformatting the file also ends here.
        Assert.Contains(find, json);
        SceneListData? data = SceneListReader.Read("difficulty.json", Encoding.UTF8.GetBytes(json.Replace(find, replace)), out string? message);
        Assert.Null(data);
        Assert.StartsWith("difficulty.json: ", message);
        Assert.Contains(error, message);
    }

    /// <summary>
    /// In the first row the replacement closes an empty levels array and moves the real entries
    /// under an unknown field, which is what gets reported. In the last row a scene name becomes
    /// null.
    /// </summary>
    [Theory]
    [InlineData("simple.json", "\"simple\": {\n    \"levels\": [", "\"simple\": {\n    \"levels\": [], \"unused\": [", "$.simple.unused")]
    [InlineData("simple.json", "\"levels\": [\n      {\n        \"scene\": \"Stage:Straight\"", "\"levels\": [\n      {\n        \"name\": \"Stage:Straight\"", "$.simple.levels[0].name")]
    [InlineData("autoscale.json", "\"Stage:Straight\"", "null", "$.inbetweenScene.scene: ")]
    public void NamesOfScenesAreCheckedToo(string file, string find, string replace, string error)
    {
        string json = Shipped(file);
        Assert.Contains(find, json);
        Assert.Null(SceneListReader.Read(file, Encoding.UTF8.GetBytes(json.Replace(find, replace)), out string? message));
        Assert.Contains(error, message);
    }

    [Fact]
    public void AFileThatCannotBeReadLeavesItsLoadTypeOut()
    {
        using var test = new TestWorld();
        string folder = Path.Combine(test.DataDirectory!, "stages");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "multi.json"), Shipped("multi.json"));
        // This file exists but is cut off, and two more are absent, which makes the three errors
        // counted below. Only multi.json gives a list.
        File.WriteAllText(Path.Combine(folder, "difficulty.json"), "{");
        SceneListData?[] lists = StageLists.Load(folder, test.World.Log, new DiskFileAccess());
        Assert.Equal([false, true, false, false], lists.Select(list => list is not null));
        Assert.Equal(3, test.Log.Entries.Count(e => e.Level == Engine.Logging.LogLevel.Error && e.Message.EndsWith("the scene list is skipped.", StringComparison.Ordinal)));
    }
}
