/*
 * Shows two behaviours on one page: button clicks that sound by themselves, and animation events
 * passed on to a listener. AudioAutoButton and a counting probe sit on the canvas, and buttons opt
 * out through a tag. For the second, HopController builds the clips in code, the Animator on the
 * badge plays them, and an EventPropagator on the same object hands each event's text to the
 * listener in Build. Local counters captured by the lambdas feed the readouts.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Mathematics;
using Engine.UI;
using MowerRally.Lab;
using NVCore;
using NVCore.UI;

namespace MowerRally.Content;

/// <summary>Every button of the page clicks through the automatic button sound but the quiet one; a hop's animation events are relayed to the page.</summary>
public static class PrototypePage
{
    public static readonly LabPage PAGE = new("Prototype behaviours", "Prototype", "Prototype behaviours",
        "Every button clicks by itself, the quiet one excepted; the hop's animation events are relayed to the label.", Build);

    public const string HOP = "Hop";

    /// <summary>The hop's events in the order they come: their texts are what the relay hands on.</summary>
    public static readonly string[] HOP_EVENTS = ["take-off", "top", "landing"];

    /// <summary>
    /// Seconds into the hop, matched by index with HOP_EVENTS, so both arrays need the same length.
    /// The middle one is half of HOP_SECONDS, when the badge is at its highest.
    /// </summary>
    private static readonly float[] s_hopEventTimes = [0.05f, 0.3f, 0.55f];
    private const float HOP_SECONDS = 0.6f;
    private const float HOP_HEIGHT = 150f;
    private const float BADGE_Y = 20f;

    private static void Build(LabLayout layout)
    {
        layout.Canvas.AddComponent<AudioAutoButton>();
        AutoClickProbe probe = layout.Canvas.AddComponent<AutoClickProbe>();

        GameObject badge = PopUpTemplateParts.Element(layout.Stage, "Badge", new Vector2(0f, BADGE_Y), new Vector2(180f, 180f));
        PopUpTemplateParts.Rounded(badge.AddComponent<Image>(), new Color(1f, 0.85f, 0.3f), 90f).raycastTarget = false;
        Animator animator = badge.AddComponent<Animator>();
        animator.runtimeAnimatorController = HopController();
        // Sits on the badge beside the Animator, as the clip's events name a method to call on the
        // animated object.
        EventPropagator relay = badge.AddComponent<EventPropagator>();
        Text heard = PopUpTemplateParts.Label(layout.Stage, "Relayed Event", "Press Hop", new Vector2(0f, -200f), new Vector2(900f, 90f), 56);
        heard.color = Color.white;
        heard.raycastTarget = false;
        int relayed = 0;
        relay.m_event.AddListener(eventName =>
        {
            relayed++;
            heard.text = "Relayed: " + eventName;
        });

        // Shared by the first two buttons. A press of the quiet one raises this count too, so the
        // gap between presses and clicks heard shows what the tag suppresses.
        int presses = 0;
        layout.Button("Click me", () => presses++);
        // The tag goes on the button's own object and concerns only the sound; the button's action
        // still runs.
        layout.Button("Quiet button", () => presses++).gameObject.tag = AudioAutoButton.DONT_TRIGGER_AUTO_SOUND_TAG;
        layout.Button("Sound effects on or off", static () => Umbrella.Audio!.SFXEnabled = !Umbrella.Audio.SFXEnabled);
        // Naming the start time as 0 restarts the hop from the ground, even when it is pressed in
        // mid-air.
        layout.Button(HOP, () => animator.Play(HOP, 0, 0f));

        layout.Readout("Clicks", () => probe.Heard, static n => "Clicks heard: " + n.ToString(CultureInfo.InvariantCulture));
        layout.Readout("Presses", () => presses, static n => "Presses of the first two: " + n.ToString(CultureInfo.InvariantCulture));
        layout.Readout("Effects", static () => Umbrella.Audio!.SFXEnabled ? 1 : 0, static on => "Sound effects: " + LabLayout.OnOff(on));
        layout.Readout("Relayed", () => relayed, static n => "Events relayed: " + n.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Resting, then on demand a hop up and down whose events call the relay with their texts.</summary>
    private static AnimatorController HopController()
    {
        var rest = new AnimationClip("Rest");
        // A flat curve that holds the badge at BADGE_Y, the same height at which the hop begins
        // and ends, so switching between the clips causes no jump.
        rest.SetCurve(string.Empty, AnimationProperties.RECT_TRANSFORM, AnimationProperties.ANCHORED_POSITION_Y, AnimationCurve.Constant(0f, HOP_SECONDS, BADGE_Y));
        var hop = new AnimationClip(HOP);
        // Up from 20 to 170 at 0.3 s and back to 20 at 0.6 s. The zero tangents make the badge
        // slow down at the top and ease in and out at the ground.
        hop.SetCurve(string.Empty, AnimationProperties.RECT_TRANSFORM, AnimationProperties.ANCHORED_POSITION_Y, new AnimationCurve(
            new Keyframe(0f, BADGE_Y, 0f, 0f), new Keyframe(HOP_SECONDS / 2f, BADGE_Y + HOP_HEIGHT, 0f, 0f), new Keyframe(HOP_SECONDS, BADGE_Y, 0f, 0f)));
        // The event finds its method by name, so nameof keeps the two in step if PropagateEvent is
        // renamed; the string parameter is the text that reaches the label.
        for (int i = 0; i < HOP_EVENTS.Length; i++)
            hop.AddEvent(new AnimationEvent(s_hopEventTimes[i], nameof(EventPropagator.PropagateEvent)) { stringParameter = HOP_EVENTS[i] });
        var controller = new AnimatorController("Badge");
        controller.AddState("Rest", rest);
        // The state carries the same constant that the button passes to Play, which looks states
        // up by name.
        controller.AddState(HOP, hop);
        return controller;
    }
}
