/*
 * Wires one button to a SoundToggleWidget and sets it beside ways of changing the same sound
 * settings from elsewhere. A press goes from the button to the widget, while the extra button
 * writes to the audio service directly and the popups bring their own switches. The readouts ask
 * the service itself, not the widget, so they show the real state whichever way it was changed.
 */
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.UI;
using NVCore;
using NVCore.UI;
using NVGameplay;
using NVUserInterface;

namespace MowerRally.Content;

/// <summary>The sound toggle, beside the switches of the settings and pause popups it must agree with.</summary>
public static class SoundTogglePage
{
    public static readonly LabPage PAGE = new("Touch area and widgets", "SoundToggle", "Sound toggle",
        "One button switches music and sound effects together; the popups show the same switches.", Build);

    private static void Build(LabLayout layout)
    {
        GameObject toggle = PopUpTemplateParts.Element(layout.Stage, "Sound Toggle", Vector2.Zero, new Vector2(520f, 220f));
        Image face = toggle.AddComponent<Image>();
        face.color = new Color(0.95f, 0.75f, 0.2f);
        Button button = toggle.AddComponent<Button>();
        button.targetGraphic = face;
        SoundToggleWidget widget = toggle.AddComponent<SoundToggleWidget>();
        button.onClick.AddListener(widget.OnMusicTooglePressed);
        Text on = PopUpTemplateParts.Label(toggle, "On", "Sound: ON", Vector2.Zero, new Vector2(500f, 200f), 72);
        on.color = Color.black;
        // Both labels fill the same spot, so only one may be visible at a time; the widget is
        // given both objects and picks between them.
        widget.m_on = on.gameObject;
        Text off = PopUpTemplateParts.Label(toggle, "Off", "Sound: OFF", Vector2.Zero, new Vector2(500f, 200f), 72);
        off.color = new Color(0.45f, 0.1f, 0.1f);
        widget.m_off = off.gameObject;

        // Flips the effects without the music, which makes the two settings differ and shows how
        // the toggle copes with a mixed state.
        layout.Button("Switch effects only", static () => Umbrella.Audio!.SFXEnabled = !Umbrella.Audio!.SFXEnabled);
        layout.Button("Open settings", static () => PopUpBase.ShowPopup<PopUpSettings>(PopUpSettings.PREFAB_NAME));
        layout.Button("Open pause", static () => PopUpBase.ShowPopup<PopUpPause>(PopUpPause.PREFAB_NAME));
        // A missing audio service compares as not true, and so reads as off.
        layout.Readout("Music", static () => Umbrella.Audio?.MusicEnabled == true ? 1 : 0, static on => "Music: " + LabLayout.OnOff(on));
        layout.Readout("Effects", static () => Umbrella.Audio?.SFXEnabled == true ? 1 : 0, static on => "Sound effects: " + LabLayout.OnOff(on));
    }
}
