using System.Numerics;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>One particle as a camera-facing square in world space.</summary>
public readonly record struct ParticleDraw(Vector3 Position, float Size, Color Color, Material Material);
