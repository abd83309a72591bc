/*
 * Tells whether a pair's touch began, goes on or ended.
 */
namespace Engine.PhysicsLite;

internal enum TriggerPhase
{
    Enter,
    Stay,
    Exit,
}
