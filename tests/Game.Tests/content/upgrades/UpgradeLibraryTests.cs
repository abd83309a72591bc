/*
 * Checks how upgrade files become an UpgradeLibrary: the shipped set loads cleanly with known
 * costs and caps, and a bad file is dropped with an error while its neighbour still loads. The
 * failure tests go through Load, which puts two files in a simulated folder, loads them with a
 * capturing log and hands back the first error. Faulty files are made by editing one member of the
 * shipped engine file, so nothing else in them can be the cause.
 */
using System.Text;
using System.Text.Json.Nodes;
using Engine.Logging;
using MowerRally.Content;
using NVGameplay;
using TestSupport.Storage;
using Xunit;

namespace Game.Tests.Content;

public sealed class UpgradeLibraryTests
{
    private const string FOLDER = "/upgrades";

    private static string Shipped(string file) => File.ReadAllText(Path.Combine(UpgradeLibrary.ShippedFolder, file));

    /// <summary>
    /// Valid text that the failure tests start from. Strings are immutable and each faulty case
    /// parses its own JSON tree, so an edit can't reach another case.
    /// </summary>
    private static readonly string s_engine = Shipped("upgrade02_engine.json");

    [Fact]
    public void TheShippedUpgradesLoadWithoutAComplaint()
    {
        var log = new CaptureSink();
        UpgradeLibrary library = UpgradeLibrary.LoadShipped(Logged(log));

        // Compares the sequence, so the order of the upgrades is checked as well as their ids.
        Assert.Equal(["OfflineEarnings", "Mower.Engine", "Mower.Blades", "Mower.Tank"], library.Upgrades.Select(entry => entry.Id));
        Assert.DoesNotContain(log.Entries, entry => entry.Level >= LogLevel.Warning);
        UpgradeData engine = library.Find("Mower.Engine")!;
        Assert.Equal("Engine", engine.GetName());
        Assert.Equal(118, engine.GetCost(2));
        Assert.False(engine.IsAtLevelCap(19));
        Assert.True(engine.IsAtLevelCap(20));
        Assert.Equal(5f, engine.GetValue(20, capped: true));
        Assert.Equal(10f, library.Find("Mower.Tank")!.GetValue(25, capped: true));
        UpgradeData tank = library.Find("Mower.Tank")!;
        Assert.Equal(132, tank.GetCost(1));
        Assert.True(tank.IsAtLevelCap(25));
        UpgradeData blades = library.Find("Mower.Blades")!;
        Assert.Equal(600, blades.GetCost(12));
        Assert.False(blades.IsAtLevelCap(12));
        // The value has its own cap, apart from the level cap: levels 8 and 12 give the same
        // value, although level 12 is still below the level cap and has a cost of 600.
        Assert.Equal(blades.GetValue(8, capped: true), blades.GetValue(12, capped: true));
    }

    /// <summary>Each case edits one member of a valid file (a JSON path, then the new text, or "-" to remove it).</summary>
    [Theory]
    [InlineData("costFormat", null, "costFormat")]
    [InlineData("colour", "\"red\"", "colour")]
    [InlineData("cost.manualEntry", "null", "cost.manualEntry")]
    [InlineData("cost.initialValue", "\"100\"", "cost.initialValue")]
    [InlineData("cost.initialValue", "1.5", "cost.initialValue")]
    [InlineData("cost.initialValue", "-1", "cost.initialValue")]
    [InlineData("cost.increaseValue", "-2", "cost.increaseValue")]
    [InlineData("cost.manualEntry", "[10, -1]", "cost.manualEntry[1]")]
    [InlineData("cost.manualEntry", "[1e30]", "cost.manualEntry[0]")]
    [InlineData("cost.freeUpgradeAfterUpgradingChance", "101", "cost.freeUpgradeAfterUpgradingChance")]
    [InlineData("cost.attemptsWhilstAvailableBeforeUpgradeHint", "-2", "cost.attemptsWhilstAvailableBeforeUpgradeHint")]
    [InlineData("value.increaseValue", "1e39", "value.increaseValue")]
    [InlineData("levelCap.maxLevel", "-1", "levelCap.maxLevel")]
    [InlineData("levelCap", "{\"isCapped\": true, \"maxLevel\": 3}", "levelCap")]
    [InlineData("costFormat", "\"{1} coins\"", "costFormat")]
    [InlineData("benefitFormat", "\"{0\"", "benefitFormat")]
    [InlineData("benefitFormat", "\"no value\"", "benefitFormat")]
    [InlineData("id", "\"../prefs\"", "id")]
    [InlineData("id", "\"\"", "id")]
    [InlineData("name", "\"\"", "name")]
    [InlineData("name", "\"Engine\\nOn\"", "name")]
    [InlineData("name", "\" \"", "name")]
    [InlineData("order", "-5", "order")]
    [InlineData("format", "2", "format")]
    public void AFaultyFileIsSkippedWithAnErrorNamingTheFileAndTheField(string path, string? text, string field)
    {
        JsonObject file = JsonNode.Parse(s_engine)!.AsObject();
        string[] steps = path.Split('.');
        JsonObject parent = file;
        // Walks to the object that holds the member. For "cost.manualEntry" the loop takes the
        // step "cost" and leaves "manualEntry" to be edited there; for "id" it doesn't run and the
        // parent stays the root.
        foreach (string step in steps[..^1])
            parent = parent[step]!.AsObject();
        // A C# null takes the member out, while the text "null" parses to a JSON null that is
        // stored in it, so a missing member and a null one are separate cases.
        if (text is null)
            parent.Remove(steps[^1]);
        else
            parent[steps[^1]] = JsonNode.Parse(text);

        // The good file is the blades one because the faulty file derives from the engine one: the
        // id left in the library then tells which of the two was loaded.
        string? error = Load(("upgrade_bad.json", file.ToJsonString()), ("upgrade_good.json", Shipped("upgrade03_blades.json")), out UpgradeLibrary library);

        Assert.Equal(["Mower.Blades"], library.Upgrades.Select(entry => entry.Id));
        Assert.NotNull(error);
        Assert.StartsWith("upgrade_bad.json: ", error, StringComparison.Ordinal);
        // The field can include an array index: "[10, -1]" must be reported as
        // cost.manualEntry[1], the place of the negative cost.
        Assert.Contains(field, error, StringComparison.Ordinal);
        Assert.EndsWith("the upgrade is skipped.", error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Texts that can't give an upgrade object as a whole: empty, the wrong kind of root, cut
    /// short, two roots, or a comment before the object. Load encodes the last one as UTF-8, so it
    /// arrives as two readable characters that aren't JSON.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("[]")]
    [InlineData("{")]
    [InlineData("{} {}")]
    [InlineData("// a comment\n{}")]
    [InlineData("\u00ff\u00fe")]
    public void ABrokenFileIsSkippedWithAnError(string text)
    {
        string? error = Load(("upgrade_bad.json", text), ("upgrade_good.json", s_engine), out UpgradeLibrary library);

        Assert.Single(library.Upgrades);
        Assert.StartsWith("upgrade_bad.json: ", error, StringComparison.Ordinal);
    }

    [Fact]
    public void ALaterFileWithAnIdAlreadyTakenIsSkipped()
    {
        // Both files hold the same text and differ only in name. The error names upgrade_b.json,
        // so upgrade_a.json is taken first and keeps the id.
        string? error = Load(("upgrade_a.json", s_engine), ("upgrade_b.json", s_engine), out UpgradeLibrary library);

        Assert.Single(library.Upgrades);
        Assert.Equal("upgrade_b.json: id: 'Mower.Engine' is the id of an earlier file; the upgrade is skipped.", error);
    }

    [Fact]
    public void AFileTooBigToBeAnUpgradeIsNotRead()
    {
        // A space is one byte in UTF-8, so this file is exactly one byte over the limit. Blank
        // text isn't valid JSON either, so getting the size message shows that the size is checked
        // before the text is parsed.
        string? error = Load(("upgrade_big.json", new string(' ', UpgradeLibrary.MAX_FILE_BYTES + 1)), ("upgrade_good.json", s_engine), out UpgradeLibrary library);

        Assert.Single(library.Upgrades);
        Assert.Equal($"upgrade_big.json: is larger than {UpgradeLibrary.MAX_FILE_BYTES} bytes; the upgrade is skipped.", error);
    }

    /// <summary>Loads the files from a simulated folder and returns the first error logged.</summary>
    private static string? Load((string Name, string Text) first, (string Name, string Text) second, out UpgradeLibrary library)
    {
        var files = new SimulatedFileSystem();
        files.PutFile(Path.Combine(FOLDER, first.Name), Encoding.UTF8.GetBytes(first.Text));
        files.PutFile(Path.Combine(FOLDER, second.Name), Encoding.UTF8.GetBytes(second.Text));
        var log = new CaptureSink();
        library = UpgradeLibrary.Load(FOLDER, Logged(log), files);
        // Null when no error was logged; warnings don't count.
        return log.Entries.Where(entry => entry.Level == LogLevel.Error).Select(entry => entry.Message).FirstOrDefault();
    }

    private static Log Logged(CaptureSink sink)
    {
        var log = new Log();
        log.AddSink(sink);
        return log;
    }
}
