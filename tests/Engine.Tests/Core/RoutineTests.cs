/*
 * Checks when coroutines start, resume and end, by logging a label with the frame number and
 * comparing the whole log. xUnit builds a new instance for each test, so the constructor and
 * Dispose bracket every one with a fresh world. The constructor adds a host and steps once, which
 * is why routines started by a test begin in frame 1. A test then starts routines on the host,
 * steps the world by a set number of frames and reads the log, the handle or the running count.
 */
using System.Collections;
using Engine.SceneManagement;
using TestSupport;
using Xunit;

namespace Engine.Tests.Core;

public sealed class RoutineTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this world exists by the time the
    /// host object is created.
    /// </summary>
    private readonly TestWorld m_test = new(frameTime: 0.1f);
    private readonly List<string> m_log = new();
    private readonly Host m_host;

    public RoutineTests()
    {
        m_host = new GameObject("host").AddComponent<Host>();
        m_test.Step();
    }

    public void Dispose() => m_test.Dispose();

    /// <summary>
    /// An iterator body does not run when the method is called. "begin" is logged when
    /// StartCoroutine advances it to the first yield, and "end" when the wait is over.
    /// </summary>
    private IEnumerator Waits(object? wait, string label)
    {
        m_log.Add($"{label} begin {Time.frameCount}");
        yield return wait;
        m_log.Add($"{label} end {Time.frameCount}");
    }

    /// <summary>
    /// Scaled time grows by 0.1 × 0.5 = 0.05 s a frame, so 0.18 s is passed in frame 5 (0.20) and
    /// not in frame 4 (0.15). The real wait ignores the scale: 0.1 s in frame 2 falls short of 0.15
    /// s, and 0.2 s in frame 3 passes it.
    /// </summary>
    public static TheoryData<string, int> WaitCases => new()
    {
        // Started during frame 1 (frame time 0.1 s, time scale 0.5): the frame in which it resumes.
        { "null", 2 },
        { "seconds 0.18 scaled", 5 },
        { "seconds 0.15 real", 3 },
        { "fixed update", 2 },
        { "end of frame", 2 },
        { "until frame 4", 4 },
    };

    [Theory]
    [MemberData(nameof(WaitCases))]
    public void EachWaitResumesInTheExpectedFrame(string kind, int expectedFrame)
    {
        Time.timeScale = 0.5f;
        // A kind without an arm of its own falls to the last one and waits for frame 4, so a new
        // row in WaitCases needs a new arm here.
        object? wait = kind switch
        {
            "null" => null,
            "seconds 0.18 scaled" => new WaitForSeconds(0.18f),
            "seconds 0.15 real" => new WaitForSecondsRealtime(0.15f),
            "fixed update" => new WaitForFixedUpdate(),
            "end of frame" => new WaitForEndOfFrame(),
            _ => new WaitUntil(() => Time.frameCount >= 4),
        };
        m_host.StartCoroutine(Waits(wait, kind));
        // Six more frames reach frame 7, beyond the latest expected resume in frame 5, so a late
        // resume shows up as a wrong number in the log.
        m_test.Step(6);
        Assert.Equal([$"{kind} begin 1", $"{kind} end {expectedFrame}"], m_log);
    }

    [Fact]
    public void NestedRoutinesRunInlineAndHandBackToTheirCaller()
    {
        IEnumerator Inner()
        {
            m_log.Add($"inner {Time.frameCount}");
            yield return null;
            m_log.Add($"inner done {Time.frameCount}");
        }

        IEnumerator Outer()
        {
            m_log.Add($"outer {Time.frameCount}");
            // A yielded enumerator runs inside the same routine: it begins at once in frame 1, and
            // its caller goes on in the very frame it finishes, frame 2.
            yield return Inner();
            m_log.Add($"outer resumed {Time.frameCount}");
            // Waiting on a handle differs from yielding an enumerator. The awaited routine needs
            // three frames of 0.1 s to pass 0.25 s and ends in frame 5, but the outer one resumes
            // a frame later, in 6.
            yield return m_host.StartCoroutine(Waits(new WaitForSeconds(0.25f), "awaited"));
            m_log.Add($"outer done {Time.frameCount}");
        }

        Coroutine? outer = m_host.StartCoroutine(Outer());
        m_test.Step(6);
        Assert.Equal(["outer 1", "inner 1", "inner done 2", "outer resumed 2", "awaited begin 2", "awaited end 5", "outer done 6"], m_log);
        Assert.False(outer!.isRunning);
    }

    [Fact]
    public void ARoutineCanWaitForASceneLoad()
    {
        m_test.World.Scenes.AddToBuildList("Track", scene => { _ = new GameObject("from track"); });
        IEnumerator LoadTrack()
        {
            // The load completes at the start of frame 2 and the routine resumes within that same
            // frame, when the scene's objects can already be found.
            yield return SceneManager.LoadSceneAsync("Track", LoadSceneMode.Additive);
            m_log.Add($"loaded {Time.frameCount} {GameObject.Find("from track") != null}");
        }

        m_host.StartCoroutine(LoadTrack());
        m_test.Step(3);
        Assert.Equal(["loaded 2 True"], m_log);
    }

    [Fact]
    public void StoppingByHandleOrOwnerEndsRoutines()
    {
        Coroutine? first = m_host.StartCoroutine(Waits(new WaitForSeconds(10f), "first"));
        m_host.StartCoroutine(Waits(new WaitForSeconds(10f), "second"));
        m_host.StopCoroutine(first);
        Assert.False(first!.isRunning);
        // The count is read without a step in between, so stopping must take effect immediately.
        Assert.Equal(1, m_test.World.Routines.RunningCount);
        m_host.StopAllCoroutines();
        Assert.Equal(0, m_test.World.Routines.RunningCount);
    }

    [Fact]
    public void DestroyingTheOwnerEndsItsRoutinesAndAnInactiveOwnerCannotStartOne()
    {
        Coroutine? routine = m_host.StartCoroutine(Waits(null, "orphan"));
        // Destroying the owner drops the pending wait: three more frames pass and "orphan end" is
        // never logged.
        EngineObject.DestroyImmediate(m_host.gameObject);
        m_test.Step(3);
        Assert.False(routine!.isRunning);
        Assert.Equal(["orphan begin 1"], m_log);

        var sleeper = new GameObject("sleeper");
        Host sleeping = sleeper.AddComponent<Host>();
        sleeper.SetActive(false);
        // Starting on an inactive owner does not throw; it returns null and logs an error that
        // names the object.
        Assert.Null(sleeping.StartCoroutine(Waits(null, "never")));
        Assert.True(m_test.Log.Contains(Logging.LogLevel.Error, "'sleeper' is inactive"));
    }

    [Fact]
    public void AFailingRoutineIsLoggedAndEnds()
    {
        IEnumerator Faulty()
        {
            yield return null;
            throw new InvalidOperationException("routine broke");
        }

        Coroutine? routine = m_host.StartCoroutine(Faulty());
        // The routine starts in frame 1 and throws when resumed in frame 2. The exception must not
        // escape Step; it ends the routine and reaches the log as an error.
        m_test.Step(2);
        Assert.False(routine!.isRunning);
        Assert.True(m_test.Log.Contains(Logging.LogLevel.Error, "routine broke"));
    }

    private sealed class Host : Behaviour
    {
    }
}
