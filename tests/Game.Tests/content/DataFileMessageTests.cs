/*
 * Feeds hostile text to the four data file readers and checks the error each gives back, then
 * loads a folder holding a file whose name has a line break. The first test goes through the table
 * of readers, pairing each with each damaged text; the second goes through UpgradeLibrary.Load and
 * its log.
 */
using System.Text;
using Engine.Logging;
using MowerRally.Content;
using NVGameplay;
using Xunit;

namespace Game.Tests.Content;

/// <summary>A damaged data file's error is one short line, whatever names and text the file holds.</summary>
public sealed class DataFileMessageTests
{
    private const int MAX_ERROR_LENGTH = 300;

    /// <summary>
    /// Each entry gives the error only when nothing was read, so a reader that accepts the damaged
    /// text returns null and fails the test.
    /// </summary>
    private static readonly Dictionary<string, Func<byte[], string?>> s_readers = new()
    {
        ["upgrade"] = text => UpgradeLibrary.Read("upgrade01.json", text, out string? error) is null ? error : null,
        ["cosmetic"] = text => CosmeticLibrary.Read("cosmetic01.json", text, out string? error) is null ? error : null,
        ["experience"] = text => ExpLibrary.Read("experience.json", text, out string? error) is null ? error : null,
        ["scene list"] = text => SceneListReader.Read("simple.json", text, out string? error) is null ? error : null,
    };

    public static TheoryData<string, string> Cases()
    {
        // The first text is valid JSON whose long member name holds control characters once its
        // escapes are decoded; the second is not JSON and has raw line breaks.
        string[] damage =
        [
            "{\"line\\nbreak\\u0007" + new string('n', 3000) + "\": 1}",
            "truly\n\n" + new string('x', 3000),
        ];
        var cases = new TheoryData<string, string>();
        foreach (string reader in s_readers.Keys)
        {
            foreach (string text in damage)
                cases.Add(reader, text);
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheErrorIsOneShortLineOfWholeCharacters(string reader, string text)
    {
        string? error = s_readers[reader](Encoding.UTF8.GetBytes(text));

        Assert.NotNull(error);
        Assert.True(error.Length <= MAX_ERROR_LENGTH, $"{error.Length} characters: {error[..80]}…");
        Assert.DoesNotContain(error, c => char.IsControl(c) || char.IsSurrogate(c));
    }

    [Fact]
    public void AFileWhoseNameWouldBreakItsLogLineIsNoFileOfTheKind()
    {
        using var folder = new LevelFolder();
        // Its content is broken as well, so reading it would call for an error, and that error
        // would carry the line break.
        folder.Write("upgrade\n01.json", "{");
        folder.Write("upgrade02.json", File.ReadAllText(Path.Combine(UpgradeLibrary.ShippedFolder, "upgrade02_engine.json")));
        var log = new Log();
        var captured = new CaptureSink();
        log.AddSink(captured);

        UpgradeLibrary library = UpgradeLibrary.Load(folder.Path, log);

        // The id comes from the file's content, so the shipped upgrade keeps it under a shortened
        // file name.
        Assert.Equal(["Mower.Engine"], library.Upgrades.Select(entry => entry.Id));
        Assert.DoesNotContain(captured.Entries, entry => entry.Message.Any(char.IsControl));
    }
}
