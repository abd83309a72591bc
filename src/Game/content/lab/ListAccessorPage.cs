/*
 * Steps a saved index through ten named tiles to show what a LabTrackAccessor returns once the
 * index has passed the end of the list. Build fills the accessor, then gives each tile an
 * indicator that asks it for the current item, so tiles and readouts follow the accessor without
 * being told of changes. The buttons change only the accessor's index or its rule. Polling goes
 * through GetCurrentQuietly, and GetCurrent is left to the button that advances.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.UI;
using MowerRally.Lab;
using NVCore.UI;

namespace MowerRally.Content;

/// <summary>A saved position walking past the end of a ten-item list under each of the accessor's rules.</summary>
public static class ListAccessorPage
{
    public static readonly LabPage PAGE = new("List accessor", "ListAccessor", "List accessor",
        "A saved position in ten gardens; past the end it loops, cycles the last 3, stops at the last, or is an error.", Build);

    private static readonly string[] s_gardens =
        ["Meadow", "Orchard", "Hedges", "Pond", "Roses", "Terrace", "Maze", "Dunes", "Hill", "Summit"];

    private static readonly Color s_item = new(0.22f, 0.42f, 0.24f);
    private static readonly Color s_lit = new(1f, 0.85f, 0.3f);

    private static void Build(LabLayout layout)
    {
        var root = new GameObject("Accessor");
        LabTrackAccessor accessor = root.AddComponent<LabTrackAccessor>();
        accessor.SetList(s_gardens);
        accessor.Use(LabTrackAccessor.Rule.LOOP);
        accessor.SetIndex(0);

        for (int i = 0; i < s_gardens.Length; i++)
        {
            // The lambda below runs long after the loop. Capturing i itself would leave all tiles
            // sharing its final value, 10, which is outside the array.
            int item = i;
            // Five tiles to a row, the second row 200 lower: item 7 is column 2 of row 1, at x =
            // -430 + 430 = 0 and y = 120 - 200 = -80.
            GameObject tile = PopUpTemplateParts.Element(layout.Stage, "Item " + s_gardens[i], new Vector2(-430f + i % 5 * 215f, 120f - i / 5 * 200f), new Vector2(195f, 170f));
            Image image = PopUpTemplateParts.Rounded(tile.AddComponent<Image>(), s_item, 24f);
            image.raycastTarget = false;
            LabIndicator indicator = tile.AddComponent<LabIndicator>();
            // Compares references, so a tile lights only for the very string object in s_gardens;
            // when the accessor has no current item, no tile lights.
            indicator.m_lit = () => ReferenceEquals(accessor.GetCurrentQuietly(), s_gardens[item]);
            indicator.m_onColor = s_lit;
            indicator.m_offColor = s_item;
            Text label = PopUpTemplateParts.Label(tile, "Label", i.ToString(CultureInfo.InvariantCulture) + "\n" + s_gardens[i], Vector2.Zero, new Vector2(190f, 160f), 36);
            label.color = Color.white;
        }

        layout.Button("Next position", () =>
        {
            accessor.IncrementIndex(1);
            // The result is dropped on purpose: one ordinary read is made per step, besides the
            // quiet ones of the indicators and readouts.
            accessor.GetCurrent();
        });
        layout.Button("Back to position 0", () => accessor.SetIndex(0));
        // Goes round the rule values 0 to 3 and leaves the index alone, so the same position can
        // be compared under each rule. The 4 has to match the number of rules.
        layout.Button("Next rule", () => accessor.Use((LabTrackAccessor.Rule)(((int)accessor.Current + 1) % 4)));

        layout.Readout("Position", () => accessor.GetIndex(0), static p => "Saved position: " + p.ToString(CultureInfo.InvariantCulture));
        // IndexOf gives -1 when the accessor yields nothing from the list, and the text tests for
        // that before it indexes s_gardens.
        layout.Readout("Item", () => Array.IndexOf(s_gardens, accessor.GetCurrentQuietly()), static i => i < 0 ? "Item: none (an error, logged)" : "Item: " + i.ToString(CultureInfo.InvariantCulture) + ", " + s_gardens[i]);
        layout.Readout("Rule", () => (int)accessor.Current, static r => "Past the end: " + Describe((LabTrackAccessor.Rule)r));
    }

    private static string Describe(LabTrackAccessor.Rule rule) => rule switch
    {
        LabTrackAccessor.Rule.LOOP => "loop the whole list",
        LabTrackAccessor.Rule.LOOP_LAST_3 => "cycle the last 3",
        LabTrackAccessor.Rule.CLAMP => "stop at the last",
        _ => "no rule",
    };
}
