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

    /// <summary>
    /// Lit, and bending in the wind: the higher a vertex stands above the mesh's origin, the further it sways. Seen
    /// from both sides (a blade is one face), each lit on the side that faces the eye.
    /// </summary>
    Swaying,

    /// <summary>The colour as it is, without light or distance fog, behind everything else: a sky.</summary>
    Background,
}
