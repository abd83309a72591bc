/*
 * Keeps the routines started by behaviours in one list and advances each one when its wait is
 * over. Start advances a new routine at once; after that, three passes (after a fixed step, after
 * update, at the end of the frame) pick the routines whose wait has been met and resume them.
 * Stopping or finishing only marks a routine, which stays listed until the end-of-frame pass
 * compacts the list. Passes can therefore walk by index while routines start and stop others.
 */
using System.Collections;

namespace Engine;

/// <summary>Resumes the world's routines at their points of the frame.</summary>
public sealed class RoutineScheduler
{
    private readonly World m_world;
    private readonly List<Coroutine> m_routines = new();
    /// <summary>
    /// Raised wherever a routine is found or made finished, so that Compact scans the list only
    /// when there is something to drop.
    /// </summary>
    private bool m_anyFinished;

    internal RoutineScheduler(World world)
    {
        m_world = world;
    }

    /// <summary>
    /// Counts rather than returning the list's size, because finished routines stay listed until
    /// Compact.
    /// </summary>
    public int RunningCount
    {
        get
        {
            int count = 0;
            foreach (Coroutine routine in m_routines)
            {
                if (routine.isRunning)
                    count++;
            }
            return count;
        }
    }

    internal Coroutine? Start(Behaviour owner, IEnumerator? routine)
    {
        if (routine is null)
        {
            m_world.Log.Error("StartCoroutine was given no routine.", owner);
            return null;
        }
        if (owner.IsDestroyed || !owner.gameObject.activeInHierarchy)
        {
            m_world.Log.Error($"Routine not started: '{owner.name}' is inactive or destroyed.", owner);
            return null;
        }
        var coroutine = new Coroutine(owner, routine);
        m_routines.Add(coroutine);
        // The first advance happens inside this call, so the routine may already have finished
        // when the caller receives it; the next line records that for Compact.
        coroutine.Advance(m_world, inEndOfFrame: false);
        m_anyFinished |= !coroutine.isRunning;
        return coroutine;
    }

    internal void Stop(Coroutine? routine)
    {
        if (routine is null || !routine.isRunning)
            return;
        // Removing the entry here would shift the indexes under a pass that is resuming routines.
        routine.Finish();
        m_anyFinished = true;
    }

    internal void StopAll(Behaviour owner)
    {
        foreach (Coroutine routine in m_routines)
        {
            if (routine.isRunning && ReferenceEquals(routine.Owner, owner))
            {
                routine.Finish();
                m_anyFinished = true;
            }
        }
    }

    /// <summary>Ends the routines of behaviours on this object: it was deactivated or destroyed.</summary>
    internal void StopAllOn(GameObject gameObject)
    {
        foreach (Coroutine routine in m_routines)
        {
            if (routine.isRunning && ReferenceEquals(routine.Owner.gameObject, gameObject))
            {
                routine.Finish();
                m_anyFinished = true;
            }
        }
    }

    internal void RunAfterFixedStep()
    {
        FrameClock clock = m_world.Clock;
        // The count is taken before the loop: a routine started by a resumed one is appended
        // behind it and, having had its first advance in Start, waits for a later pass.
        int count = m_routines.Count;
        for (int i = 0; i < count; i++)
        {
            Coroutine routine = m_routines[i];
            if (routine.isRunning && routine.Wait == RoutineWait.FixedUpdate && clock.FixedStepCount >= routine.ReadyFixedStep)
                Resume(routine, inEndOfFrame: false);
        }
    }

    internal void RunAfterUpdate()
    {
        FrameClock clock = m_world.Clock;
        int count = m_routines.Count;
        for (int i = 0; i < count; i++)
        {
            Coroutine routine = m_routines[i];
            if (routine.isRunning && routine.IsReadyAfterUpdate(clock))
                Resume(routine, inEndOfFrame: false);
        }
    }

    internal void RunAtEndOfFrame()
    {
        FrameClock clock = m_world.Clock;
        int count = m_routines.Count;
        for (int i = 0; i < count; i++)
        {
            Coroutine routine = m_routines[i];
            if (routine.isRunning && routine.Wait == RoutineWait.EndOfFrame && clock.FrameCount >= routine.ReadyFrame)
                Resume(routine, inEndOfFrame: true);
        }
        // Compacting comes after the loop, since removal moves entries to lower indexes.
        Compact();
    }

    private void Resume(Coroutine routine, bool inEndOfFrame)
    {
        routine.Advance(m_world, inEndOfFrame);
        m_anyFinished |= !routine.isRunning;
    }

    private void Compact()
    {
        if (!m_anyFinished)
            return;
        m_routines.RemoveAll(static routine => !routine.isRunning);
        m_anyFinished = false;
    }
}
