using System.Text.Json;

namespace Engine.Storage;

/// <summary>
/// The file layout <c>{"format":1,"entries":{"NAME":{"int":3}|{"float":2.5}|{"string":"…"}}}</c>.
/// Parsing treats the bytes as outside input: anything unexpected is rejected, never thrown at the caller.
/// </summary>
internal static class PreferenceFile
{
    public const int FormatVersion = 1;

    private const string FormatMember = "format";
    private const string EntriesMember = "entries";
    private const string IntMember = "int";
    private const string FloatMember = "float";
    private const string StringMember = "string";

    private static readonly JsonDocumentOptions s_readOptions = new() { MaxDepth = 8 };

    public static void Write(Utf8JsonWriter writer, Dictionary<string, PreferenceEntry> entries)
    {
        writer.WriteStartObject();
        writer.WriteNumber(FormatMember, FormatVersion);
        writer.WriteStartObject(EntriesMember);
        foreach (KeyValuePair<string, PreferenceEntry> pair in entries)
        {
            writer.WriteStartObject(pair.Key);
            PreferenceEntry entry = pair.Value;
            switch (entry.Kind)
            {
                case PreferenceKind.Int:
                    writer.WriteNumber(IntMember, entry.IntValue);
                    break;
                case PreferenceKind.Float:
                    // System.Text.Json writes the shortest text that parses back to the same bits.
                    writer.WriteNumber(FloatMember, entry.FloatValue);
                    break;
                default:
                    writer.WriteString(StringMember, entry.TextValue);
                    break;
            }
            writer.WriteEndObject();
        }
        writer.WriteEndObject();
        writer.WriteEndObject();
        writer.Flush();
    }

    /// <summary>
    /// Reads a whole file into <paramref name="entries"/>. Returns a reason when the file as a whole is unusable;
    /// single bad entries are skipped and their names added to <paramref name="rejectedKeys"/>, with their JSON
    /// in <paramref name="rejectedJson"/> when it can be read.
    /// </summary>
    public static string? TryParse(ReadOnlyMemory<byte> contents, Dictionary<string, PreferenceEntry> entries, List<string> rejectedKeys,
        Dictionary<string, string> rejectedJson)
    {
        ReadOnlySpan<byte> byteOrderMark = [0xEF, 0xBB, 0xBF];
        if (contents.Span.StartsWith(byteOrderMark))
            contents = contents[byteOrderMark.Length..];
        try
        {
            using JsonDocument document = JsonDocument.Parse(contents, s_readOptions);
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                return "the top level is not an object";
            if (!JsonMembers.TryGet(root, FormatMember, out JsonElement format) || format.ValueKind != JsonValueKind.Number)
                return "there is no format number";
            if (!format.TryGetInt32(out int version) || version != FormatVersion)
                return $"format {format.GetRawText()} is not one this build reads";
            if (!JsonMembers.TryGet(root, EntriesMember, out JsonElement list) || list.ValueKind != JsonValueKind.Object)
                return "there is no entries object";
            foreach (JsonProperty property in list.EnumerateObject())
                ReadEntry(property, entries, rejectedKeys, rejectedJson);
            return null;
        }
        catch (JsonException exception)
        {
            return $"it is not valid JSON ({exception.Message})";
        }
        catch (InvalidOperationException exception)
        {
            // Text the parser lets through but no reader can turn into a string; the members above are guarded,
            // so this is a last line, not the way such text is normally met.
            entries.Clear();
            return $"it holds text that cannot be read ({exception.Message})";
        }
    }

    private static void ReadEntry(JsonProperty property, Dictionary<string, PreferenceEntry> entries, List<string> rejectedKeys,
        Dictionary<string, string> rejectedJson)
    {
        string key;
        try
        {
            key = property.Name;
        }
        catch (InvalidOperationException)
        {
            // Escaped text with no UTF-16 form, such as an unpaired surrogate.
            rejectedKeys.Add("an unreadable name");
            return;
        }
        try
        {
            if (TryReadEntry(property.Value, out PreferenceEntry entry))
            {
                entries[key] = entry;
                return;
            }
        }
        catch (InvalidOperationException)
        {
            // Text that is not valid UTF-8, or escapes with no UTF-16 form: the entry is lost, not the file.
        }
        rejectedKeys.Add(key);
        try
        {
            rejectedJson[key] = property.Value.GetRawText();
        }
        catch (InvalidOperationException)
        {
            // No text form at all; the whole file, kept aside, still holds it.
        }
    }

    private static bool TryReadEntry(JsonElement element, out PreferenceEntry entry)
    {
        entry = default;
        if (element.ValueKind != JsonValueKind.Object)
            return false;
        using JsonElement.ObjectEnumerator members = element.EnumerateObject();
        if (!members.MoveNext())
            return false;
        JsonProperty member = members.Current;
        if (members.MoveNext())
            return false;
        JsonElement value = member.Value;
        switch (member.Name)
        {
            case IntMember when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int number):
                entry = PreferenceEntry.FromInt(number);
                return true;
            case FloatMember when value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out float real) && float.IsFinite(real):
                entry = PreferenceEntry.FromFloat(real);
                return true;
            case StringMember when value.ValueKind == JsonValueKind.String:
                entry = PreferenceEntry.FromString(value.GetString() ?? "");
                return true;
            default:
                return false;
        }
    }
}
