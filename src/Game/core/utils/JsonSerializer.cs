using System.Buffers.Text;
using System.Text.Json;
using NVCore.SaveData;

namespace NVCore.Utils;

/// <summary>
/// The framework's JSON form of a bucket's table: one object whose members are numbers or text. Numbers are
/// typed by their text, so what was written as a 32-bit integer comes back as one.
/// </summary>
public static class JsonSerializer
{
    private const int INT_ONLY_LENGTH = 9;
    private const int INT_IF_FITS_LENGTH = 11;

    /// <summary>
    /// A number with "." (or an exponent) is a 32-bit float; up to 9 characters a 32-bit integer; 10 or 11
    /// characters a 32-bit integer when it fits, else 64-bit; longer a 64-bit integer. False when the number fits
    /// none of these (beyond 64 bits, or a float out of range).
    /// </summary>
    public static bool TryReadNumber(ReadOnlySpan<byte> number, out SaveValue value)
    {
        value = default;
        if (number.IndexOfAny((byte)'.', (byte)'e', (byte)'E') >= 0)
        {
            // The writer puts large and tiny floats as "1E+20" with no "."; they are floats too.
            if (!Utf8Parser.TryParse(number, out float real, out int used) || used != number.Length || !float.IsFinite(real))
                return false;
            value = SaveValue.FromFloat(real);
            return true;
        }
        if (number.Length <= INT_IF_FITS_LENGTH && Utf8Parser.TryParse(number, out int integer, out int intUsed) && intUsed == number.Length)
        {
            value = SaveValue.FromInt(integer);
            return true;
        }
        if (number.Length > INT_ONLY_LENGTH && Utf8Parser.TryParse(number, out long wide, out int longUsed) && longUsed == number.Length)
        {
            value = SaveValue.FromLong(wide);
            return true;
        }
        return false;
    }

    /// <summary>Reads a table into <paramref name="table"/>; returns null, or why the text is not a table.</summary>
    public static string? TryReadTable(ReadOnlySpan<byte> json, Dictionary<string, SaveValue> table)
    {
        try
        {
            var reader = new Utf8JsonReader(json);
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
                return "it is not a JSON object";
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                string name = reader.GetString()!;
                reader.Read();
                switch (reader.TokenType)
                {
                    case JsonTokenType.Number:
                        if (!TryReadNumber(reader.HasValueSequence ? System.Buffers.BuffersExtensions.ToArray(reader.ValueSequence) : reader.ValueSpan, out SaveValue number))
                            return $"the number of \"{name}\" fits no stored kind";
                        table[name] = number;
                        break;
                    case JsonTokenType.String:
                        table[name] = SaveValue.FromText(reader.GetString());
                        break;
                    case JsonTokenType.Null:
                        table[name] = SaveValue.FromText(null);
                        break;
                    default:
                        return $"\"{name}\" holds a {reader.TokenType}, not a number or text";
                }
            }
            if (reader.TokenType != JsonTokenType.EndObject || reader.Read())
                return "it is not one JSON object";
            return null;
        }
        catch (JsonException exception)
        {
            return $"it is not valid JSON ({exception.Message})";
        }
        catch (InvalidOperationException exception)
        {
            // A name or text that is not valid UTF-8, or an escape with no UTF-16 form: the reader lets both through
            // and only turning them into a string fails.
            return $"it holds text that cannot be read ({exception.Message})";
        }
    }

    /// <summary>
    /// A float in the shortest text that reads back to the same bits, with ".0" added when that text has neither a
    /// point nor an exponent: the reader types numbers by their text, and a whole float written "2" came back as an
    /// integer.
    /// </summary>
    private static void WriteFloat(Utf8JsonWriter writer, string name, float value)
    {
        Span<byte> text = stackalloc byte[40];
        if (!value.TryFormat(text, out int length, "R", System.Globalization.CultureInfo.InvariantCulture))
        {
            writer.WriteNumber(name, value);
            return;
        }
        if (text[..length].IndexOfAny((byte)'.', (byte)'e', (byte)'E') < 0)
        {
            ".0"u8.CopyTo(text[length..]);
            length += 2;
        }
        writer.WritePropertyName(name);
        writer.WriteRawValue(text[..length]);
    }

    public static void WriteTable(Utf8JsonWriter writer, Dictionary<string, SaveValue> table)
    {
        writer.WriteStartObject();
        foreach (KeyValuePair<string, SaveValue> entry in table)
        {
            SaveValue value = entry.Value;
            switch (value.Kind)
            {
                case SaveValue.ValueKind.INT: writer.WriteNumber(entry.Key, value.IntValue); break;
                case SaveValue.ValueKind.LONG: writer.WriteNumber(entry.Key, value.LongValue); break;
                case SaveValue.ValueKind.FLOAT: WriteFloat(writer, entry.Key, value.FloatValue); break;
                default:
                    if (value.TextValue is null)
                        writer.WriteNull(entry.Key);
                    else
                        writer.WriteString(entry.Key, value.TextValue);
                    break;
            }
        }
        writer.WriteEndObject();
    }
}
