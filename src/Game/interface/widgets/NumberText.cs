using Engine.UI;

namespace NVGameplay;

/// <summary>
/// A number between a prefix and a suffix, written into a text through a stack buffer: a counter that changes
/// every step makes no string.
/// </summary>
internal static class NumberText
{
    /// <summary>Room for a 64-bit number with its sign and group separators, even long ones.</summary>
    private const int NUMBER_CAPACITY = 64;
    private const int STACK_LIMIT = 256;

    public static void Show(Text text, string prefix, long value, string? format, IFormatProvider culture, string suffix)
    {
        int capacity = prefix.Length + NUMBER_CAPACITY + suffix.Length;
        Span<char> buffer = capacity <= STACK_LIMIT ? stackalloc char[capacity] : new char[capacity];
        prefix.CopyTo(buffer);
        if (!value.TryFormat(buffer[prefix.Length..], out int digits, format, culture))
        {
            // A culture whose separators outgrow the room: shown all the same, as a string.
            text.text = prefix + value.ToString(format, culture) + suffix;
            return;
        }
        int end = prefix.Length + digits;
        suffix.CopyTo(buffer[end..]);
        text.SetText(buffer[..(end + suffix.Length)]);
    }
}
