using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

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
            error = $"{fileName}: {Field(fault.Path)}: {FirstSentence(fault.Message)}";
            return null;
        }
        error = file is null ? $"{fileName}: the file holds null, not {kind}" : null;
        return file;
    }

    private static string Field(string? path) =>
        string.IsNullOrEmpty(path) || path == "$" ? "the file" : path.StartsWith("$.", StringComparison.Ordinal) ? path[2..] : path;

    private static string FirstSentence(string message)
    {
        int end = message.IndexOf(". ", StringComparison.Ordinal);
        return end < 0 ? message.TrimEnd('.') : message[..end];
    }
}
