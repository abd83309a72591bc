using System.Collections;
using Engine;
using Engine.Animation;
using NVCore.Utils;
using NVGameplay;

/// <summary>
/// Plays a capture piece only while the screen is held: a press eases the animations under its roots up to full
/// speed (the first press starts the timelines, later ones ease time back to normal), a release eases them to a
/// standstill (and, once the timelines run, time with them). Ramps run in real time, so they also work while time
/// stands still, and are never cancelled: of two overlapping ramps the later one finishes last and its end value stays.
/// </summary>
public sealed class CPIAnimationPlayer : BaseBehaviour
{
    internal GameObject[] m_gameObjects = [];
    internal float m_playStopTime;
    private readonly List<Animator> m_animators = new();
    private readonly List<TimelinePlayer> m_directors = new();
    private readonly List<Animator> m_foundAnimators = new();
    private readonly List<TimelinePlayer> m_foundDirectors = new();
    private bool m_enabled = true;
    private bool m_playing;

    /// <summary>Whether a press has started the timelines.</summary>
    public bool Playing => m_playing;

    /// <summary>Whether presses still play and stop the piece (until it completes).</summary>
    public bool ReactsToInput => m_enabled;

    protected override void Awake()
    {
        TouchArea.Input += Event_Input;
        CPICompletedEvent.CPILevelComplete += OnLevelComplete;
        foreach (GameObject root in m_gameObjects)
        {
            if (root == null)
                continue;
            root.GetComponentsInChildren(m_foundAnimators, includeInactive: true);
            m_animators.AddRange(m_foundAnimators);
            root.GetComponentsInChildren(m_foundDirectors, includeInactive: true);
            m_directors.AddRange(m_foundDirectors);
        }
        Stop(0f);
        Time.timeScale = 1f;
    }

    protected override void OnDestroy()
    {
        TouchArea.Input -= Event_Input;
        CPICompletedEvent.CPILevelComplete -= OnLevelComplete;
        // A piece left while it stands still must not leave the next scene frozen.
        Time.timeScale = 1f;
    }

    public void Play(float time)
    {
        foreach (Animator animator in m_animators)
            StartCoroutine(SpeedRamp(animator, 0f, 1f, time));
        if (!m_playing)
        {
            foreach (TimelinePlayer director in m_directors)
                director.Play();
        }
        else if (m_directors.Count > 0)
        {
            StartCoroutine(TimeScaleRamp(0f, 1f, time));
        }
        m_playing = true;
    }

    public void Stop(float time)
    {
        foreach (Animator animator in m_animators)
            StartCoroutine(SpeedRamp(animator, 1f, 0f, time));
        if (m_playing && m_directors.Count > 0)
            StartCoroutine(TimeScaleRamp(1f, 0f, time));
    }

    private void Event_Input(TouchArea.PressType press)
    {
        if (!m_enabled)
            return;
        if (press == TouchArea.PressType.UP)
            Stop(m_playStopTime);
        else
            Play(m_playStopTime);
    }

    private void OnLevelComplete() => m_enabled = false;

    private static IEnumerator SpeedRamp(Animator animator, float init, float end, float time)
    {
        for (float t = 0f; t < time; t += Time.unscaledDeltaTime)
        {
            if (animator == null)
                yield break;
            animator.speed = init + (end - init) * t / time;
            yield return null;
        }
        if (animator != null)
            animator.speed = end;
    }

    private static IEnumerator TimeScaleRamp(float init, float end, float time)
    {
        for (float t = 0f; t < time; t += Time.unscaledDeltaTime)
        {
            Time.timeScale = init + (end - init) * t / time;
            yield return null;
        }
        Time.timeScale = end;
    }
}
