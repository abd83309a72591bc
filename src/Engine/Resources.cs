namespace Engine;

/// <summary>Templates of the current world by resource path, such as "Prefabs/Screens/GameScreen".</summary>
public static class Resources
{
    /// <summary>The template at <paramref name="path"/>, or null with an error naming the path.</summary>
    public static Prefab? Load(string path) => World.Current.Templates.Load(path);
}
