/*
 * Names the states of a TimelinePlayer, which starts out Stopped, the zero value.
 */
namespace Engine.Animation;

public enum PlayState
{
    Stopped,
    Paused,
    Playing,
}
