using System.Text.Json;
using System.Text.Json.Serialization;

namespace MowerRally.Content;

/// <summary>Strict reading of cosmetic files: camel-case members, each required, none unknown, no nulls, no comments, choices by name.</summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow, RespectRequiredConstructorParameters = true,
    RespectNullableAnnotations = true, ReadCommentHandling = JsonCommentHandling.Disallow, AllowTrailingCommas = false,
    NumberHandling = JsonNumberHandling.Strict, UseStringEnumConverter = true)]
[JsonSerializable(typeof(CosmeticFile))]
internal sealed partial class CosmeticFileContext : JsonSerializerContext;
