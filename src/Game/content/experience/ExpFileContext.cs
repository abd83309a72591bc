using System.Text.Json;
using System.Text.Json.Serialization;

namespace MowerRally.Content;

/// <summary>Strict reading of the experience file: camel-case members, each required, none unknown, no nulls, no comments.</summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow, RespectRequiredConstructorParameters = true,
    RespectNullableAnnotations = true, ReadCommentHandling = JsonCommentHandling.Disallow, AllowTrailingCommas = false,
    NumberHandling = JsonNumberHandling.Strict)]
[JsonSerializable(typeof(ExpFile))]
internal sealed partial class ExpFileContext : JsonSerializerContext;
