/*
 * Sets up a 3D view, a mower with its driver, and a demo component that loads stages from the
 * scene lists. The buttons call the demo, which is given the driver so that loading and driving
 * can work together. Each readout can carry only one integer, so several values are packed into it
 * by powers of ten and taken apart again when the text is made.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Storage;
using Engine.UI;
using MowerRally.Lab;
using NVGameplay;

namespace MowerRally.Content;

/// <summary>Stages generated from the shipped scene lists, their pieces chained end to start, to drive through.</summary>
public static class StageGenerationPage
{
    public static readonly LabPage PAGE = new("Stages", "StageGeneration", "Stage generation",
        "Pieces load one by one, each start (red) on the last end (green). Hold the picture to drive.", Build);

    /// <summary>
    /// Indexed by the demo's list number in Describe, so the order and number of names must match
    /// the lists.
    /// </summary>
    private static readonly string[] s_types = ["simple list", "scene sequences", "difficulty rows", "auto-scaled"];

    private static void Build(LabLayout layout)
    {
        LabStage3D stage = LabStage3D.Open(layout, new Vector3(0f, 9f, -15f), new Vector3(0f, 0f, 6f));
        stage.Camera.farClipPlane = 400f;
        Image hold = layout.Stage.AddComponent<Image>();
        // Fully transparent, so the 3D picture stays visible; the image is there to give the touch
        // area a surface to be pressed on.
        hold.color = new Color(0f, 0f, 0f, 0f);
        layout.Stage.AddComponent<TouchArea>();

        GameObject mower = MowerModel.Build(new Color(0.85f, 0.15f, 0.1f));
        StageDriver driver = layout.Canvas.AddComponent<StageDriver>();
        driver.m_mower = mower.transform;
        driver.m_camera = stage.Camera.transform;

        World world = World.Current;
        StageGenerationDemo demo = layout.Canvas.AddComponent<StageGenerationDemo>();
        // The world's own file access is used when it has one, and plain disk access otherwise.
        demo.m_lists = StageLists.Load(StageLists.ShippedFolder, world.Log, world.Options.FileAccess ?? new DiskFileAccess());
        demo.m_driver = driver;

        layout.Button("Next load type", demo.NextList);
        layout.Button("Next stage", demo.NextStage);
        layout.Button("Unload the last stage", demo.UnloadLast);
        layout.Button("Unload all", demo.UnloadAll);

        // The stage is stored one higher, so that -1 (nothing loaded) becomes 0, and is capped at
        // 999 to stay out of the list's digits. List 2 with stage 4 gives 2005.
        layout.Readout("Load Type", () => demo.List * 1000 + Math.Min(demo.Stage + 1, 999), static v => Describe(v));
        // Roots and segments have two digits each: 3 scenes, 3 roots and 12 segments give 30312.
        // The parts separate correctly only while both stay below 100.
        layout.Readout("Pieces", () => demo.ScenesInStage * 10000 + demo.RootsInStage * 100 + demo.SegmentsInStage,
            static v => "Scenes " + Count(v / 10000) + ", roots " + Count(v / 100 % 100) + ", segments counted " + Count(v % 100));
        layout.Readout("Driven", () => driver.Driven * 10000 + driver.Length, static v => "Driven " + Count(v / 10000) + " m of " + Count(v % 10000) + " m");
    }

    private static string Describe(int value)
    {
        // Tested by sign before dividing, because integer division rounds towards zero: -1 / 1000
        // would give 0, a valid list.
        int list = value < 0 ? -1 : value / 1000;
        if (list < 0)
            return "No scene list could be read";
        // Undoes the shift made when packing: 2005 gives 5 - 1 = 4, and 2000 gives -1, nothing
        // loaded.
        int stage = value % 1000 - 1;
        string type = s_types[list];
        return stage < 0 ? type + ", nothing loaded" : type + ", stage " + Count(stage);
    }

    private static string Count(int n) => n.ToString(CultureInfo.InvariantCulture);
}
