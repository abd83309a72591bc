using System.Numerics;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>A directional light: the direction it travels, its colour and intensity.</summary>
public readonly record struct LightDraw(Vector3 Direction, Color Color, float Intensity);
