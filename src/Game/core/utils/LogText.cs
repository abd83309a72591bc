using System.Text;

namespace NVCore.Utils;

/// <summary>Outside text (a name or a piece of a damaged file) made safe to quote in one log line.</summary>
public static class LogText
{
    /// <summary>How much of the path to a field of a damaged data file an error shows.</summary>
    public const int PATH_LENGTH = 60;

    /// <summary>How much of a JSON reader's complaint an error shows: enough for the missing members it lists, little of the file it may quote.</summary>
    public const int COMPLAINT_LENGTH = 160;

    /// <summary>
    /// At most <paramref name="maxLength"/> characters of <paramref name="text"/>, then "…"; control characters and
    /// halves of a character show as "?", so a quoted name can neither break the line nor the text's encoding.
    /// </summary>
    public static string Shown(string text, int maxLength)
    {
        var shown = new StringBuilder(Math.Min(text.Length, maxLength) + 1);
        int i = 0;
        for (; i < text.Length && shown.Length < maxLength; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                if (shown.Length + 2 > maxLength)
                    break;
                shown.Append(c).Append(text[++i]);
            }
            else
            {
                shown.Append(char.IsControl(c) || char.IsSurrogate(c) ? '?' : c);
            }
        }
        if (i < text.Length)
            shown.Append('…');
        return shown.ToString();
    }
}
