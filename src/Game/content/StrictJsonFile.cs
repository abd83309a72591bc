using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using LogText = NVCore.Utils.LogText;

namespace MowerRally.Content;

/// <summary>Reads one authored data file through its source-generated, strict contract; a refusal names the file and the field.</summary>
public static class StrictJsonFile
{
    /// <summary>The file's contents, or null with <paramref name="error"/> saying what is wrong, naming <paramref name="kind"/> when the file holds null.</summary>
    public static T? Read<T>(string fileName, ReadOnlySpan<byte> text, JsonTypeInfo<T> contract, string kind, out string? error) where T : class
    {
        T? file;
        try
        {
            file = JsonSerializer.Deserialize(text, contract);
        }
        catch (JsonException fault)
        {
            error = $"{fileName}: {LogText.Shown(Field(fault.Path), LogText.PATH_LENGTH)}: {LogText.Shown(FirstSentence(fault.Message), LogText.COMPLAINT_LENGTH)}";
            return null;
        }
        error = file is null ? $"{fileName}: the file holds null, not {kind}" : null;
        return file;
    }

    /// <summary>
    /// Whether a name the player is shown is 1 to <paramref name="maxLength"/> characters, not all blank, with no
    /// control character and no half of a character (neither can be drawn, and a line break would split the label).
    /// </summary>
    public static bool IsShownText(string text, int maxLength)
    {
        if (text.Length > maxLength || string.IsNullOrWhiteSpace(text))
            return false;
        ReadOnlySpan<char> rest = text;
        while (!rest.IsEmpty)
        {
            if (System.Text.Rune.DecodeFromUtf16(rest, out System.Text.Rune rune, out int used) != System.Buffers.OperationStatus.Done
                || System.Text.Rune.IsControl(rune))
                return false;
            rest = rest[used..];
        }
        return true;
    }

    private static string Field(string? path) =>
        string.IsNullOrEmpty(path) || path == "$" ? "the file" : path.StartsWith("$.", StringComparison.Ordinal) ? path[2..] : path;

    private static string FirstSentence(string message)
    {
        int end = message.IndexOf(". ", StringComparison.Ordinal);
        return end < 0 ? message.TrimEnd('.') : message[..end];
    }
}
