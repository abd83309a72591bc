/*
 * Turns a level object into the JSON text that the level reader accepts. From builds the tree
 * section by section, with control points and racers in the order the level holds them, and Hex
 * writes the colours. The field names must match the reader's exactly, since it rejects a missing
 * field as well as an unknown one.
 */
using System.Text.Json.Nodes;
using Engine.Mathematics;
using MowerRally.Content;

namespace Game.Tests.Content;

/// <summary>Writes a level in the file layout, so a level built in code can be held to the rules of a file.</summary>
internal static class LevelJson
{
    public static string From(LevelData level)
    {
        var points = new JsonArray();
        foreach (System.Numerics.Vector3 point in level.ControlPoints)
            points.Add(new JsonArray(point.X, point.Y, point.Z));
        var racers = new JsonArray();
        foreach (RacerData racer in level.Racers)
        {
            var entry = new JsonObject
            {
                ["number"] = racer.Number,
                ["driver"] = racer.IsPlayer ? "player" : "computer",
                ["lane"] = racer.Lane,
                ["start"] = racer.Start,
                ["colour"] = Hex(racer.Colour),
                ["power"] = racer.Power,
                ["friction"] = racer.Friction,
                ["minFriction"] = racer.MinFriction,
                ["gravityMultiplier"] = racer.GravityMultiplier,
                ["minAccelerationWhenThrusting"] = racer.MinAccelerationWhenThrusting,
                ["maxFuel"] = racer.MaxFuel,
                ["rateOfFuelBurn"] = racer.RateOfFuelBurn,
                ["rateOfFuelRecovery"] = racer.RateOfFuelRecovery,
            };
            // The reader refuses aiSpeedThreshold on the player and demands it of a computer
            // racer, so the field is added for computer racers only.
            if (!racer.IsPlayer)
                entry["aiSpeedThreshold"] = racer.AiSpeedThreshold;
            racers.Add(entry);
        }
        return new JsonObject
        {
            ["format"] = 1,
            ["name"] = level.DisplayName,
            ["controlPoints"] = points,
            ["finishLineOffset"] = level.FinishLineOffset,
            ["laneOffset"] = level.LaneOffset,
            ["trackWidth"] = level.TrackWidth,
            ["racers"] = racers,
            ["grass"] = new JsonObject { ["density"] = level.Grass.Density, ["width"] = level.Grass.Width, ["heightVariation"] = level.Grass.HeightVariation },
            ["theme"] = new JsonObject { ["sky"] = Hex(level.Theme.Sky), ["lawn"] = Hex(level.Theme.Lawn), ["track"] = Hex(level.Theme.Track), ["fog"] = Hex(level.Theme.Fog) },
            ["scenery"] = new JsonObject { ["seed"] = level.Scenery.Seed, ["count"] = level.Scenery.Count },
        }.ToJsonString();
    }

    /// <summary>
    /// Writes two upper-case hex digits a channel, so (255, 128, 0) becomes "#FF8000". Alpha is
    /// dropped, because the "#RRGGBB" notation of a level file has no place for it.
    /// </summary>
    private static string Hex(Color colour)
    {
        (byte r, byte g, byte b, _) = colour.ToRgba32();
        return $"#{r:X2}{g:X2}{b:X2}";
    }
}
