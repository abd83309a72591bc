using System.Text.Json.Serialization;

namespace NVAnalytics;

/// <summary>
/// One line of the analytics journal: what one outside service would have received from one call, and when.
/// </summary>
/// <param name="Time">The wall-clock stamp, whole seconds since 1970.</param>
/// <param name="Provider">The service the call went to.</param>
/// <param name="Kind">What sort of call: an event, a progression event, a record.</param>
/// <param name="Player">The analytics user id, when one is set.</param>
public readonly record struct JournalLine(
    long Time,
    string Provider,
    string Kind,
    string Name,
    string? Player,
    [property: JsonConverter(typeof(AnalyticsValuesConverter))] IEnumerable<KeyValuePair<string, object?>> Values);
