/*
 * Names what a suspended routine waits for; RoutineScheduler tests FixedUpdate and EndOfFrame
 * itself.
 */
namespace Engine;

internal enum RoutineWait
{
    NextFrame,
    ScaledSeconds,
    RealSeconds,
    FixedUpdate,
    EndOfFrame,
    Custom,
    Routine,
    Operation,
}
