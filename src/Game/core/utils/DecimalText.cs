using System.Globalization;

namespace NVCore.Utils;

/// <summary>64-bit integers kept as decimal text, the way long values are saved.</summary>
internal static class DecimalText
{
    /// <summary>Whether <paramref name="text"/> is a 64-bit decimal (an optional sign, digits), and its value.</summary>
    public static bool TryParse(string? text, out long value) =>
        long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    /// <summary>Whether <paramref name="text"/> is already the decimal form of <paramref name="value"/>, checked without allocating.</summary>
    public static bool Holds(string? text, long value)
    {
        Span<char> formatted = stackalloc char[20];
        return value.TryFormat(formatted, out int length, default, CultureInfo.InvariantCulture)
            && formatted[..length].SequenceEqual(text);
    }
}
