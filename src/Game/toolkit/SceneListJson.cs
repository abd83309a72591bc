using System.Text.Json.Serialization;

namespace NVGameplay;

/// <summary>The scene-list file format: every member required, none unknown, load types by name.</summary>
[JsonSourceGenerationOptions(
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    RespectRequiredConstructorParameters = true,
    RespectNullableAnnotations = true,
    UseStringEnumConverter = true,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Disallow)]
[JsonSerializable(typeof(SceneListData))]
internal sealed partial class SceneListJson : JsonSerializerContext
{
}
