using System.Numerics;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>One visible mesh: what to draw, with which material and colour, and where.</summary>
public readonly record struct MeshDraw(MeshRenderer Renderer, Mesh Mesh, Material Material, Matrix4x4 World, Color Color);
