/*
 * Boots the whole game in a test world and operates the settings and pause popups by touch and the
 * Escape key. Each test waits until the game screen's button and the player's car exist, then taps
 * and waits for the popup to appear or go. Time.timeScale tells whether the race is held: 0 while
 * a popup holds it, 1 once none is left. Input changes take effect on the next frame, so each
 * press and release is followed by a step.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using MowerRally.Content;
using NVUserInterface;
using TestSupport;
using Xunit;

namespace Game.Tests.Interface;

public sealed class InGameSettingsTests : IDisposable
{
    private readonly TestWorld m_test = new();

    public void Dispose() => m_test.Dispose();

    /// <summary>
    /// Presses and releases at the centre of the control's screen rectangle, with a frame for each
    /// so that both changes are noticed. The target needs a RectTransform.
    /// </summary>
    private void Tap(Component target)
    {
        Rect rect = target.GetComponent<RectTransform>()!.GetScreenRect();
        var centre = new Vector2(rect.x + rect.width / 2f, rect.y + rect.height / 2f);
        m_test.Input.SetFinger(0, true, centre);
        m_test.Step();
        m_test.Input.SetFinger(0, false, centre);
        m_test.Step();
    }

    [Fact]
    public void TheGameScreensSettingsButtonOpensTheSettingsAndEscOpensThePause()
    {
        GameContent.Boot(m_test.World);
        m_test.StepUntil(() => EngineObject.FindObjectOfType<SettingsButton>() != null && Car.Player != null, 30, "the game screen");

        Tap(EngineObject.FindObjectOfType<SettingsButton>()!);
        m_test.StepUntil(() => EngineObject.FindObjectOfType<PopUpSettings>() != null, 10, "the settings popup");
        Assert.False(Car.Player!.IsAccelerating, "a tap on the settings button must not drive the mower");

        m_test.Input.SetKey(KeyCode.Escape, true);
        m_test.Step();
        m_test.Input.SetKey(KeyCode.Escape, false);
        // The popup may take many frames to close, so the wait allows 120 steps where opening gets
        // 10.
        m_test.StepUntil(() => EngineObject.FindObjectOfType<PopUpSettings>() == null, 120, "Esc closes the open popup");

        // The same key now has the other meaning: with no popup left to close, it opens the pause.
        m_test.Input.SetKey(KeyCode.Escape, true);
        m_test.Step();
        m_test.Input.SetKey(KeyCode.Escape, false);
        m_test.StepUntil(() => EngineObject.FindObjectOfType<PopUpPause>() != null, 10, "Esc with nothing open pauses");
        Assert.Equal(0f, Time.timeScale);
    }

    [Fact]
    public void SettingsOverTheRaceHoldItAndEscClosesSettingsOpenedFromThePause()
    {
        GameContent.Boot(m_test.World);
        m_test.StepUntil(() => EngineObject.FindObjectOfType<SettingsButton>() != null && Car.Player != null, 30, "the game screen");
        Car rival = FirstRival();
        m_test.StepUntil(() => rival.IsDriving, 300, "the rival leaving the start after the countdown");
        // Another 60 steps make sure the rival is in steady motion; a car that was standing anyway
        // would make the held position below meaningless.
        m_test.Step(60);
        Assert.True(rival.IsDriving);

        Tap(EngineObject.FindObjectOfType<SettingsButton>()!);
        m_test.StepUntil(() => EngineObject.FindObjectOfType<PopUpSettings>() != null, 10, "the settings popup");
        Vector3 heldAt = rival.transform.position;
        m_test.Step(60);
        Assert.Equal(0f, Time.timeScale);
        // Exact equality after 60 frames: with the time scale at 0 the rival may not drift at all.
        Assert.Equal(heldAt, rival.transform.position);
        PressEscape();
        m_test.StepUntil(() => !NVCore.UI.PopUpBase.IsTherePopupActive(), 120, "Esc closes the settings");
        Assert.Equal(1f, Time.timeScale);

        PressEscape();
        // No wait here, so the pause popup must exist within the two frames that PressEscape
        // takes.
        PopUpPause pause = EngineObject.FindObjectOfType<PopUpPause>()!;
        pause.OnSettingsPressed();
        m_test.Step(10);
        PressEscape();
        m_test.StepUntil(() => EngineObject.FindObjectOfType<PopUpSettings>() == null, 120, "Esc closes the settings opened from the pause");
        // Escape closes just the topmost popup. The pause remains and keeps the time scale at 0
        // until a second Escape closes it too.
        Assert.True(EngineObject.IsAlive(pause), "the pause stays under it");
        Assert.Equal(0f, Time.timeScale);
        PressEscape();
        m_test.StepUntil(() => !NVCore.UI.PopUpBase.IsTherePopupActive(), 120, "Esc then closes the pause");
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void TheOnScreenPauseButtonPausesTheRaceWithoutDrivingTheMower()
    {
        GameContent.Boot(m_test.World);
        m_test.StepUntil(() => EngineObject.FindObjectOfType<PauseButton>() != null && Car.Player != null, 30, "the game screen");

        Tap(EngineObject.FindObjectOfType<PauseButton>()!);
        m_test.StepUntil(() => EngineObject.FindObjectOfType<PopUpPause>() != null, 10, "the pause popup");
        Assert.Equal(0f, Time.timeScale);
        // The button lies over the race, where a touch can also accelerate, so the tap must be
        // used up by the button.
        Assert.False(Car.Player!.IsAccelerating, "a tap on the pause button must not drive the mower");
    }

    /// <summary>
    /// Returns the first car found that is not the player's. The tests need at least one rival,
    /// since the result is used without a null check.
    /// </summary>
    private static Car FirstRival()
    {
        var cars = new List<Car>();
        EngineObject.FindObjectsOfType(cars);
        return cars.Find(car => car != Car.Player)!;
    }

    /// <summary>
    /// Holds the key for one frame and releases it for another, so that the next call registers as
    /// a new press.
    /// </summary>
    private void PressEscape()
    {
        m_test.Input.SetKey(KeyCode.Escape, true);
        m_test.Step();
        m_test.Input.SetKey(KeyCode.Escape, false);
        m_test.Step();
    }
}
