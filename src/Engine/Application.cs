namespace Engine;

/// <summary>The running application as the current world sees it.</summary>
public static class Application
{
    public static bool isPlaying => World.HasCurrent;

    public static bool isQuitting => World.Current.IsQuitting;

    public static string version { get; set; } = "0.1.0";

    public static string? persistentDataPath => World.Current.Options.DataDirectory;

    /// <summary>Asks the host to end the loop; the quit notification follows.</summary>
    public static void Quit() => World.Current.RequestQuit();
}
