using Engine.SceneManagement;

namespace MowerRally.Content;

/// <summary>The capture pieces: scenes of their own, opened with <c>--scene</c> and listed in the lab's menu.</summary>
public static class LabCaptures
{
    public static readonly (string Name, string Label, Action<Scene> Build)[] ALL =
    [
        (GardenCapture.NAME, "Capture 1: the garden lawn", GardenCapture.Build),
        (HillCapture.NAME, "Capture 2: over the hill", HillCapture.Build),
    ];

    public const string MODULE = "Creative capture";
}
