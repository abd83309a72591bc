using System.Text.Json;

namespace Engine.Storage;

/// <summary>Member lookups for JSON read from disk, which may hold names no lookup can unescape.</summary>
public static class JsonMembers
{
    /// <summary>
    /// The last member named <paramref name="name"/>, as <see cref="JsonElement.TryGetProperty(string, out JsonElement)"/>
    /// finds it, except that a name that is an escape with no UTF-16 form (an unpaired surrogate) is passed over:
    /// the lookup would throw on it, and it cannot be the member looked for.
    /// </summary>
    public static bool TryGet(JsonElement element, string name, out JsonElement value)
    {
        value = default;
        bool found = false;
        foreach (JsonProperty property in element.EnumerateObject())
        {
            bool named;
            try
            {
                named = property.NameEquals(name);
            }
            catch (InvalidOperationException)
            {
                named = false;
            }
            if (named)
            {
                value = property.Value;
                found = true;
            }
        }
        return found;
    }
}
