/*
 * Drives an iterator, and those it yields, from one wait to the next. Advance steps the top of the
 * stack until something has to be waited for, then records the kind of wait, its object and the
 * earliest frame, step or time to resume. IsReadyAfterUpdate tests that record for the waits that
 * are polled after Update, and a true answer means Advance may run again. Finish ends the routine,
 * which also releases any routine waiting on it.
 */
using System.Collections;
using Engine.SceneManagement;

namespace Engine;

/// <summary>A running routine: a stack of nested iterators and what the innermost one waits for.</summary>
public sealed class Coroutine : YieldInstruction
{
    private readonly List<IEnumerator> m_stack = new(2);
    private object? m_waitingOn;

    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        m_stack.Add(routine);
    }

    internal Behaviour Owner { get; }

    internal RoutineWait Wait { get; private set; }

    /// <summary>The first frame in which the routine may resume.</summary>
    internal int ReadyFrame { get; private set; }

    internal int ReadyFixedStep { get; private set; }

    internal double ResumeAt { get; private set; }

    public bool isRunning { get; private set; } = true;

    internal void Finish()
    {
        isRunning = false;
        m_stack.Clear();
        m_waitingOn = null;
    }

    /// <summary>
    /// Fixed-update and end-of-frame waits fall through to false, so they can't resume from this
    /// check. The ReadyFrame test comes first, so even a zero-second wait lasts until the next
    /// frame.
    /// </summary>
    internal bool IsReadyAfterUpdate(FrameClock clock)
    {
        if (clock.FrameCount < ReadyFrame)
            return false;
        return Wait switch
        {
            RoutineWait.NextFrame => true,
            RoutineWait.ScaledSeconds => clock.Time >= ResumeAt,
            RoutineWait.RealSeconds => clock.UnscaledTime >= ResumeAt,
            RoutineWait.Custom => !((CustomYieldInstruction)m_waitingOn!).keepWaiting,
            RoutineWait.Routine => !((Coroutine)m_waitingOn!).isRunning,
            RoutineWait.Operation => ((AsyncOperation)m_waitingOn!).isDone,
            _ => false,
        };
    }

    /// <summary>Runs until the next wait; nested routines run inline, and a finished one hands back to its caller at once.</summary>
    internal void Advance(World world, bool inEndOfFrame)
    {
        FrameClock clock = world.Clock;
        while (isRunning)
        {
            IEnumerator top = m_stack[^1];
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception exception)
            {
                // An exception ends the whole stack: outer iterators don't get to catch what a
                // nested one threw.
                world.ReportException(exception, Owner, "routine");
                Finish();
                return;
            }
            // The step itself may have led to Finish, which empties the stack; going on would
            // remove from an empty list or record a wait for an ended routine.
            if (!isRunning)
                return;
            if (!moved)
            {
                m_stack.RemoveAt(m_stack.Count - 1);
                if (m_stack.Count == 0)
                    Finish();
                continue;
            }
            object? yielded = top.Current;
            m_waitingOn = yielded;
            ReadyFrame = clock.FrameCount + 1;
            switch (yielded)
            {
                case null:
                    Wait = RoutineWait.NextFrame;
                    return;
                case WaitForSeconds seconds:
                    Wait = RoutineWait.ScaledSeconds;
                    // Counts from the start of this frame: at Time 2.0 a 0.5 second wait ends in
                    // the first frame whose Time is at least 2.5. A time scale of 0 holds it.
                    ResumeAt = clock.Time + seconds.seconds;
                    return;
                case WaitForSecondsRealtime realSeconds:
                    Wait = RoutineWait.RealSeconds;
                    ResumeAt = clock.UnscaledTime + realSeconds.seconds;
                    return;
                case WaitForFixedUpdate:
                    Wait = RoutineWait.FixedUpdate;
                    // A step is counted as it begins, so a yield inside step 5 stores 5 and one
                    // after it stores 6.
                    ReadyFixedStep = clock.InFixedStep ? clock.FixedStepCount : clock.FixedStepCount + 1;
                    return;
                case WaitForEndOfFrame:
                    Wait = RoutineWait.EndOfFrame;
                    // A yield during frame 10 can resume at the end of frame 10; one made in the
                    // end-of-frame pass stores 11, or it would be ready again at once.
                    ReadyFrame = inEndOfFrame ? clock.FrameCount + 1 : clock.FrameCount;
                    return;
                case CustomYieldInstruction:
                    Wait = RoutineWait.Custom;
                    return;
                case IEnumerator nested:
                    m_stack.Add(nested);
                    continue;
                case Coroutine other:
                    if (!other.isRunning)
                        continue;
                    Wait = RoutineWait.Routine;
                    return;
                case AsyncOperation operation:
                    if (operation.isDone)
                        continue;
                    Wait = RoutineWait.Operation;
                    return;
                default:
                    Wait = RoutineWait.NextFrame;
                    return;
            }
        }
    }
}
