using Engine;

/// <summary>
/// The hub of gameplay events. A send calls the subscribers in subscription order; removing a callback removes its
/// last matching subscription; an event nobody listens to sends nothing.
/// </summary>
public static class GameplayEvents
{
    public delegate void BasicDelegate();

    static GameplayEvents() => World.RegisterStaticReset(ResetClassState);

    public static event BasicDelegate? DummyEvent;

    public static event BasicDelegate? FinishLineEvent;

    public static event BasicDelegate? LevelComplete;

    public static event BasicDelegate? StageComplete;

    public static event BasicDelegate? GameOver;

    public static event BasicDelegate? RestartedGame;

    public static event BasicDelegate? GameStarted;

    /// <summary>The callbacks all the events hold together, so a check can see that none pile up.</summary>
    internal static int SubscriberCount =>
        (DummyEvent?.GetInvocationList().Length ?? 0) + (FinishLineEvent?.GetInvocationList().Length ?? 0)
        + (LevelComplete?.GetInvocationList().Length ?? 0) + (StageComplete?.GetInvocationList().Length ?? 0)
        + (GameOver?.GetInvocationList().Length ?? 0) + (RestartedGame?.GetInvocationList().Length ?? 0)
        + (GameStarted?.GetInvocationList().Length ?? 0);

    public static void SendDummyEvent() => DummyEvent?.Invoke();

    public static void SendFinishLineEvent() => FinishLineEvent?.Invoke();

    public static void SendLevelCompleteEvent() => LevelComplete?.Invoke();

    public static void SendStageCompleteEvent() => StageComplete?.Invoke();

    public static void SendGameOverEvent() => GameOver?.Invoke();

    public static void SendRestartGameEvent() => RestartedGame?.Invoke();

    public static void SendGameStartedEvent() => GameStarted?.Invoke();

    private static void ResetClassState()
    {
        DummyEvent = null;
        FinishLineEvent = null;
        LevelComplete = null;
        StageComplete = null;
        GameOver = null;
        RestartedGame = null;
        GameStarted = null;
    }
}
