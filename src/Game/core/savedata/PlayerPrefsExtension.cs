using Engine;
using NVCore.Utils;

/// <summary>Long and bool entries written straight to the preference store.</summary>
public static class PlayerPrefsExtension
{
    /// <summary>Missing or empty gives the default; text that does not parse gives 0.</summary>
    public static long GetLong(string key, long defaultValue)
    {
        string text = Preferences.GetString(key, string.Empty);
        return text.Length == 0 ? defaultValue : DecimalText.ParseOrZero(text);
    }

    public static void SetLong(string key, long value) =>
        Preferences.SetString(key, value.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public static bool GetBool(string key, bool defaultValue) => Preferences.GetInt(key, defaultValue ? 1 : 0) == 1;

    public static void SetBool(string key, bool value) => Preferences.SetInt(key, value ? 1 : 0);
}
