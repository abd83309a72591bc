/*
 * Connects a PoolDemo component to buttons that spawn and return dots, and to readouts that poll
 * its counts. The demo does the pooling; Build only gives it the two parents it works with, the
 * stage and a holder for idle dots.
 */
using System.Globalization;
using Engine;
using MowerRally.Lab;

namespace MowerRally.Content;

/// <summary>Dots spawned from a pool and returned to it, with the live counts of both sides.</summary>
public static class PoolPage
{
    public static readonly LabPage PAGE = new("State machine and pool", "Pool", "Object pool",
        "Spawn takes dots from the pool, return gives them back hidden; a fixed pool of 20 refuses the 21st.", Build);

    private static void Build(LabLayout layout)
    {
        var idle = new GameObject("Idle Dots");
        // The holder sits under the stage and keeps its local transform, because the second
        // argument turns off preserving the world position.
        idle.transform.SetParent(layout.Stage.transform, false);
        PoolDemo demo = layout.Canvas.AddComponent<PoolDemo>();
        demo.m_stage = layout.Stage.transform;
        demo.m_idleParent = idle.transform;

        layout.Button("Spawn 10", () => demo.Spawn(10));
        layout.Button("Return the oldest 5", () => demo.ReturnOldest(5));
        layout.Button("Return all", demo.ReturnAll);
        layout.Button("Fixed or growing pool", demo.ToggleDynamic);

        layout.Readout("Active", () => demo.Active, static n => "Active: " + Count(n));
        layout.Readout("Pooled", () => demo.Pooled, static n => "Waiting in the pool: " + Count(n));
        // The lowest bit carries the kind of pool and the rest the count: 25 made by a growing
        // pool is 51, which splits into 51 / 2 = 25 and a remainder of 1.
        layout.Readout("Created", () => demo.Created * 2 + (demo.Dynamic ? 1 : 0), static v => "Made so far: " + Count(v / 2) + (v % 2 == 1 ? " (growing pool)" : " (fixed pool of 20)"));
        layout.Readout("Refused", () => demo.Refused, static n => "Refused: " + Count(n));
    }

    private static string Count(int n) => n.ToString(CultureInfo.InvariantCulture);
}
