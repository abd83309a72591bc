/*
 * Tests the timer widget's text, countdown end, marks and pause by stepping a TestWorld frame by
 * frame. The Timer helper returns a widget with its text, format and marks assigned, and a test
 * then starts it counting up or down. AddTime moves the clock without waiting, and the steps after
 * it bring the text up to date. The last two tests measure allocations with a still and with a
 * ticking text.
 */
using Engine;
using Engine.UI;
using NVGameplay;
using TestSupport;
using Xunit;

namespace Game.Tests.Interface;

public sealed class TimerWidgetTests : IDisposable
{
    private readonly TestWorld m_test = new();

    public void Dispose() => m_test.Dispose();

    private (TimerWidget Timer, Text Text) Timer(TimerWidget.Format format, params int[] marks)
    {
        var owner = new GameObject("Timer");
        // Inactive until the text, format and marks are assigned, so the widget is first enabled
        // with its setup complete.
        owner.SetActive(false);
        Text text = owner.AddComponent<Text>();
        TimerWidget timer = owner.AddComponent<TimerWidget>();
        timer.m_display = text;
        timer.m_displayFormat = format;
        foreach (int mark in marks)
            timer.m_timeActions.Add(new TimerWidget.TimeAction { time = mark });
        owner.SetActive(true);
        return (timer, text);
    }

    /// <summary>
    /// The step after AddTime adds a frame of its own: 59.99 + 1/60 is just over 60, hence 01:00.
    /// Fractions are cut, not rounded, so 125.7 shows 125, and the plus-one format makes 9.5 show
    /// 10.
    /// </summary>
    [Theory]
    [InlineData(TimerWidget.Format.MINUTES_SECONDS, 125.7f, "02:05")]
    [InlineData(TimerWidget.Format.MINUTES_SECONDS, 59.99f, "01:00")]
    [InlineData(TimerWidget.Format.MINUTES_SECONDS, 0f, "00:00")]
    [InlineData(TimerWidget.Format.SECONDS, 125.7f, "125")]
    [InlineData(TimerWidget.Format.SECONDS_PLUS_1, 0.2f, "1")]
    [InlineData(TimerWidget.Format.SECONDS_PLUS_1, 9.5f, "10")]
    public void CountingUpShowsTheTimeInItsFormat(TimerWidget.Format format, float at, string shown)
    {
        (TimerWidget timer, Text text) = Timer(format);
        timer.StartTimer();
        timer.AddTime(at);
        m_test.Step();
        Assert.Equal(shown, text.text);
    }

    [Fact]
    public void ACountdownShowsEachSecondPlusOneAndEndsOnceShowingOne()
    {
        (TimerWidget timer, Text text) = Timer(TimerWidget.Format.SECONDS_PLUS_1);
        var shown = new List<string>();
        int ended = 0;
        timer.StartCountDown(3f, () =>
        {
            ended++;
            // When the callback runs, the timer already stands at exactly 0 and has stopped, so
            // the callback sees a finished countdown.
            Assert.Equal(0f, timer.GetTime());
            Assert.False(timer.IsRunning());
        });
        // Five seconds of frames for a countdown of three, so a second call of the callback would
        // be noticed.
        for (int frame = 0; frame < 5 * 60; frame++)
        {
            // The text is read after a step, when a little under 3 s remain: 2 whole seconds plus
            // one shows 3. The last second shows 1, and so does the end at 0.
            m_test.Step();
            if (shown.Count == 0 || shown[^1] != text.text)
                shown.Add(text.text);
        }
        Assert.Equal(["3", "2", "1"], shown);
        Assert.Equal(1, ended);
    }

    [Fact]
    public void TheEndCallbackMayStartTheCountdownAgain()
    {
        (TimerWidget timer, Text text) = Timer(TimerWidget.Format.SECONDS);
        int ended = 0;
        void Again()
        {
            // Restarts on the first end alone; without the limit the countdown would go on for
            // ever.
            if (++ended < 2)
                timer.StartCountDown(2f, Again);
        }
        timer.StartCountDown(1f, Again);
        m_test.StepUntil(() => ended == 1, 2 * 60);
        // The frame that ended it shows the time the callback set.
        Assert.True(timer.IsRunning());
        // Exactly 2 s are left, as the ending frame takes nothing off the new countdown; otherwise
        // the text would already be 1.
        Assert.Equal("2", text.text);
        int frames = m_test.StepUntil(() => ended == 2, 3 * 60);
        // Two seconds are 120 frames of 1/60 s, with one frame either way for rounding in the sum.
        Assert.InRange(frames, 2 * 60 - 1, 2 * 60 + 1);
        Assert.False(timer.IsRunning());
    }

    /// <summary>
    /// Marks fire once each, largest first, at most one per second change, also when the time jumps over several
    /// seconds between frames (<paramref name="jump"/> taken off before each frame of 1/60 s).
    /// </summary>
    [Theory]
    [InlineData(0f, new[] { 10, 5, 5 }, new[] { 10, 5, 4 })]
    [InlineData(0f, new[] { 5, 10 }, new[] { 10, 5 })]
    [InlineData(3f, new[] { 10, 9, 8 }, new[] { 8, 5, 2 })]
    [InlineData(20f, new[] { 10, 5 }, new[] { 0 })]
    public void MarksFireOnceEachAtTheSecondTheyAreReached(float jump, int[] marks, int[] firedAt)
    {
        (TimerWidget timer, _) = Timer(TimerWidget.Format.SECONDS, marks);
        var fired = new List<int>();
        foreach (TimerWidget.TimeAction mark in timer.m_timeActions)
            mark.action.AddListener(() => fired.Add(TimerWidget.ActionTime));
        timer.StartCountDown(12f, null);
        for (int frame = 0; frame < 14 * 60; frame++)
        {
            // With a jump of 3 the time goes from 12 to about 8.98, 5.97 and 2.95, so marks 10, 9
            // and 8 fire at 8, 5 and 2. With a jump of 20 the first frame ends the countdown: mark
            // 10 fires at 0, and no second change is left for mark 5.
            timer.AddTime(-jump);
            m_test.Step();
        }
        Assert.Equal(firedAt, fired);
    }

    [Fact]
    public void APausedTimerKeepsItsTextAndFiresNoMarks()
    {
        (TimerWidget timer, Text text) = Timer(TimerWidget.Format.SECONDS, 8);
        int fired = 0;
        timer.m_timeActions[0].action.AddListener(() => fired++);
        timer.StartCountDown(9.5f, null);
        m_test.Step();
        timer.PauseTimer();
        // Three seconds would carry a running timer from 9.48 past the mark at 8, so the checks
        // below would catch a pause that fails.
        m_test.Step(3 * 60);
        Assert.Equal("9", text.text);
        Assert.Equal(0, fired);
        timer.ResumeTimer();
        // Two seconds from 9.48 leave 7.48: the text shows 7 and the mark has been passed once.
        m_test.Step(2 * 60);
        Assert.Equal("7", text.text);
        Assert.Equal(1, fired);
    }

    [Fact]
    public void ResetGoesBackToWhereTheModeStarted()
    {
        (TimerWidget timer, _) = Timer(TimerWidget.Format.SECONDS);
        timer.StartCountDown(30f, null);
        m_test.Step(60);
        // Returns to the 30 s the countdown was given; after StartTimer the same call goes back to
        // 0.
        timer.Reset();
        Assert.Equal(30f, timer.GetTime());
        timer.StartTimer();
        m_test.Step(60);
        timer.Reset();
        Assert.Equal(0f, timer.GetTime());
    }

    [Fact]
    public void FramesWithAnUnchangedTextAllocateNothing()
    {
        // At this frame time 200 frames take 0.1 s, so from 100.9 s the shown second does not
        // change. The marks at 3 and 2 stay far away and are only checked.
        m_test.FrameTime = 0.0005f;
        (TimerWidget timer, _) = Timer(TimerWidget.Format.MINUTES_SECONDS, 3, 2);
        timer.StartCountDown(100.9f, null);
        m_test.Step();
        Assert.Equal(0, SteadyAllocations.Measure(() => m_test.Step(200)));
    }

    [Theory]
    [InlineData(TimerWidget.Format.MINUTES_SECONDS, @"^\d\d:\d\d$")]
    [InlineData(TimerWidget.Format.SECONDS, @"^\d{3}$")]
    public void AClockTickingEverySecondAllocatesNothing(TimerWidget.Format format, string shape)
    {
        // Frames of a quarter second: the shown text changes every fourth frame. Past 100 s first, so the text's
        // buffer has grown to three digits before the count.
        m_test.FrameTime = 0.25f;
        (TimerWidget timer, Text text) = Timer(format);
        timer.StartTimer();
        // 420 frames of 0.25 s reach 105 s. The 580 measured ones add 145 s, which keeps the count
        // at three digits.
        m_test.Step(420);
        string before = text.text;

        Assert.Equal(0, SteadyAllocations.Measure(() => m_test.Step(580)));
        Assert.NotEqual(before, text.text);
        Assert.Matches(shape, text.text);
    }
}
