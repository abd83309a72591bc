namespace Engine.SceneManagement;

/// <summary>A named entry of the build list: builds the scene's objects when the scene loads.</summary>
public sealed record SceneRecipe(string Name, Action<Scene> Build);
