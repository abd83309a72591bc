using Engine;
using Engine.Storage;
using NVCore.Utils;

/// <summary>
/// Long, int and bool entries written straight to the preference store. A stored value the read cannot use is
/// damage: it is logged by its key, kept in a file beside the save and taken out of the store, so it is reported
/// once and a later write cannot lose it.
/// </summary>
public static class PlayerPrefsExtension
{
    private const int SHOWN_LENGTH = NVCore.SaveData.SaveValue.SHOWN_TEXT_LENGTH;

    /// <summary>Missing or empty gives the default; text that does not parse gives 0, an entry of another kind the default.</summary>
    public static long GetLong(string key, long defaultValue)
    {
        PreferenceStore store = World.Current.Preferences;
        if (store.HasString(key))
        {
            string text = store.GetString(key, string.Empty);
            if (text.Length == 0)
                return defaultValue;
            if (DecimalText.TryParse(text, out long value))
                return value;
            SetAside(store, key, $"the text \"{LogText.Shown(text, SHOWN_LENGTH)}\"", text, "it reads as 0");
            return 0;
        }
        if (store.TryGetNonTextEntry(key, out string json))
            SetAside(store, key, LogText.Shown(json, SHOWN_LENGTH), json, "the default is used");
        return defaultValue;
    }

    public static void SetLong(string key, long value) =>
        Preferences.SetString(key, value.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>Missing gives the default; an entry of another kind (text, a float) gives the default too.</summary>
    public static int GetInt(string key, int defaultValue)
    {
        PreferenceStore store = World.Current.Preferences;
        if (store.HasInt(key))
            return store.GetInt(key, defaultValue);
        if (store.HasString(key))
            SetAside(store, key, $"the text \"{LogText.Shown(store.GetString(key, string.Empty), SHOWN_LENGTH)}\"", store.GetString(key, string.Empty), "the default is used");
        else if (store.TryGetNonTextEntry(key, out string json))
            SetAside(store, key, LogText.Shown(json, SHOWN_LENGTH), json, "the default is used");
        return defaultValue;
    }

    public static bool GetBool(string key, bool defaultValue) => Preferences.GetInt(key, defaultValue ? 1 : 0) == 1;

    public static void SetBool(string key, bool value) => Preferences.SetInt(key, value ? 1 : 0);

    private static void SetAside(PreferenceStore store, string key, string shown, string kept, string reading)
    {
        if (store.KeepAside(key, kept) is { } aside)
        {
            store.DeleteKey(key);
            World.Current.Log.Error($"Preference \"{key}\" holds {shown} where a whole number is read; {reading}. The entry is kept in {aside}.");
        }
        else
        {
            World.Current.Log.Error($"Preference \"{key}\" holds {shown} where a whole number is read; {reading}. The entry stays in the save.");
        }
    }
}
