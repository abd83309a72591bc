using System.Text.Json;

namespace TestSupport.Fuzz;

/// <summary>How a reader of damaged JSON is expected to see it, worked out apart from the readers under test.</summary>
public static class JsonOracle
{
    /// <summary>The last member of that name (names that are not text, such as an unpaired surrogate, match nothing).</summary>
    public static JsonElement? LastMember(JsonElement element, string name)
    {
        JsonElement? found = null;
        foreach (JsonProperty member in element.EnumerateObject())
        {
            string? memberName;
            try
            {
                memberName = member.Name;
            }
            catch (InvalidOperationException)
            {
                memberName = null;
            }
            if (memberName == name)
                found = member.Value;
        }
        return found;
    }
}
