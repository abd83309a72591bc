using System.Numerics;

namespace Engine.Desktop;

/// <summary>How one batch is shaded, worked out from its material.</summary>
internal readonly record struct SurfaceLook(bool Lit, float Sway, bool TwoSided, bool Fogged, Raylib_cs.Texture2D Texture, Vector2 TextureScale);
