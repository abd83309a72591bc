/*
 * Wraps a shader and its material so that draws need only two kinds of setup: SetScene once per
 * view, then SetSurface before each change of look. The constructor looks up the uniform locations
 * once, and both methods write through them. Uniform values stay in the shader until overwritten,
 * so draws sharing a look can follow one SetSurface. SetScene must come first, because SetSurface
 * uses the fog density it stored.
 */
using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>One compiled shader with a material that uses it, and the locations of the scene-wide uniforms.</summary>
internal sealed unsafe class SceneShader : IDisposable
{
    private readonly int m_lightDirection;
    private readonly int m_lightColor;
    private readonly int m_ambientColor;
    private readonly int m_viewPosition;
    private readonly int m_fogColor;
    private readonly int m_fogDensity;
    private readonly int m_lit;
    private readonly int m_sway;
    private readonly int m_twoSided;
    private readonly int m_viewProjection;
    private readonly int m_time;
    private readonly int m_textureScale;
    /// <summary>
    /// Kept on this side instead of being sent by SetScene, because each surface decides whether
    /// the fog applies to it.
    /// </summary>
    private float m_sceneFogDensity;

    public SceneShader(string vertex, string fragment, bool instanced)
    {
        Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (!Raylib.IsShaderValid(Shader))
            throw new InvalidOperationException("A scene shader failed to compile; see the log above.");
        // Raylib's instanced draw reads the per-instance matrix through the model matrix slot, so
        // that slot must point to the vertex attribute and not to a uniform.
        if (instanced)
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        // A uniform the linked shader does not use gets location -1, and writing to it has no
        // effect, so one set of lookups serves different shader variants.
        m_lightDirection = Raylib.GetShaderLocation(Shader, "lightDirection");
        m_lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        m_ambientColor = Raylib.GetShaderLocation(Shader, "ambientColor");
        m_viewPosition = Raylib.GetShaderLocation(Shader, "viewPosition");
        m_fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        m_fogDensity = Raylib.GetShaderLocation(Shader, "fogDensity");
        m_lit = Raylib.GetShaderLocation(Shader, "lit");
        m_sway = Raylib.GetShaderLocation(Shader, "sway");
        m_twoSided = Raylib.GetShaderLocation(Shader, "twoSided");
        m_viewProjection = Raylib.GetShaderLocation(Shader, "viewProjection");
        m_time = Raylib.GetShaderLocation(Shader, "time");
        m_textureScale = Raylib.GetShaderLocation(Shader, "textureScale");
        Material = Raylib.LoadMaterialDefault();
        // Replaces the default material's shader, so drawing with Material uses this one and
        // unloading Material frees it.
        Material.Shader = Shader;
    }

    public Shader Shader { get; }

    /// <summary>
    /// A field and not a property, since a property would return a copy of the struct and its
    /// members could not be assigned in place.
    /// </summary>
    public Material Material;

    /// <summary>Sets what every draw of one view shares; <paramref name="viewProjection"/> in the window's layout.</summary>
    public void SetScene(in SceneLighting lighting, float time, Matrix4x4 viewProjection)
    {
        Raylib.SetShaderValueMatrix(Shader, m_viewProjection, viewProjection);
        Raylib.SetShaderValue(Shader, m_lightDirection, lighting.Direction, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, m_lightColor, lighting.Color, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, m_ambientColor, lighting.Ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, m_viewPosition, lighting.ViewPosition, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, m_fogColor, lighting.FogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, m_time, time, ShaderUniformDataType.Float);
        m_sceneFogDensity = lighting.FogDensity;
    }

    /// <summary>Sets how the next draws look: colour, light, sway, fog and the texture painted over them.</summary>
    public void SetSurface(Mathematics.Color color, in SurfaceLook look)
    {
        Material.Maps[(int)MaterialMapIndex.Albedo].Color = ColorConversion.ToRaylib(color);
        // Assigned on every call, so a texture from the previous surface cannot carry over; the
        // material only borrows it.
        Material.Maps[(int)MaterialMapIndex.Albedo].Texture = look.Texture;
        // Flags travel as floats: 0 makes the vertex shader's mix pick full white light, leaving
        // the surface colour as it is, and 1 picks ambient plus diffuse.
        Raylib.SetShaderValue(Shader, m_lit, look.Lit ? 1f : 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, m_sway, look.Sway, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, m_twoSided, look.TwoSided ? 1f : 0f, ShaderUniformDataType.Float);
        // Density 0 turns fog off without a branch in the shader: exp(0) is 1, so the mix with the
        // fog colour returns the surface colour alone.
        Raylib.SetShaderValue(Shader, m_fogDensity, look.Fogged ? m_sceneFogDensity : 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, m_textureScale, look.TextureScale, ShaderUniformDataType.Vec2);
    }

    /// <summary>Unloading the material also unloads its shader.</summary>
    public void Dispose()
    {
        // Unloading a material also unloads the textures in its maps, so the borrowed one is
        // detached first; otherwise it would be deleted while its owner may still use it.
        Material.Maps[(int)MaterialMapIndex.Albedo].Texture = default;
        Raylib.UnloadMaterial(Material);
    }
}
