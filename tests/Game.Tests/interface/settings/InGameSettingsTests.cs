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
        m_test.StepUntil(() => EngineObject.FindObjectOfType<PopUpSettings>() == null, 120, "Esc closes the open popup");

        m_test.Input.SetKey(KeyCode.Escape, true);
        m_test.Step();
        m_test.Input.SetKey(KeyCode.Escape, false);
        m_test.StepUntil(() => EngineObject.FindObjectOfType<PopUpPause>() != null, 10, "Esc with nothing open pauses");
        Assert.Equal(0f, Time.timeScale);
    }
}
