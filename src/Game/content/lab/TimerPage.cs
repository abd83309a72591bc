/*
 * Places two timer widgets side by side, one counting up from the moment the page is built and one
 * counting down on request. The three mark actions are made once and handed to the countdown again
 * at each start. Their listeners and the end callback add to counters local to Build, which live
 * on in the closures and are never reset, so the readouts show totals over all runs.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.UI;
using NVCore.UI;
using NVGameplay;

namespace MowerRally.Content;

/// <summary>A timer counting up in minutes and seconds, and a countdown with actions at three marks and an end callback.</summary>
public static class TimerPage
{
    public static readonly LabPage PAGE = new("Timer and ranking", "Timer", "Timer widget",
        "Up in minutes and seconds; down from 10 with marks at 7, 5 and 3 and a callback at the end.", Build);

    /// <summary>
    /// Seconds left at which an action is due; all lie within COUNTDOWN, and the page's description
    /// names the same figures.
    /// </summary>
    public static readonly int[] MARKS = [7, 5, 3];

    public const float COUNTDOWN = 10f;

    private static void Build(LabLayout layout)
    {
        TimerWidget up = Clock(layout.Stage, "Up", new Vector2(-240f, 60f), TimerWidget.Format.MINUTES_SECONDS, "00:00");
        TimerWidget down = Clock(layout.Stage, "Down", new Vector2(240f, 60f), TimerWidget.Format.SECONDS_PLUS_1, "10");
        Text mark = PopUpTemplateParts.Label(layout.Stage, "Mark", string.Empty, new Vector2(0f, -200f), new Vector2(900f, 100f), 60);
        mark.color = new Color(1f, 0.85f, 0.3f);
        mark.raycastTarget = false;

        up.StartTimer();
        int marksFired = 0;
        int ended = 0;
        // Built outside the button's handler, so each action gets one listener; adding them at
        // every press would make a mark count several times.
        var actions = new TimerWidget.TimeAction[MARKS.Length];
        for (int i = 0; i < MARKS.Length; i++)
        {
            // A copy for each pass, because the listener runs long after the loop. Capturing i
            // instead would leave it at 3, past the end of MARKS.
            int at = MARKS[i];
            actions[i] = new TimerWidget.TimeAction { time = at };
            actions[i].action.AddListener(() =>
            {
                marksFired++;
                mark.text = "Mark " + at.ToString(CultureInfo.InvariantCulture) + " reached";
            });
        }

        layout.Button("Count up", up.StartTimer);
        layout.Button("Pause or resume", () =>
        {
            // One button does both, going by the widget's own state, so it stays right after
            // "Count up" has restarted the timer.
            if (up.IsRunning())
                up.PauseTimer();
            else
                up.ResumeTimer();
        });
        layout.Button("Add a minute", () => up.AddTime(60f));
        layout.Button("Count down from 10", () =>
        {
            // The list is emptied and refilled so that each run starts with exactly these three
            // marks, whatever the last one left and even if it was cut short.
            down.m_timeActions.Clear();
            down.m_timeActions.AddRange(actions);
            // -1 is no second of the countdown, so nothing remembered from an earlier run can
            // match the first one of this run.
            down.m_lastSecond = -1;
            mark.text = string.Empty;
            // The callback counts only countdowns that reach their end. A full run adds 3 to the
            // marks and 1 here.
            down.StartCountDown(COUNTDOWN, () =>
            {
                ended++;
                mark.text = "Countdown over";
            });
        });

        layout.Readout("Marks", () => marksFired, static n => "Marks fired: " + n.ToString(CultureInfo.InvariantCulture));
        layout.Readout("ActionTime", () => TimerWidget.ActionTime, static s => "Latest mark at second: " + s.ToString(CultureInfo.InvariantCulture));
        layout.Readout("Ended", () => ended, static n => "Countdowns ended: " + n.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Builds a panel with its text and a timer that writes to it. The idle text is what the clock
    /// shows until the timer first writes, so it should look like the chosen format.
    /// </summary>
    private static TimerWidget Clock(GameObject stage, string name, Vector2 at, TimerWidget.Format format, string idle)
    {
        GameObject panel = PopUpTemplateParts.Element(stage, name, at, new Vector2(420f, 260f));
        PopUpTemplateParts.Rounded(panel.AddComponent<Image>(), new Color(0.97f, 0.95f, 0.86f), 30f).raycastTarget = false;
        Text text = PopUpTemplateParts.Label(panel, "Time", idle, Vector2.Zero, new Vector2(400f, 220f), 120);
        text.color = new Color(0.15f, 0.15f, 0.15f);
        text.raycastTarget = false;
        TimerWidget timer = panel.AddComponent<TimerWidget>();
        timer.m_display = text;
        timer.m_displayFormat = format;
        return timer;
    }
}
