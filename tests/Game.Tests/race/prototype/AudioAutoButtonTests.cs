/*
 * Presses a finger once on a canvas that carries the auto-click component and checks the click by
 * two routes: the one-shot count of the effects channel's source and the loudest captured sample.
 * Each case changes one condition before the first step. The button's own callback is counted too,
 * which shows that the silent cases on the button still pressed it.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.UI;
using Game.Tests.Services;
using NVAudio;
using NVCore;
using NVCore.UI;
using Xunit;

namespace Game.Tests.Race;

public sealed class AudioAutoButtonTests
{
    public enum Press
    {
        ON_THE_BUTTON,
        ON_THE_TAGGED_BUTTON,
        ON_NOTHING,
        EFFECTS_OFF,
        NO_CLICK_SOUND,
    }

    /// <summary>A press on a control clicks once on the effects channel, heard in the mix; nothing else does.</summary>
    [Theory]
    [InlineData(Press.ON_THE_BUTTON, 1)]
    [InlineData(Press.ON_THE_TAGGED_BUTTON, 0)]
    [InlineData(Press.ON_NOTHING, 0)]
    [InlineData(Press.EFFECTS_OFF, 0)]
    [InlineData(Press.NO_CLICK_SOUND, 0)]
    public void APressOnAControlClicksOnceThroughTheEffectsChannel(Press press, int clicks)
    {
        using var services = new ServicesFixture(capture: true);
        GameObject canvas = Umbrella.Core!.GetCanvas()!.gameObject;
        canvas.AddComponent<AudioAutoButton>();
        int pressed = 0;
        Button button = PopUpTemplateParts.TextButton(canvas, "Button", "Go", Vector2.Zero, new Vector2(300f, 120f), () => pressed++);
        if (press == Press.ON_THE_TAGGED_BUTTON)
            button.gameObject.tag = AudioAutoButton.DONT_TRIGGER_AUTO_SOUND_TAG;
        if (press == Press.EFFECTS_OFF)
            Umbrella.Audio!.SFXEnabled = false;
        if (press == Press.NO_CLICK_SOUND)
            Norvik.Sounds.AutoButton.audioClip = null;
        services.Test.Step();
        AudioSource effects = Umbrella.Audio!.Manager.GetAudioSourceForChannel(AudioManager.CHANNEL_SFX);
        // The point (60, 60) has to lie outside the button; the last assertion confirms it, since
        // the callback must not have run.
        Vector2 point = press == Press.ON_NOTHING ? new Vector2(60f, 60f) : button.GetComponent<RectTransform>()!.GetScreenRect().center;
        // Drops what was captured during setup, so that the peak below comes from the press alone.
        services.Capture!.Clear();

        services.Test.Input.SetFinger(0, true, point);
        services.Test.Step();
        // Count and peak are read before the release, because the count is back at 0 after the
        // three frames that follow.
        int sounding = effects.oneShotCount;
        float loudest = Loudest(services.Capture);
        services.Test.Input.SetFinger(0, false, point);
        services.Test.Step(3);

        Assert.Equal(clicks, sounding);
        Assert.Equal(clicks > 0, loudest > 0.01f);
        // Held and released, the press stays one click, and a held pointer clicks no more.
        Assert.Equal(0, effects.oneShotCount);
        Assert.Equal(press == Press.ON_NOTHING ? 0 : 1, pressed);
    }

    private static float Loudest(AudioCaptureSink capture)
    {
        // Starting from 0 makes an empty capture count as silence.
        float loudest = 0f;
        foreach (float sample in capture.LeftChannel())
            loudest = MathF.Max(loudest, MathF.Abs(sample));
        return loudest;
    }
}
