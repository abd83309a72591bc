/*
 * Supplies a complete level from constants, so it needs no file and does not pass through
 * LevelFileReader's checks. Create fills in the track, look and grass, and takes each racer from
 * the Racer helper, which holds the driving values they share.
 */
using System.Numerics;
using Engine.Mathematics;

namespace MowerRally.Content;

/// <summary>The track the game races when no level file can be used: gentle, with the player and two computer racers.</summary>
internal static class DefaultTrack
{
    public const string SOURCE = "built-in practice track";

    public static LevelData Create()
    {
        // Each z is greater than the one before, the forward direction LevelFileReader demands of
        // file tracks. The straight lines between the points add up to about 905, so the finish
        // line, 150 back from the end, lies some 755 along.
        Vector3[] points = [new(0f, 0f, 0f), new(0f, 0f, 200f), new(25f, 4f, 450f), new(-15f, 0f, 700f), new(0f, 0f, 900f)];
        return new LevelData
        {
            Source = SOURCE,
            DisplayName = "Practice Lawn",
            ControlPoints = points,
            FinishLineOffset = 150f,
            // Lanes follow the racer number (racer n drives |1 - 2n| lane offsets out), so racer 2 is 12 out, on the track.
            LaneOffset = 4f,
            TrackWidth = 26f,
            Racers =
            [
                Racer(0, RacerData.Driver.PLAYER, 1, 20f, new Color(0.85f, 0.2f, 0.15f), 0f),
                Racer(1, RacerData.Driver.COMPUTER, -1, 20f, new Color(0.2f, 0.45f, 0.9f), 70f),
                Racer(2, RacerData.Driver.COMPUTER, 0, 10f, new Color(0.95f, 0.8f, 0.2f), 65f),
            ],
            Grass = new GrassFieldData { Density = 0.4f, Width = 26f, HeightVariation = 0.5f },
            Theme = new LevelTheme
            {
                Sky = new Color(0.55f, 0.78f, 0.95f),
                Lawn = new Color(0.33f, 0.62f, 0.25f),
                Track = new Color(0.2f, 0.45f, 0.14f),
                Fog = new Color(0.75f, 0.86f, 0.95f),
            },
            Scenery = new ScenerySettings { Seed = 1, Count = 80 },
        };
    }

    /// <summary>
    /// Racers differ just in the arguments; a change to the constants below alters all three. The
    /// player passes a threshold of 0, the value LevelFileReader also gives a player.
    /// </summary>
    private static RacerData Racer(int number, RacerData.Driver driver, int lane, float start, Color colour, float threshold) => new()
    {
        Number = number,
        DrivenBy = driver,
        Lane = lane,
        Start = start,
        Colour = colour,
        Power = 40f,
        Friction = 0.4f,
        MinFriction = 3f,
        GravityMultiplier = 3f,
        MinAccelerationWhenThrusting = 6f,
        MaxFuel = 100f,
        RateOfFuelBurn = 25f,
        RateOfFuelRecovery = 12f,
        AiSpeedThreshold = threshold,
    };
}
