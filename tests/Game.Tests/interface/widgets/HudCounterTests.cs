/*
 * Tests the HUD counter widgets against the managers that feed them. The Widget helper builds a
 * widget on an inactive object, lets the test assign its fields, then activates it and steps one
 * frame, so a returned widget has already taken its first value. Tests then change the bank, a
 * resource or the score, or call SetValue directly, and read the text frame by frame.
 * CountingWidget.Step is also checked alone, as the arithmetic behind the expected sequences.
 */
using System.Globalization;
using Engine;
using Engine.UI;
using Game.Tests.Progression;
using NVGameplay;
using NVHaptics.Haptics;
using Xunit;

namespace Game.Tests.Interface;

/// <summary>The four HUD counters against their sources: counting steps, number formats, haptic ticks and the game-over markers.</summary>
public sealed class HudCounterTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so money, scores and recorded
    /// haptics start afresh in every theory row.
    /// </summary>
    private readonly EconomyFixture m_economy = new();

    public void Dispose() => m_economy.Dispose();

    private T Widget<T>(Action<T, Text> setUp) where T : Behaviour, new()
    {
        var holder = new GameObject(typeof(T).Name);
        // The object stays inactive until setUp has run, because a widget that is enabled before
        // its text and settings are assigned would start without them.
        holder.SetActive(false);
        holder.transform.SetParent(m_economy.Canvas().transform);
        Text text = holder.AddComponent<Text>();
        T widget = holder.AddComponent<T>();
        setUp(widget, text);
        holder.SetActive(true);
        m_economy.Test.Step();
        return widget;
    }

    /// <summary>Every distinct text the counter shows over <paramref name="frames"/> frames.</summary>
    private List<string> Watch(Text text, int frames)
    {
        var seen = new List<string> { text.text };
        for (int i = 0; i < frames; i++)
        {
            m_economy.Test.Step();
            // Compares with the last entry alone, so unchanged frames are dropped but a text that
            // comes back later is listed again.
            if (text.text != seen[^1])
                seen.Add(text.text);
        }
        return seen;
    }

    /// <summary>
    /// A step is the rest divided by the speed, cut to a whole number, and at least one unit: from
    /// 157 to 200 the rest is 43, 43 / 4 gives 10, and the next value is 167. From 198 the share
    /// would be 0, so it moves by 1. Speed 0 must not divide and also moves by 1. The two rows at
    /// the 64-bit limits have a distance too large for a signed long, which the step must still get
    /// right.
    /// </summary>
    [Theory]
    // shown, target, speed → next step
    [InlineData(100, 200, 4, 125)]
    [InlineData(157, 200, 4, 167)]
    [InlineData(198, 200, 4, 199)]
    [InlineData(200, 180, 4, 195)]
    [InlineData(181, 180, 4, 180)]
    [InlineData(5, 9, 0, 6)]
    [InlineData(long.MinValue, long.MaxValue, 4, -4611686018427387905)]
    [InlineData(long.MaxValue, long.MinValue, 1, long.MinValue)]
    public void ACountCoversAShareOfTheRestAndTheLastUnitsOneByOne(long shown, long target, int speed, long next) =>
        Assert.Equal(next, CountingWidget.Step(shown, target, speed));

    [Fact]
    public void TheCoinCounterCountsUpAndRestartsFromTheLastTargetOnASecondChange()
    {
        m_economy.Bank.OverrideMoney(100);
        Text text = null!;
        CoinWidget coins = Widget<CoinWidget>((widget, t) =>
        {
            widget.m_currentMoney = text = t;
            widget.m_currencyPrefix = "$";
        });
        Assert.Equal("$100", text.text);
        m_economy.Bank.AddMoney(100);
        // A quarter of the rest each time: 100 / 4 = 25, then 75 / 4 = 18, then 57 / 4 = 14.
        Assert.Equal(["$100", "$125", "$143", "$157"], Watch(text, 20)[..4]);
        m_economy.Bank.AddMoney(100);
        // The second change arrives with 200 as the last target, so the text must stand at 200 at
        // once, whatever the first count had reached, and count on from there to 300.
        Assert.Equal("$200", text.text);
        m_economy.Test.StepUntil(() => coins.Shown == 300, 300, "the count to 300");
        m_economy.Bank.AddMoney(-120);
        List<string> down = Watch(text, 300);
        // Counting down cuts toward zero as well: the rest of -120 gives -30, then -90 gives -22.
        Assert.Equal(["$300", "$270", "$248"], down[..3]);
        Assert.Equal("$180", down[^1]);
    }

    [Fact]
    public void AResourceCounterFollowsOnlyItsResourceInGroupedDigits()
    {
        ResourcesManager.Instance!.RegisterResource("Gems");
        ResourcesManager.Instance.RegisterResource("Fuel");
        Text text = null!;
        ResourcesWidget gems = Widget<ResourcesWidget>((widget, t) =>
        {
            widget.m_currentValue = text = t;
            widget.m_resource = "Gems";
        });
        // Changes the other resource, which must leave the target and text of the Gems counter at
        // 0.
        ResourcesManager.Instance.Add("Fuel", 50);
        m_economy.Test.Step(10);
        Assert.Equal((0L, "0"), (gems.Target, text.text));
        gems.SetValue(1234567, false);
        Assert.Equal("1,234,567", text.text);
    }

    [Fact]
    public void HapticTicksAreSpacedByFrameTimeNotBySteps()
    {
        m_economy.Test.FrameTime = 1f / 30f;
        CoinWidget coins = Widget<CoinWidget>((widget, text) =>
        {
            widget.m_currentMoney = text;
            widget.m_hapticsEnabled = true;
            // With this speed the first step toward 100000 is only 100, so the count is far from
            // its end after 30 frames and ticks are never missing for want of changes.
            widget.m_valueInterpSpeed = 1000;
        });
        // Drops whatever was recorded during setup, so that the ticks counted belong to the
        // SetValue below.
        m_economy.Services.Haptics.Triggers.Clear();
        coins.SetValue(100000, true);
        m_economy.Test.Step(30);
        List<(HapticsManager.HapticType Type, float Time)> ticks = m_economy.Services.Haptics.Triggers;
        // The 30 frames last one second. Ticks about 0.2 s apart fit in four or five times, and a
        // gap can run over by up to one frame of 0.033 s, hence the upper bound of 0.24.
        Assert.InRange(ticks.Count, 4, 5);
        for (int i = 1; i < ticks.Count; i++)
            Assert.InRange(ticks[i].Time - ticks[i - 1].Time, 0.19f, 0.24f);
    }

    [Fact]
    public void TheExperienceBarClimbsInStepsAndShowsADropAtOnce()
    {
        ExperienceWidget bar = Widget<ExperienceWidget>((_, _) => { });
        bar.SetValue(0.1f, false);
        bar.SetValue(0.5f, true);
        var seen = new List<float> { bar.Shown };
        m_economy.Test.StepUntil(() =>
        {
            if (bar.Shown != seen[^1])
                seen.Add(bar.Shown);
            return bar.Shown == 0.5f;
        }, 200, "the bar at 0.5");
        // The bar also covers a quarter of the rest: 0.4 / 4 = 0.1, then 0.3 / 4 = 0.075.
        Assert.Equal([0.1f, 0.2f, 0.275f], seen[..3], new FloatNear());
        Assert.Equal(0.5f, seen[^1]);
        // Animation is asked for, yet a lower value has to be there within three frames, too few
        // for quarter steps from 0.5.
        bar.SetValue(0.05f, true);
        m_economy.Test.Step(3);
        Assert.Equal(0.05f, bar.Shown);
    }

    [Theory]
    // score, best, best of the run → best tag, daily-best tag, shown-unless-best object, shown-unless-run-best object
    [InlineData(120, 100, 90, true, false, false, false)]
    [InlineData(95, 100, 90, false, true, true, false)]
    [InlineData(80, 100, 90, false, false, true, true)]
    public void GameOverShowsTheRecordMarkersAndClosesTheScore(int score, int best, int session, bool bestTag, bool dailyTag, bool notBest, bool notSessionBest)
    {
        ScoreManager scores = ScoreManager.Instance!;
        scores.AddScore(session);
        scores.UpdateScores();
        // The run's best is recorded first, through UpdateScores. The stored best is then
        // overwritten and InternalInit called to take it up, which leaves the run's best in place;
        // this is how the two can differ.
        Preferences.SetInt(ScoreManager.BEST_SCORE + ScoreManager.DEFAULT, best);
        scores.InternalInit();
        scores.AddScore(score);
        var tags = new GameObject[4];
        for (int i = 0; i < tags.Length; i++)
            tags[i] = new GameObject("Tag" + i);
        Text shown = null!;
        Widget<ScoreWidget>((widget, text) =>
        {
            widget.m_where = ScoreWidget.TYPE.GAMEOVER;
            widget.m_score = shown = text;
            widget.m_bestTag = tags[0];
            widget.m_dailyBestTag = tags[1];
            widget.m_toDisableOnBest.Add(tags[2]);
            widget.m_toDisableOnSessionBest.Add(tags[3]);
        });
        Assert.Equal((bestTag, dailyTag, notBest, notSessionBest), (tags[0].activeSelf, tags[1].activeSelf, tags[2].activeSelf, tags[3].activeSelf));
        Assert.Equal(score.ToString(CultureInfo.InvariantCulture), shown.text);
        // Enabling the game-over widget closes the score: it returns to 0 and the best becomes the
        // larger value, while the text keeps the final score.
        Assert.Equal((0, Math.Max(score, best)), (scores.Score, scores.BestScore));
    }

    [Fact]
    public void AGameCounterFollowsTheScoreAndAGameOverCounterShowsZeroWhenEnabledAgain()
    {
        Text game = null!;
        Widget<ScoreWidget>((widget, text) =>
        {
            widget.m_where = ScoreWidget.TYPE.GAME;
            widget.m_score = game = text;
        });
        ScoreManager.Instance!.AddScore(42);
        Assert.Equal("42", game.text);
        Text over = null!;
        ScoreWidget gameOver = Widget<ScoreWidget>((widget, text) =>
        {
            widget.m_where = ScoreWidget.TYPE.GAMEOVER;
            widget.m_score = over = text;
        });
        Assert.Equal("42", over.text);
        // The first enabling has closed the score, so enabling again reads 0.
        gameOver.gameObject.SetActive(false);
        gameOver.gameObject.SetActive(true);
        Assert.Equal("0", over.text);
    }

    private sealed class FloatNear : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => Math.Abs(a - b) < 1e-4f;

        /// <summary>
        /// Values within the tolerance count as equal and must therefore share a hash code; a
        /// constant is the simple way to keep that rule.
        /// </summary>
        public int GetHashCode(float value) => 0;
    }
}
