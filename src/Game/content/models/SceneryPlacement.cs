using System.Numerics;

namespace MowerRally.Content;

/// <summary>Where one prop stands: its kind, its foot on the ground, its turn about y (degrees) and its size.</summary>
public readonly record struct SceneryPlacement(SceneryModel.Kind Kind, Vector3 Position, float Yaw, float Scale)
{
    /// <summary>How far the prop reaches across the ground from <see cref="Position"/>.</summary>
    public float Reach => SceneryModel.Footprint(Kind) * Scale;
}
