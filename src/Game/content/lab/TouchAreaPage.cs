/*
 * Shows one touch area and everything that listens to it. The panel's colour follows the static
 * pressed flag, while a probe on the canvas counts the presses and releases it hears. Two buttons
 * send the same events by code, so listeners can be tried without touching the panel.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.UI;
using MowerRally.Lab;
using NVCore.UI;
using NVGameplay;

namespace MowerRally.Content;

/// <summary>A touch area that lights while it is held and counts the presses and releases everybody hears.</summary>
public static class TouchAreaPage
{
    public static readonly LabPage PAGE = new("Touch area and widgets", "TouchArea", "Touch area",
        "Hold the panel: every listener hears the press and the release, and the pressed flag is shared.", Build);

    private static void Build(LabLayout layout)
    {
        GameObject area = PopUpTemplateParts.Element(layout.Stage, "Touch Area", Vector2.Zero, new Vector2(760f, 520f));
        Image image = area.AddComponent<Image>();
        area.AddComponent<TouchArea>();
        LabIndicator light = area.AddComponent<LabIndicator>();
        // The flag belongs to the class and not to this area, so the panel lights for a press on
        // any touch area.
        light.m_lit = static () => TouchArea.Pressed;
        light.m_onColor = new Color(1f, 0.85f, 0.3f);
        light.m_offColor = new Color(0.22f, 0.42f, 0.24f);
        // Sets the resting colour at once, so the panel does not appear white before the indicator
        // first runs.
        image.color = light.m_offColor;
        PopUpTemplateParts.Label(area, "Label", "Hold here", Vector2.Zero, new Vector2(700f, 120f), 64).color = Color.black;
        TouchAreaProbe probe = layout.Canvas.AddComponent<TouchAreaProbe>();

        // Goes out through the static sender, past the panel itself; the probe should count it
        // like a real press.
        layout.Button("Send DOWN to all", static () => TouchArea.SendInputEvent(TouchArea.PressType.DOWN));
        layout.Button("Send UP to all", static () => TouchArea.SendInputEvent(TouchArea.PressType.UP));
        layout.Readout("Presses", () => probe.Downs, static n => "Presses heard: " + n.ToString(CultureInfo.InvariantCulture));
        layout.Readout("Releases", () => probe.Ups, static n => "Releases heard: " + n.ToString(CultureInfo.InvariantCulture));
        layout.Readout("Held", static () => TouchArea.Pressed ? 1 : 0, static held => held != 0 ? "Pressed flag: held" : "Pressed flag: free");
    }
}
