using System.Numerics;

namespace Engine.Desktop;

/// <summary>What every lit draw of one view shares.</summary>
internal readonly record struct SceneLighting(Vector3 Direction, Vector3 Color, Vector3 Ambient, Vector3 ViewPosition, Vector3 FogColor, float FogDensity);
