namespace Engine.Rendering;

/// <summary>How the renderer shades a material.</summary>
public enum ShaderKind
{
    /// <summary>Lit by the directional lights and the ambient colour.</summary>
    Lit,

    /// <summary>The colour as it is, no lighting.</summary>
    Unlit,

    /// <summary>Unlit and blended by the colour's alpha.</summary>
    Transparent,
}
