/*
 * Turns a journal line's values into one JSON object. Write emits a property per pair, in the
 * order the sequence yields them, and WriteValue picks the JSON form from the value's runtime
 * type. JournalLine attaches the converter to its Values by attribute.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace NVAnalytics;

/// <summary>
/// An event's values as one JSON object: numbers, text and flags as themselves, a number that is no finite value
/// and an enumeration value as text, anything else as its invariant text. The journal is only ever written.
/// </summary>
internal sealed class AnalyticsValuesConverter : JsonConverter<IEnumerable<KeyValuePair<string, object?>>>
{
    public override IEnumerable<KeyValuePair<string, object?>> Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        throw new NotSupportedException("The analytics journal is written, never read back by the game.");

    public override void Write(Utf8JsonWriter writer, IEnumerable<KeyValuePair<string, object?>> values, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        foreach (KeyValuePair<string, object?> pair in values)
        {
            // Written by hand, the key skips the context's camel-case policy, so "item_name" stays
            // "item_name".
            writer.WritePropertyName(pair.Key);
            WriteValue(writer, pair.Value);
        }
        writer.WriteEndObject();
    }

    private static void WriteValue(Utf8JsonWriter json, object? value)
    {
        switch (value)
        {
            // A null keeps its key here; the context's rule that leaves out nulls covers
            // JournalLine's own properties, not these pairs.
            case null:
                json.WriteNullValue();
                break;
            case string text:
                json.WriteStringValue(text);
                break;
            case bool flag:
                json.WriteBooleanValue(flag);
                break;
            case int number:
                json.WriteNumberValue(number);
                break;
            case long number:
                json.WriteNumberValue(number);
                break;
            // JSON has no NaN or infinity and WriteNumberValue throws on them, so they fail this
            // guard and reach the IFormattable case as text.
            case float number when float.IsFinite(number):
                json.WriteNumberValue(number);
                break;
            case double number when double.IsFinite(number):
                json.WriteNumberValue(number);
                break;
            case Enum enumValue:
                json.WriteStringValue(enumValue.ToString());
                break;
            // Number types without a case above land here too: a decimal 1.5 becomes the text
            // "1.5", with a point whatever the machine's culture.
            case IFormattable formattable:
                json.WriteStringValue(formattable.ToString(null, CultureInfo.InvariantCulture));
                break;
            default:
                json.WriteStringValue(value.ToString());
                break;
        }
    }
}
