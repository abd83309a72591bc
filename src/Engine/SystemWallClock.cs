/*
 * Answers IWallClock with the machine's UTC date and time, read anew on each access.
 */
namespace Engine;

public sealed class SystemWallClock : IWallClock
{
#pragma warning disable RS0030 // the one place the engine reads the real calendar
    public DateTime UtcNow => DateTime.UtcNow;
#pragma warning restore RS0030
}
