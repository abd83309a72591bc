using Engine.Mathematics;

namespace MowerRally.Content;

/// <summary>One racer of a track: who drives it, where it starts and the values its driving model runs on.</summary>
public sealed class RacerData
{
    public enum Driver
    {
        PLAYER = 0,
        COMPUTER = 1,
    }

    /// <summary>Racer number: 0 is the player, computer racers count up from 1.</summary>
    public required int Number { get; init; }

    public required Driver DrivenBy { get; init; }

    /// <summary>Side of the centre line, in lane offsets: −1 left, 0 on the line, 1 right.</summary>
    public required int Lane { get; init; }

    /// <summary>Distance along the track at the start.</summary>
    public required float Start { get; init; }

    public required Color Colour { get; init; }

    /// <summary>Engine acceleration while accelerating with fuel (units per second²).</summary>
    public required float Power { get; init; }

    /// <summary>Friction per unit of speed (per second).</summary>
    public required float Friction { get; init; }

    /// <summary>Least friction deceleration (units per second²).</summary>
    public required float MinFriction { get; init; }

    /// <summary>Scale of the slope acceleration.</summary>
    public required float GravityMultiplier { get; init; }

    /// <summary>Lower bound of the total acceleration while accelerating with fuel.</summary>
    public required float MinAccelerationWhenThrusting { get; init; }

    public required float MaxFuel { get; init; }

    /// <summary>Fuel used per second while accelerating.</summary>
    public required float RateOfFuelBurn { get; init; }

    /// <summary>Fuel regained per second while recovering.</summary>
    public required float RateOfFuelRecovery { get; init; }

    /// <summary>A computer racer accelerates while slower than this; 0 for the player, who drives by hand.</summary>
    public required float AiSpeedThreshold { get; init; }

    public bool IsPlayer => DrivenBy == Driver.PLAYER;

    /// <summary>Speed on level ground where the engine's push equals the friction: the most a racer keeps up.</summary>
    public float TopSpeed => Friction > 0f ? Math.Max(Power, MinAccelerationWhenThrusting) / Friction : float.PositiveInfinity;
}
