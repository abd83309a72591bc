using System.Numerics;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>One visible sprite: a quad of <see cref="Size"/> in the xy plane of <see cref="World"/>, tinted.</summary>
public readonly record struct SpriteDraw(SpriteRenderer Renderer, Matrix4x4 World, Vector2 Size, Color Color, Material Material, string? Sprite);
