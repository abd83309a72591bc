/*
 * Tests whether a rich text tag starts at a given position, ignoring letter case. TryRead tries
 * the fixed tags first, then the colour tag with its hex digits, and reports the tag's kind and
 * its length in characters. It keeps no state and does not check that tags are paired, so nesting
 * is left to the caller.
 */
using Engine.Mathematics;

namespace Engine.UI;

/// <summary>Recognises the tags rich text understands; anything else is shown as typed.</summary>
internal static class RichTextTags
{
    private const string COLOR_PREFIX = "<color=#";

    public static bool TryRead(ReadOnlySpan<char> source, int at, out RichTag tag, out int length, out Color color)
    {
        ReadOnlySpan<char> rest = source[at..];
        color = default;
        if (Matches(rest, "<b>", RichTag.BoldOpen, out tag, out length)
            || Matches(rest, "</b>", RichTag.BoldClose, out tag, out length)
            || Matches(rest, "<i>", RichTag.ItalicOpen, out tag, out length)
            || Matches(rest, "</i>", RichTag.ItalicClose, out tag, out length)
            || Matches(rest, "</color>", RichTag.ColorClose, out tag, out length))
            return true;
        // The failed matches above have already written their own kind and length, so both are
        // reset before the colour tag is tried.
        tag = RichTag.ColorOpen;
        length = 0;
        if (!rest.StartsWith(COLOR_PREFIX, StringComparison.OrdinalIgnoreCase))
            return false;
        ReadOnlySpan<char> afterPrefix = rest[COLOR_PREFIX.Length..];
        int close = afterPrefix.IndexOf('>');
        // The index of '>' equals the number of digits, so other lengths are rejected before
        // parsing.
        if (close is not (6 or 8) || !TryParseHex(afterPrefix[..close], out color))
            return false;
        // Counts prefix, digits and '>': "<color=#FF8000>" gives 8 + 6 + 1 = 15.
        length = COLOR_PREFIX.Length + close + 1;
        return true;
    }

    /// <summary>
    /// Sets both outputs even when it returns false, so they mean something only after a match.
    /// </summary>
    private static bool Matches(ReadOnlySpan<char> rest, string literal, RichTag kind, out RichTag tag, out int length)
    {
        tag = kind;
        length = literal.Length;
        return rest.StartsWith(literal, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>RRGGBB or RRGGBBAA.</summary>
    private static bool TryParseHex(ReadOnlySpan<char> digits, out Color color)
    {
        color = default;
        Span<byte> channels = stackalloc byte[4];
        // Six digits fill just the first three channels, which leaves alpha opaque.
        channels[3] = 255;
        for (int i = 0; i < digits.Length / 2; i++)
        {
            int high = HexValue(digits[i * 2]);
            int low = HexValue(digits[i * 2 + 1]);
            if (high < 0 || low < 0)
                return false;
            // Two digits make one byte: "7F" is 7 * 16 + 15 = 127.
            channels[i] = (byte)(high * 16 + low);
        }
        color = Color.FromRgba32(channels[0], channels[1], channels[2], channels[3]);
        return true;
    }

    /// <summary>
    /// Returns -1 for a character that is not a hex digit, which makes TryParseHex fail.
    /// </summary>
    private static int HexValue(char digit) => digit switch
    {
        >= '0' and <= '9' => digit - '0',
        >= 'a' and <= 'f' => digit - 'a' + 10,
        >= 'A' and <= 'F' => digit - 'A' + 10,
        _ => -1,
    };
}
