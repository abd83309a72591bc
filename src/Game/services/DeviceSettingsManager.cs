using System.Globalization;

namespace NVCore;

/// <summary>
/// The device's language and region. The game runs with invariant globalization, so when the current culture has
/// no name the locale the operating system gives the process ("en_GB.UTF-8") is read instead.
/// </summary>
public sealed class DeviceSettingsManager
{
    private readonly string m_languageCode;
    private readonly string m_region;

    public DeviceSettingsManager()
        : this(CurrentLocaleName())
    {
    }

    /// <param name="localeName">A culture or locale name such as "en-GB" or "pt_BR.UTF-8"; empty for none.</param>
    public DeviceSettingsManager(string localeName)
    {
        string name = localeName;
        int encoding = name.IndexOfAny(['.', '@']);
        if (encoding >= 0)
            name = name[..encoding];
        if (name is "C" or "POSIX")
            name = string.Empty;
        int separator = name.IndexOfAny(['-', '_']);
        m_languageCode = (separator >= 0 ? name[..separator] : name).ToLowerInvariant();
        m_region = separator >= 0 ? name[(separator + 1)..].ToUpperInvariant() : string.Empty;
    }

    public string GetLanguageCode() => m_languageCode;

    public string GetRegion() => m_region;

    private static string CurrentLocaleName()
    {
        string culture = CultureInfo.CurrentCulture.Name;
        if (culture.Length > 0)
            return culture;
        return Environment.GetEnvironmentVariable("LC_ALL") is { Length: > 0 } all ? all
            : Environment.GetEnvironmentVariable("LANG") ?? string.Empty;
    }
}
