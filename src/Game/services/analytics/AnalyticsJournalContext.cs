using System.Text.Json.Serialization;

namespace NVAnalytics;

/// <summary>The journal's line, written through source-generated serialization.</summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull)]
[JsonSerializable(typeof(JournalLine))]
internal sealed partial class AnalyticsJournalContext : JsonSerializerContext
{
}
