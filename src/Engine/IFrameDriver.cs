namespace Engine;

/// <summary>
/// Supplies a session's frames in place of the player: a bot, or a recorded session played back. The host asks it
/// before every frame, and it decides the whole input of the session, pauses included.
/// </summary>
public interface IFrameDriver
{
    /// <summary>
    /// Sets the world's input for the coming frame and may replace its length in seconds (the host's measured or
    /// fixed frame time on entry). Returns false when it has no more frames; the host then ends the run.
    /// </summary>
    bool PrepareFrame(World world, ref float frameTime);

    /// <summary>
    /// The screen shape the driver's input was made for, if it has one: a window then shows the picture in that
    /// shape, so scaled pointer positions land on the same controls as they did.
    /// </summary>
    (int Width, int Height)? PictureShape => null;
}
