/*
 * Builds a lab page around a text writer component added to a rich-text label on a paper panel.
 * The buttons call the writer directly or change its pause, and the readouts fetch their numbers
 * through getters, so the writer itself holds the typing state. The one value kept here is the
 * count of completed messages.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.UI;
using NVCore.UI;

namespace MowerRally.Content;

/// <summary>A message typed letter by letter, a bold word in one step, the talk sound on every second step.</summary>
public static class TypewriterPage
{
    public static readonly LabPage PAGE = new("Small behaviours", "Typewriter", "Typewriter text",
        "Letters appear one per step; a bold word arrives in one step; every second step talks.", Build);

    public const string MESSAGE = "Ready, set, <b>mow</b>! The lawn will not cut itself.";

    private static void Build(LabLayout layout)
    {
        GameObject panel = PopUpTemplateParts.Element(layout.Stage, "Paper", Vector2.Zero, new Vector2(900f, 420f));
        PopUpTemplateParts.Rounded(panel.AddComponent<Image>(), new Color(0.97f, 0.95f, 0.86f), 30f).raycastTarget = false;
        Text text = PopUpTemplateParts.Label(panel, "Typed", string.Empty, Vector2.Zero, new Vector2(820f, 360f), 64);
        text.color = new Color(0.15f, 0.15f, 0.15f);
        text.supportRichText = true;
        text.raycastTarget = false;
        NVGameplay.TextWriter writer = text.gameObject.AddComponent<NVGameplay.TextWriter>();
        writer.m_letterPause = 0.08f;
        // The callback handed to SetText and the "Finished" readout capture this same local, so an
        // increment in one shows in the other; each Build starts again from 0.
        int finished = 0;

        layout.Button("Type the message", () => writer.SetText(MESSAGE, () => finished++));
        layout.Button("Finish it now", writer.FinishMessage);
        layout.Button("Clear", writer.ClearMessage);
        // Toggles between two pauses: 0.08 is above 0.05 and becomes 0.02, which is not, so the
        // next press restores 0.08.
        layout.Button("Slower or faster", () => writer.m_letterPause = writer.m_letterPause > 0.05f ? 0.02f : 0.08f);

        layout.Readout("Steps", () => writer.Steps, static n => "Steps typed: " + n.ToString(CultureInfo.InvariantCulture));
        layout.Readout("Finished", () => finished, static n => "Typed to the end: " + n.ToString(CultureInfo.InvariantCulture));
        layout.Readout("Pause", () => (int)(writer.m_letterPause * 1000f), static ms => "Pause per step: " + ms.ToString(CultureInfo.InvariantCulture) + " ms");
    }
}
