/*
 * Draws a traffic light whose TrafficLight component owns the state, and fills a text with its
 * calls. The lamps hold no state: each has an indicator with a condition that asks the light
 * whether its colour is showing. The buttons only pass requests to the light, and the readouts
 * poll it, packing two values into one integer where a line needs both.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.UI;
using MowerRally.Lab;
using NVCore.UI;

namespace MowerRally.Content;

/// <summary>A traffic light on a state machine, with the log of its enter, update and exit calls.</summary>
public static class StateMachinePage
{
    public static readonly LabPage PAGE = new("State machine and pool", "StateMachine", "State machine",
        "A traffic light: each light has enter, update and exit; a change asked for applies at the next tick.", Build);

    private static readonly Color s_dark = new(0.16f, 0.16f, 0.16f);

    private static void Build(LabLayout layout)
    {
        GameObject housing = PopUpTemplateParts.Element(layout.Stage, "Housing", new Vector2(-250f, 0f), new Vector2(220f, 580f));
        PopUpTemplateParts.Rounded(housing.AddComponent<Image>(), new Color(0.08f, 0.08f, 0.08f), 40f).raycastTarget = false;
        Text log = PopUpTemplateParts.Label(layout.Stage, "Calls", string.Empty, new Vector2(190f, 0f), new Vector2(520f, 560f), 40);
        log.alignment = TextAnchor.UpperLeft;
        log.color = new Color(0.9f, 0.96f, 0.9f);
        log.raycastTarget = false;

        TrafficLight light = layout.Canvas.AddComponent<TrafficLight>();
        // The log text is handed over right after the component is added, before any button can
        // ask for a change.
        light.m_log = log;
        Lamp(housing, "Red Lamp", 180f, new Color(1f, 0.2f, 0.15f), () => light.Shows(TrafficLight.Light.RED));
        Lamp(housing, "Amber Lamp", 0f, new Color(1f, 0.7f, 0.1f), () => light.Shows(TrafficLight.Light.AMBER));
        Lamp(housing, "Green Lamp", -180f, new Color(0.2f, 0.95f, 0.35f), () => light.Shows(TrafficLight.Light.GREEN));

        layout.Button("Next light", light.Next);
        layout.Button("Ask twice in one frame", light.RequestTwice);
        layout.Button("Hold or run", light.TogglePause);

        // The previous state is shifted by one so that -1 (none) fits in the last digit. Amber (2)
        // after green (1) gives 2 * 10 + 1 + 1 = 22, which unpacks to 2 and 2 - 1 = 1.
        layout.Readout("State", () => light.Current * 10 + light.Last + 1, static v => "State " + Name(v / 10) + ", before it " + Name(v % 10 - 1));
        // Whole tenths keep the value an integer: 37 is shown as 3.7 s.
        layout.Readout("Time", () => light.TenthsInState, static t => "In this state: " + (t / 10f).ToString("0.0", CultureInfo.InvariantCulture) + " s");
        // The lowest bit holds the pause and the rest the count: 4 changes while held give 9, so 9
        // / 2 = 4 and the odd remainder means held.
        layout.Readout("Changes", () => light.Changes * 2 + (light.Paused ? 1 : 0), static v => "Changes: " + (v / 2).ToString(CultureInfo.InvariantCulture) + (v % 2 == 1 ? ", held" : ", running"));
    }

    /// <summary>
    /// The numbers are those of the light's states, in the order red, green, amber, which is not
    /// the order of the lamps from top to bottom. Anything else, such as -1 before the first
    /// change, reads as none.
    /// </summary>
    private static string Name(int state) => state switch
    {
        0 => "red",
        1 => "green",
        2 => "amber",
        _ => "none",
    };

    /// <summary>
    /// The condition is kept in the indicator instead of being evaluated here, so the lamp can
    /// follow later changes. A radius of 75 on a square of 150 makes it round.
    /// </summary>
    private static void Lamp(GameObject housing, string name, float y, Color on, Func<bool> lit)
    {
        GameObject lamp = PopUpTemplateParts.Element(housing, name, new Vector2(0f, y), new Vector2(150f, 150f));
        Image image = PopUpTemplateParts.Rounded(lamp.AddComponent<Image>(), s_dark, 75f);
        image.raycastTarget = false;
        LabIndicator indicator = lamp.AddComponent<LabIndicator>();
        indicator.m_lit = lit;
        indicator.m_onColor = on;
        indicator.m_offColor = s_dark;
    }
}
