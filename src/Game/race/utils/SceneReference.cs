using System.Text.Json.Serialization;

/// <summary>A scene of the build named in authored data.</summary>
public sealed record SceneReference
{
    public SceneReference(string m_name) => this.m_name = m_name;

    [JsonPropertyName("scene")]
    public string m_name { get; init; }

    public string GetName() => m_name;

    /// <summary>Whether a name is given at all; whether the build has that scene is the scene manager's to say.</summary>
    public bool Exists() => !string.IsNullOrEmpty(m_name);
}
