namespace TestSupport;

/// <summary>
/// A scripted scene test: a list of steps (run a frame, run frames, wait until something holds, act, assert)
/// carried out in order by <see cref="Run"/>. A failing step says which step it was.
/// </summary>
public sealed class SceneTest
{
    private readonly TestWorld m_world;
    private readonly List<(string Label, Action Action)> m_steps = new();

    internal SceneTest(TestWorld world)
    {
        m_world = world;
    }

    public SceneTest Step(int frames = 1)
    {
        m_steps.Add(($"step {frames}", () => m_world.Step(frames)));
        return this;
    }

    public SceneTest Until(Func<bool> condition, int maxFrames, string what)
    {
        m_steps.Add(($"until {what}", () => m_world.StepUntil(condition, maxFrames, what)));
        return this;
    }

    public SceneTest Do(string what, Action action)
    {
        m_steps.Add((what, action));
        return this;
    }

    public SceneTest Assert(string what, Action check)
    {
        m_steps.Add(($"assert {what}", check));
        return this;
    }

    public void Run()
    {
        for (int i = 0; i < m_steps.Count; i++)
        {
            (string label, Action action) = m_steps[i];
            try
            {
                action();
            }
            catch (Exception exception)
            {
                throw new SceneTestException($"Step {i + 1} ({label}) failed at frame {m_world.World.Clock.FrameCount}: {exception.Message}", exception);
            }
        }
    }
}
