using System.Numerics;
using Engine.Paths;

namespace MowerRally.Content;

/// <summary>One track as read from its level file: the curve, the race settings, the racers and the look.</summary>
public sealed class LevelData
{
    private float m_length = -1f;

    /// <summary>The file it came from ("level03.json"), or a label for the built-in track.</summary>
    public required string Source { get; init; }

    public required string DisplayName { get; init; }

    /// <summary>World-space points the track spline passes through, in driving order.</summary>
    public required Vector3[] ControlPoints { get; init; }

    /// <summary>Length of the spline through <see cref="ControlPoints"/>, measured once.</summary>
    public float Length
    {
        get
        {
            if (m_length < 0f)
                m_length = BuildCurve().length;
            return m_length;
        }
    }

    /// <summary>Distance along the track, measured back from its end, of the finish line.</summary>
    public required float FinishLineOffset { get; init; }

    /// <summary>Sideways distance from the curve to a racer's lane.</summary>
    public required float LaneOffset { get; init; }

    public required float TrackWidth { get; init; }

    public required RacerData[] Racers { get; init; }

    public required GrassFieldData Grass { get; init; }

    public required LevelTheme Theme { get; init; }

    public required ScenerySettings Scenery { get; init; }

    public float FinishDistance => Length - FinishLineOffset;

    /// <summary>A fresh curve through the control points (for building scenery and surfaces beside the track).</summary>
    public SplineCurve BuildCurve()
    {
        var curve = new SplineCurve();
        curve.SetPoints(ControlPoints, false);
        return curve;
    }
}
