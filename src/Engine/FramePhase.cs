/*
 * Names the lifecycle moments that FramePhaseNames turns into callback names.
 */
namespace Engine;

internal enum FramePhase
{
    Awake,
    OnEnable,
    Start,
    FixedUpdate,
    Update,
    LateUpdate,
    OnDisable,
    OnDestroy,
    Paused,
    Resumed,
    Quit,
}
