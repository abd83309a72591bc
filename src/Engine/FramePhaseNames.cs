/*
 * Turns a phase into its callback name; pausing and resuming share one name.
 */
namespace Engine;

internal static class FramePhaseNames
{
    public static string Of(FramePhase phase) => phase switch
    {
        FramePhase.Paused or FramePhase.Resumed => "OnApplicationPause",
        FramePhase.Quit => "OnApplicationQuit",
        _ => phase.ToString(),
    };
}
