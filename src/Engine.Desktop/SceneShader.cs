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

    public SceneShader(string vertex, string fragment, bool instanced)
    {
        Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (!Raylib.IsShaderValid(Shader))
            throw new InvalidOperationException("A scene shader failed to compile; see the log above.");
        if (instanced)
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        m_lightDirection = Raylib.GetShaderLocation(Shader, "lightDirection");
        m_lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        m_ambientColor = Raylib.GetShaderLocation(Shader, "ambientColor");
        m_viewPosition = Raylib.GetShaderLocation(Shader, "viewPosition");
        m_fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        m_fogDensity = Raylib.GetShaderLocation(Shader, "fogDensity");
        m_lit = Raylib.GetShaderLocation(Shader, "lit");
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
    }

    public Shader Shader { get; }

    public Material Material;

    public void SetScene(in SceneLighting lighting)
    {
        Raylib.SetShaderValue(Shader, m_lightDirection, lighting.Direction, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, m_lightColor, lighting.Color, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, m_ambientColor, lighting.Ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, m_viewPosition, lighting.ViewPosition, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, m_fogColor, lighting.FogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, m_fogDensity, lighting.FogDensity, ShaderUniformDataType.Float);
    }

    /// <summary>Sets the colour and whether light applies for the next draws.</summary>
    public void SetSurface(Mathematics.Color color, bool lit)
    {
        Material.Maps[(int)MaterialMapIndex.Albedo].Color = ColorConversion.ToRaylib(color);
        Raylib.SetShaderValue(Shader, m_lit, lit ? 1f : 0f, ShaderUniformDataType.Float);
    }

    /// <summary>Unloading the material also unloads its shader.</summary>
    public void Dispose() => Raylib.UnloadMaterial(Material);
}
