using Engine.UI;
using NVCore.Utils;
using NVGameplay;

namespace MowerRally.Lab;

/// <summary>
/// A traffic light run by a <see cref="StateMachine{TState}"/>: red, green and amber in turn, each held for a few
/// seconds, and every enter, first update and exit written to a short log on the page.
/// </summary>
public sealed class TrafficLight : BaseBehaviour
{
    public enum Light { RED, GREEN, AMBER, COUNT }

    private const int LOG_LINES = 7;

    internal float m_redSeconds = 3f;
    internal float m_greenSeconds = 3f;
    internal float m_amberSeconds = 1.2f;
    internal Text? m_log;

    private readonly StateMachine<Light> m_machine = new(Light.COUNT);
    private readonly string[] m_lines = new string[LOG_LINES];
    private int m_lineCount;
    private bool m_updateLogged;
    private bool m_paused;

    public int Current => m_machine.GetState();

    public int Last => m_machine.GetLastState();

    /// <summary>Tenths of a second in the current light.</summary>
    public int TenthsInState => (int)(m_machine.GetStateTime() * 10f);

    public int Changes { get; private set; }

    public bool Paused => m_paused;

    protected override void Awake()
    {
        m_machine.RegisterState(Light.RED, () => Enter("red"), () => Hold(m_redSeconds, Light.GREEN), () => Exit("red"));
        m_machine.RegisterState(Light.GREEN, () => Enter("green"), () => Hold(m_greenSeconds, Light.AMBER), () => Exit("green"));
        m_machine.RegisterState(Light.AMBER, () => Enter("amber"), () => Hold(m_amberSeconds, Light.RED), () => Exit("amber"));
        m_machine.SetState(Light.RED);
    }

    protected override void Update() => m_machine.Update();

    public bool Shows(Light light) => m_machine.IsState(light);

    /// <summary>Asks for the next light now; it changes at the next tick.</summary>
    public void Next() => m_machine.SetState(Following((Light)m_machine.GetState()));

    /// <summary>Holds the current light until pressed again.</summary>
    public void TogglePause() => m_paused = !m_paused;

    /// <summary>Two requests in one frame: only the second takes effect.</summary>
    public void RequestTwice()
    {
        Light now = (Light)m_machine.GetState();
        m_machine.SetState(Following(now));
        m_machine.SetState(Following(Following(now)));
    }

    private static Light Following(Light light) => light switch
    {
        Light.RED => Light.GREEN,
        Light.GREEN => Light.AMBER,
        _ => Light.RED,
    };

    private void Hold(float seconds, Light next)
    {
        if (!m_updateLogged)
        {
            m_updateLogged = true;
            Write("update " + Name((Light)m_machine.GetState()) + " …");
        }
        if (!m_paused && m_machine.GetStateTime() >= seconds)
            m_machine.SetState(next);
    }

    private void Enter(string name)
    {
        Changes++;
        m_updateLogged = false;
        Write("enter " + name);
    }

    private void Exit(string name) => Write("exit " + name);

    private static string Name(Light light) => light switch
    {
        Light.RED => "red",
        Light.GREEN => "green",
        _ => "amber",
    };

    /// <summary>A line at the top of the log, the oldest dropped: the log changes only on a call, never per frame.</summary>
    private void Write(string line)
    {
        for (int i = Math.Min(m_lineCount, LOG_LINES - 1); i > 0; i--)
            m_lines[i] = m_lines[i - 1];
        m_lines[0] = line;
        m_lineCount = Math.Min(m_lineCount + 1, LOG_LINES);
        if (m_log != null)
            m_log.text = string.Join('\n', m_lines, 0, m_lineCount);
    }
}
