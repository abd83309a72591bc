namespace Engine.SceneManagement;

public enum LoadSceneMode
{
    /// <summary>Unloads every loaded scene first; objects kept across loads survive.</summary>
    Single,

    /// <summary>Adds the scene beside those already loaded.</summary>
    Additive,
}
