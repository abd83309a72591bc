/*
 * Exercises the life of popups: opening, closing with or without an outro, the count of active
 * ones, and the hold they place on finger input and on Time.timeScale. Each test builds its own
 * ServicesFixture and drives frames through it, since destruction, animation and key input take
 * effect as frames are stepped. Closing is therefore checked in stages: the callback, then the
 * count, then whether the object is still alive. The UIAnimator tests borrow the sound toggle of
 * the settings popup.
 */
using System.Numerics;
using Engine;
using Game.Tests.Services;
using NVCore;
using NVCore.Events;
using NVCore.UI;
using NVUserInterface;
using Xunit;

namespace Game.Tests.Core;

public sealed class PopupTests
{
    /// <summary>
    /// Holds nothing but the PopUpInfo component, so there is no animator to play an outro and a
    /// close completes at once.
    /// </summary>
    private static readonly Prefab s_plainInfo = new("PlainInfo", root => root.AddComponent<PopUpInfo>());

    [Fact]
    public void ABackPressClosesTheOnlyPopupButNoneOfTwo()
    {
        using var services = new ServicesFixture();
        PopUpSettings settings = PopUpBase.ShowPopup<PopUpSettings>(PopUpSettings.PREFAB_NAME)!;
        PopUpInfo info = PopUpBase.ShowPopup<PopUpInfo>(s_plainInfo)!;
        services.Test.Step();
        Assert.Equal(2, PopUpBase.NumPopupsActive());

        CoreEvents.SendSystemBackPressedEvent();
        // Thirty steps leave time for a close to run its course, so a count still at 2 shows that
        // neither popup reacted.
        services.Test.Step(30);
        Assert.Equal(2, PopUpBase.NumPopupsActive());

        EngineObject.Destroy(info.gameObject);
        services.Test.Step();
        Assert.Equal(1, PopUpBase.NumPopupsActive());
        CoreEvents.SendSystemBackPressedEvent();
        services.Test.StepUntil(() => !PopUpBase.IsTherePopupActive(), 60, "the settings popup closes");
        Assert.False(EngineObject.IsAlive(settings));
    }

    [Fact]
    public void CloseWithoutAnOutroCallsBackAtOnceAndTheCountDropsAtDestruction()
    {
        using var services = new ServicesFixture();
        int closed = 0;
        PopUpInfo info = PopUpBase.ShowPopup<PopUpInfo>(s_plainInfo, () => closed++)!;
        info.OnClosedPopUpPressed();
        // The callback runs inside the press itself, while the popup still counts as active until
        // the next step completes its destruction.
        Assert.Equal(1, closed);
        Assert.Equal(1, PopUpBase.NumPopupsActive());
        services.Test.Step();
        Assert.Equal(0, PopUpBase.NumPopupsActive());
        Assert.False(EngineObject.IsAlive(info));
    }

    [Fact]
    public void CloseWithAnOutroWaitsForItAndCallsBackOnceEvenWhenPressedTwice()
    {
        using var services = new ServicesFixture();
        int closed = 0;
        // This popup does have an outro, unlike the plain prefab, so its callback has to wait for
        // the animation.
        Norvik.ShowPopUpInfo(() => closed++, "Custom body");
        PopUpInfo info = GameObject.FindObjectOfType<PopUpInfo>()!;
        Assert.Equal("Custom body", info.BodyText!.text);
        services.Test.Step(20);

        info.OnClosedPopUpPressed();
        services.Test.Step(3);
        // Pressed again while the outro is running: this must neither finish the close early nor
        // queue a second callback.
        info.OnClosedPopUpPressed();
        services.Test.Step(3);
        Assert.Equal(0, closed);
        Assert.True(EngineObject.IsAlive(info));
        services.Test.StepUntil(() => closed > 0, 60, "the outro finishes");
        // Keeps stepping after the first callback so that a late second one would be counted.
        services.Test.Step(20);
        Assert.Equal(1, closed);
        Assert.False(EngineObject.IsAlive(info));
        Assert.Equal(0, PopUpBase.NumPopupsActive());
    }

    [Fact]
    public void APlayRequestOnAnInactiveObjectOrAStoppedAnimatorIsIgnored()
    {
        using var services = new ServicesFixture();
        PopUpSettings settings = PopUpBase.ShowPopup<PopUpSettings>(PopUpSettings.PREFAB_NAME)!;
        services.Test.Step(20);
        UIAnimator toggle = settings.m_soundToggle!;
        Assert.Equal(PopUpSettings.ANIM_ON, toggle.GetCurrentAnim());
        // Shared by all the requests below. The refused ones must leave it at 0, so the final 1
        // can come only from the accepted slide.
        int finished = 0;

        toggle.gameObject.SetActive(false);
        Assert.False(toggle.PlayAnimation(PopUpSettings.ANIM_SLIDEOFF, () => finished++));
        toggle.gameObject.SetActive(true);
        toggle.StopAnimator();
        Assert.False(toggle.PlayAnimation(PopUpSettings.ANIM_SLIDEOFF, () => finished++));
        Assert.False(toggle.GetAnimator()!.enabled);
        // StopAnimator disabled the animator. Enabling it again leaves the unknown state name as
        // the only reason for the next refusal.
        toggle.GetAnimator()!.enabled = true;
        Assert.False(toggle.PlayAnimation("NoSuchState", () => finished++));
        services.Test.Step(30);
        Assert.Equal(0, finished);

        Assert.True(toggle.PlayAnimation(PopUpSettings.ANIM_SLIDEOFF, () => finished++));
        services.Test.StepUntil(() => finished == 1, 30, "the slide finishes");
        Assert.Equal(PopUpSettings.ANIM_SLIDEOFF, toggle.GetCurrentAnim());
    }

    [Fact]
    public void ASecondPlayRequestDropsTheFirstCallback()
    {
        using var services = new ServicesFixture();
        PopUpSettings settings = PopUpBase.ShowPopup<PopUpSettings>(PopUpSettings.PREFAB_NAME)!;
        services.Test.Step(20);
        UIAnimator toggle = settings.m_soundToggle!;
        int first = 0, second = 0;
        toggle.PlayAnimation(PopUpSettings.ANIM_SLIDEOFF, () => first++);
        // Two steps leave the first slide unfinished, so the second request interrupts it and its
        // callback is lost, not run early.
        services.Test.Step(2);
        toggle.PlayAnimation(PopUpSettings.ANIM_SLIDEON, () => second++);
        // Long enough for the second slide to finish, and for the first callback to show itself if
        // it had survived.
        services.Test.Step(40);
        Assert.Equal((0, 1), (first, second));
    }

    [Fact]
    public void FingerInputIsGatedWhileABlockingPopupIsOpen()
    {
        using var services = new ServicesFixture();
        services.Test.Input.SetFinger(0, true, new Vector2(540f, 500f));
        services.Test.Step();
        Assert.True(Umbrella.Core!.GetMouseButton(0));
        Assert.False(Umbrella.Core.GetMouseButtonDown(0), "pressed is cleared after the frame's updates");
        Assert.False(Umbrella.Core.GetMouseButtonDown(1), "one finger by default");

        PopUpSettings settings = PopUpBase.ShowPopup<PopUpSettings>(PopUpSettings.PREFAB_NAME)!;
        services.Test.Step();
        // The finger is still down; only the open popup makes this read false.
        Assert.False(Umbrella.Core.GetMouseButton(0));

        EngineObject.Destroy(settings.gameObject);
        services.Test.Step();
        // No new touch was made. The popup hides the finger's state without clearing it, so a
        // finger held throughout is seen again.
        Assert.True(Umbrella.Core.GetMouseButton(0));
    }

    [Fact]
    public void EscOpensThePauseWhichHoldsTimeAndEscClosesItAgain()
    {
        using var services = new ServicesFixture();
        Assert.Equal(1f, Time.timeScale);
        services.Test.Input.SetKey(KeyCode.Escape, true);
        services.Test.Step();
        // The release gets a frame of its own, so that the next Escape counts as a new press.
        services.Test.Input.SetKey(KeyCode.Escape, false);
        services.Test.Step();
        Assert.NotNull(GameObject.FindObjectOfType<PopUpPause>());
        Assert.Equal(0f, Time.timeScale);

        services.Test.Input.SetKey(KeyCode.Escape, true);
        services.Test.Step();
        services.Test.Input.SetKey(KeyCode.Escape, false);
        // The time scale is 0 here, so an outro running on scaled time would never end and this
        // wait would run out.
        services.Test.StepUntil(() => !PopUpBase.IsTherePopupActive(), 60, "the pause closes in real time");
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void APauseWhoseAnimatorWasDestroyedClosesAtOnceAndGivesBackTimeAndInput()
    {
        using var services = new ServicesFixture();
        PressEscape(services);
        PopUpPause pause = GameObject.FindObjectOfType<PopUpPause>()!;
        services.Test.Step(30);
        EngineObject.Destroy(pause.GetComponent<Engine.Animation.Animator>());
        // Set down under the open pause and never lifted, so the last check can tell that input
        // has come back.
        services.Test.Input.SetFinger(0, true, new Vector2(540f, 100f));
        services.Test.Step();
        Assert.False(Umbrella.Core!.GetMouseButton(0), "the open pause holds the race's input");

        // The outro cannot play on a destroyed animator: waiting for it would keep the game paused for good.
        PressEscape(services);
        // Three steps, against the 60 allowed for a normal close, so the popup cannot be waiting
        // for an animation.
        services.Test.StepUntil(() => !PopUpBase.IsTherePopupActive(), 3, "the pause closes without its outro");
        Assert.Equal(1f, Time.timeScale);
        services.Test.Step();
        Assert.True(Umbrella.Core.GetMouseButton(0));
    }

    [Theory]
    // A time stopper taken away under an open popup, or a popup closed over one: the game stays still until both
    // are gone, then the scale from before either comes back.
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void PopupsAndTimeStoppersShareOneHoldOnTime(bool stopperFirst, bool stopperGoesFirst)
    {
        using var services = new ServicesFixture();
        // A scale other than 1 tells restoring the earlier value apart from resetting to the
        // normal one.
        Time.timeScale = 0.8f;
        // Both are filled by the local functions below. Each order calls the two, so neither is
        // null when the destroy steps use them.
        GameObject stopper = null!;
        PopUpInfo popup = null!;
        void Stop() => (stopper = new GameObject("Stopper")).AddComponent<TimeStopper>();
        void Open() => popup = PopUpBase.ShowPopup<PopUpInfo>(s_plainInfo)!;
        if (stopperFirst)
        {
            Stop();
            Open();
        }
        else
        {
            Open();
            Stop();
        }
        services.Test.Step();
        Assert.Equal(0f, Time.timeScale);

        EngineObject.Destroy(stopperGoesFirst ? stopper : popup.gameObject);
        services.Test.Step();
        // Whichever holder went first, the other still keeps time at 0.
        Assert.Equal(0f, Time.timeScale);

        EngineObject.Destroy(stopperGoesFirst ? popup.gameObject : stopper);
        services.Test.Step();
        // The holder that came second started when the scale was already 0. Had it restored what
        // it found, time would stay stopped instead of returning to 0.8.
        Assert.Equal(0.8f, Time.timeScale);
    }

    /// <summary>
    /// Press and release each get a frame, so a second call is seen as a new press.
    /// </summary>
    private static void PressEscape(ServicesFixture services)
    {
        services.Test.Input.SetKey(KeyCode.Escape, true);
        services.Test.Step();
        services.Test.Input.SetKey(KeyCode.Escape, false);
        services.Test.Step();
    }
}
