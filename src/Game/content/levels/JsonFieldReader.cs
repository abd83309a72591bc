using System.Globalization;
using System.Text.Json;
using Engine.Mathematics;
using Engine.Storage;

namespace MowerRally.Content;

/// <summary>
/// Reads typed fields out of a parsed level file and keeps the first fault as "file: field problem". After a fault
/// every read returns a harmless default, so a reader can walk the whole file and ask once at the end.
/// </summary>
internal sealed class JsonFieldReader
{
    private const int SHOWN_VALUE_LENGTH = 24;

    /// <summary>What an escape with no UTF-16 form (an unpaired surrogate such as "\ud800") is reported as.</summary>
    public const string NO_CHARACTER = "an escape that stands for no character (an unpaired surrogate)";

    private readonly string m_fileName;

    public JsonFieldReader(string fileName) => m_fileName = fileName;

    /// <summary>The first fault, naming the file and the field; null while the file reads well.</summary>
    public string? Error { get; private set; }

    public bool Failed => Error is not null;

    public static string Join(string path, string field) => path.Length == 0 ? field : path + "." + field;

    public static string Index(string path, int index) => path + "[" + index.ToString(CultureInfo.InvariantCulture) + "]";

    public static string Show(float value) => value.ToString("0.###", CultureInfo.InvariantCulture);

    public void Fail(string path, string problem) => Error ??= $"{m_fileName}: {path} {problem}";

    /// <summary>
    /// Checks that <paramref name="element"/> is an object holding every one of <paramref name="required"/> once,
    /// plus optionally <paramref name="optional"/>, and nothing else: a misspelt field is a fault, not a default.
    /// </summary>
    public bool Object(JsonElement element, string path, string[] required, string[]? optional = null)
    {
        if (Failed)
            return false;
        if (element.ValueKind != JsonValueKind.Object)
        {
            Fail(path.Length == 0 ? "the file" : path, "must be an object " + Got(element));
            return false;
        }
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (JsonProperty member in element.EnumerateObject())
        {
            if (!TryGetName(member, out string name))
            {
                Fail(path.Length == 0 ? "the file" : path, "holds a field name with " + NO_CHARACTER);
                return false;
            }
            if (Array.IndexOf(required, name) < 0 && (optional is null || Array.IndexOf(optional, name) < 0))
            {
                Fail(Join(path, Shorten(name)), "is not a known field");
                return false;
            }
            if (!seen.Add(name))
            {
                Fail(Join(path, name), "appears twice");
                return false;
            }
        }
        foreach (string field in required)
        {
            if (!seen.Contains(field))
            {
                Fail(Join(path, field), "is missing");
                return false;
            }
        }
        return true;
    }

    public JsonElement Member(JsonElement element, string field) =>
        !Failed && element.ValueKind == JsonValueKind.Object && JsonMembers.TryGet(element, field, out JsonElement value) ? value : default;

    /// <summary>A number in [min, max]; with <paramref name="aboveMin"/> the minimum itself is out.</summary>
    public float Number(JsonElement element, string path, float min, float max, bool aboveMin = false)
    {
        if (Failed)
            return 0f;
        if (element.ValueKind != JsonValueKind.Number)
        {
            Fail(path, "must be a number " + Got(element));
            return 0f;
        }
        // Doubles beyond float range would turn into infinities on the way in.
        if (!element.TryGetDouble(out double wide) || !double.IsFinite(wide) || !float.IsFinite((float)wide))
        {
            Fail(path, "must be a finite number " + Got(element));
            return 0f;
        }
        float value = (float)wide;
        if (value > max || value < min || (aboveMin && value <= min))
        {
            string lower = aboveMin ? "greater than " + Show(min) : "at least " + Show(min);
            Fail(path, $"must be {lower} and at most {Show(max)} {Got(element)}");
            return 0f;
        }
        return value;
    }

    public int Integer(JsonElement element, string path, int min, int max)
    {
        if (Failed)
            return 0;
        if (element.ValueKind != JsonValueKind.Number || !element.TryGetInt32(out int value))
        {
            Fail(path, "must be a whole number " + Got(element));
            return 0;
        }
        if (value < min || value > max)
        {
            Fail(path, $"must be from {min} to {max} {Got(element)}");
            return 0;
        }
        return value;
    }

    /// <summary>Text of 1 to <paramref name="maxLength"/> characters with no control characters.</summary>
    public string Text(JsonElement element, string path, int maxLength)
    {
        if (Failed)
            return string.Empty;
        if (element.ValueKind != JsonValueKind.String)
        {
            Fail(path, "must be text " + Got(element));
            return string.Empty;
        }
        if (!TryGetString(element, out string value))
        {
            Fail(path, "holds text with " + NO_CHARACTER);
            return string.Empty;
        }
        if (value.Trim().Length == 0 || value.Length > maxLength)
        {
            Fail(path, $"must hold 1 to {maxLength} characters {Got(element)}");
            return string.Empty;
        }
        foreach (char character in value)
        {
            if (char.IsControl(character))
            {
                Fail(path, "must not hold control characters");
                return string.Empty;
            }
        }
        return value;
    }

    /// <summary>A colour written "#RRGGBB".</summary>
    public Color Colour(JsonElement element, string path)
    {
        if (Failed)
            return Color.black;
        if (element.ValueKind == JsonValueKind.String && !TryGetString(element, out _))
        {
            Fail(path, "holds text with " + NO_CHARACTER);
            return Color.black;
        }
        string? text = element.ValueKind == JsonValueKind.String ? element.GetString() : null;
        if (text is null || text.Length != 7 || text[0] != '#'
            || !uint.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint rgb))
        {
            Fail(path, "must be a colour written \"#RRGGBB\" " + Got(element));
            return Color.black;
        }
        return Color.FromRgba32((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
    }

    /// <summary>The items of an array of <paramref name="minCount"/> to <paramref name="maxCount"/> entries; empty after a fault.</summary>
    public JsonElement[] Entries(JsonElement element, string path, int minCount, int maxCount)
    {
        if (Failed)
            return [];
        if (element.ValueKind != JsonValueKind.Array)
        {
            Fail(path, "must be a list " + Got(element));
            return [];
        }
        int count = element.GetArrayLength();
        if (count < minCount || count > maxCount)
        {
            Fail(path, $"must hold {minCount} to {maxCount} entries (got {count})");
            return [];
        }
        var items = new JsonElement[count];
        int i = 0;
        foreach (JsonElement item in element.EnumerateArray())
            items[i++] = item;
        return items;
    }

    /// <summary>
    /// The text of a string value; false for an escape with no UTF-16 form (such as an unpaired surrogate), which
    /// the JSON parser lets through and <see cref="JsonElement.GetString"/> throws on.
    /// </summary>
    public static bool TryGetString(JsonElement element, out string text)
    {
        try
        {
            text = element.GetString() ?? string.Empty;
            return true;
        }
        catch (InvalidOperationException)
        {
            text = string.Empty;
            return false;
        }
    }

    /// <summary>A member's name; false for an escape with no UTF-16 form.</summary>
    private static bool TryGetName(JsonProperty member, out string name)
    {
        try
        {
            name = member.Name;
            return true;
        }
        catch (InvalidOperationException)
        {
            name = string.Empty;
            return false;
        }
    }

    /// <summary>"(got …)": what the file holds there, cut short so a huge value cannot flood the log.</summary>
    private static string Got(JsonElement element)
    {
        string shown = element.ValueKind switch
        {
            JsonValueKind.Object => "an object",
            JsonValueKind.Array => "a list",
            JsonValueKind.Undefined => "nothing",
            _ => Shorten(element.GetRawText()),
        };
        return "(got " + shown + ")";
    }

    private static string Shorten(string text) => NVCore.Utils.LogText.Shown(text, SHOWN_VALUE_LENGTH);
}
