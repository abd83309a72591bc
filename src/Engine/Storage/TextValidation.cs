namespace Engine.Storage;

internal static class TextValidation
{
    /// <summary>
    /// False for text with an unpaired surrogate: it has no UTF-8 form, so the JSON writer would throw on every
    /// later save and the whole store would be stuck unsaved.
    /// </summary>
    public static bool IsWellFormed(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c))
            {
                if (i + 1 >= text.Length || !char.IsLowSurrogate(text[i + 1]))
                    return false;
                i++;
            }
            else if (char.IsLowSurrogate(c))
            {
                return false;
            }
        }
        return true;
    }
}
