using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using EngineColor = Engine.Mathematics.Color;

namespace Engine.Desktop;

/// <summary>
/// Draws the world's render list into the current target: each camera's meshes (instanced where they share mesh
/// and material), sprites, particles and lines. Meshes and shaders are uploaded once; nothing is loaded per frame.
/// </summary>
internal sealed class WorldPainter : IDisposable
{
    private const float FOG_DENSITY = 0.0035f;

    /// <summary>How often uploads of meshes the game has let go are looked for: a few seconds, a few hundred entries.</summary>
    private const int RELEASE_EVERY_FRAMES = 600;

    /// <summary>How far a swaying vertex one unit up moves at the top of a gust.</summary>
    private const float SWAY = 0.09f;

    /// <summary>
    /// Below this many solid triangles the rasteriser is done with them before the main thread could overlap them,
    /// and a second pass over the tiles costs more than the overlap gives (a lawn and two crates: 0.4 ms a frame).
    /// </summary>
    private const int HAND_OFF_FROM_TRIANGLES = 2_000;

    private readonly World m_world;
    private readonly Matrix4x4[] m_instances = new Matrix4x4[InstancedBatch.MAX_INSTANCES];
    private readonly List<int> m_solidOrder = new(64);
    private MeshCache? m_meshes;
    private SceneShader? m_single;
    private SceneShader? m_instanced;
    private SceneShader? m_textured;
    private readonly TextureCache m_textures = new();
    private readonly RenderTargetCache m_targets = new();

    public WorldPainter(World world)
    {
        m_world = world;
    }

    public void Load()
    {
        m_meshes = new MeshCache(m_world.Log);
        m_single = new SceneShader(Shaders.LIT_VERTEX, Shaders.LIT_FRAGMENT, instanced: false);
        m_instanced = new SceneShader(Shaders.LIT_INSTANCED_VERTEX, Shaders.LIT_FRAGMENT, instanced: true);
        m_textured = new SceneShader(Shaders.LIT_VERTEX, Shaders.TEXTURED_FRAGMENT, instanced: false);
        DriverWarmUp.Run(m_single, m_instanced, m_textured, m_instances);
    }

    public void Dispose()
    {
        m_meshes?.Dispose();
        m_single?.Dispose();
        m_instanced?.Dispose();
        m_textured?.Dispose();
        m_textures.Dispose();
        m_targets.Dispose();
    }

    /// <summary>
    /// Paints the cameras that draw into textures, each into its framebuffer, before the window's picture is begun;
    /// then frees the framebuffers of textures released or let go. Nothing to do while no camera has a texture.
    /// </summary>
    public void PaintTextures()
    {
        RenderList list = m_world.Rendering.CurrentList;
        foreach (CameraView view in list.TextureViews)
        {
            Raylib.BeginTextureMode(m_targets.Get(view.Target!));
            Raylib.ClearBackground(ColorConversion.ToRaylib(view.ClearColor));
            PaintView(list, view, 0, 0);
            Raylib.EndTextureMode();
        }
        if (m_targets.Count > 0)
            m_targets.FreeUnused();
    }

    /// <summary>The device's copy of <paramref name="texture"/> for the interface to show; false while there is none yet.</summary>
    public bool TryGetPicture(Rendering.Texture texture, out Raylib_cs.Texture2D picture)
    {
        switch (texture)
        {
            case Rendering.RenderTexture target:
                return m_targets.TryGetPicture(target, out picture);
            case Rendering.Texture2D painted:
                picture = m_textures.Get(painted);
                return true;
            default:
                picture = default;
                return false;
        }
    }

    /// <summary>
    /// Paints the cameras into the picture whose bottom-left corner is at (<paramref name="x"/>, <paramref name="y"/>)
    /// of the window's framebuffer; the clear is held to the picture by the caller's scissor where there are bars.
    /// </summary>
    public void Paint(int x, int y)
    {
        RenderList list = m_world.Rendering.CurrentList;
        ReadOnlySpan<CameraView> views = list.Views;
        Raylib.ClearBackground(views.Length > 0 ? ColorConversion.ToRaylib(views[0].ClearColor) : Color.Black);
        foreach (CameraView view in views)
            PaintView(list, view, x, y);
        if (list.Frame % RELEASE_EVERY_FRAMES == 0)
            m_meshes!.ReleaseCollected();
    }

    /// <summary>
    /// The engine's projection is left-handed with depth 0 … w; the window wants −w … w. Rewriting the depth column
    /// keeps +x on the right without mirroring anything.
    /// </summary>
    internal static Matrix4x4 ToWindowDepthRange(Matrix4x4 projection)
    {
        projection.M13 = 2f * projection.M13 - projection.M14;
        projection.M23 = 2f * projection.M23 - projection.M24;
        projection.M33 = 2f * projection.M33 - projection.M34;
        projection.M43 = 2f * projection.M43 - projection.M44;
        return projection;
    }

    private void PaintView(RenderList list, CameraView view, int x, int y)
    {
        ViewportRect rect = view.PixelRect;
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.Viewport(x + (int)rect.x, y + (int)rect.y, (int)rect.width, (int)rect.height);
        // The window's matrices are the transposes of the engine's.
        Matrix4x4 projection = ToWindowDepthRange(view.Projection);
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view.WorldToCamera));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Matrix4x4 viewProjection = Matrix4x4.Transpose(view.WorldToCamera * projection);

        SceneLighting lighting = LightingOf(list, view);
        float time = (float)m_world.Clock.Time;
        m_single!.SetScene(lighting, time, viewProjection);
        m_instanced!.SetScene(lighting, time, viewProjection);
        m_textured!.SetScene(lighting, time, viewProjection);
        // The solid draws by their queue, the ground after what stands on it; the sky goes last among them, so the
        // depth test spares it every pixel already covered. Nothing solid shows what is behind it, so it is drawn
        // without blending: a software rasteriser then writes its pixels without reading the ones below.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        int solidTriangles = PaintSolid(view);
        Rlgl.DrawRenderBatchActive();
        if (solidTriangles >= HAND_OFF_FROM_TRIANGLES)
            RasteriserHandOff.Flush();
        PaintBatches(view, ShaderKind.Background);
        Rlgl.EnableColorBlend();
        // See-through surfaces (soft shadows) blend over everything solid and hide nothing behind them.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        PaintBatches(view, ShaderKind.Transparent);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.DisableBackfaceCulling();
        PaintSprites(view);
        PaintParticles(view);
        PaintLines(view);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
    }

    private void PaintBatches(CameraView view, ShaderKind kind)
    {
        foreach (InstancedBatch batch in view.Batches)
        {
            if (batch.Material.shader == kind)
                PaintBatch(batch);
        }
    }

    /// <summary>
    /// The batches that are neither sky nor see-through, in rising render queue, each queue in list order; answers
    /// how many triangles they held.
    /// </summary>
    private int PaintSolid(CameraView view)
    {
        ReadOnlySpan<InstancedBatch> batches = view.Batches;
        m_solidOrder.Clear();
        m_solidOrder.EnsureCapacity(batches.Length);
        for (int i = 0; i < batches.Length; i++)
        {
            Rendering.Material material = batches[i].Material;
            if (material.shader is ShaderKind.Background or ShaderKind.Transparent)
                continue;
            int at = m_solidOrder.Count;
            while (at > 0 && batches[m_solidOrder[at - 1]].Material.renderQueue > material.renderQueue)
                at--;
            m_solidOrder.Insert(at, i);
        }
        int triangles = 0;
        foreach (int index in m_solidOrder)
        {
            InstancedBatch batch = batches[index];
            triangles += batch.Mesh.triangleCount * batch.Matrices.Length;
            PaintBatch(batch);
        }
        return triangles;
    }

    private static SceneLighting LightingOf(RenderList list, CameraView view)
    {
        Vector3 direction = -Vector3.UnitY;
        Vector3 color = Vector3.Zero;
        if (view.HasLight)
        {
            LightDraw light = view.Light;
            direction = Vector3.Normalize(light.Direction);
            color = ColorConversion.ToVector(light.Color) * light.Intensity;
        }
        return new SceneLighting(direction, color, ColorConversion.ToVector(list.AmbientColor),
            view.Camera.transform.position, ColorConversion.ToVector(view.ClearColor), FOG_DENSITY);
    }

    private void PaintBatch(InstancedBatch batch)
    {
        if (!m_meshes!.TryGet(batch.Mesh, out Raylib_cs.Mesh mesh))
            return;
        Rendering.Material material = batch.Material;
        SurfaceLook look = LookOf(material);
        if (look.TwoSided)
            Rlgl.DisableBackfaceCulling();
        ReadOnlySpan<Matrix4x4> matrices = batch.Matrices;
        if (matrices.Length == 1 || material.mainTexture is not null)
        {
            SceneShader single = material.mainTexture is null ? m_single! : m_textured!;
            single.SetSurface(material.color, look);
            for (int i = 0; i < matrices.Length; i++)
                Raylib.DrawMesh(mesh, single.Material, Matrix4x4.Transpose(matrices[i]));
        }
        else
        {
            for (int i = 0; i < matrices.Length; i++)
                m_instances[i] = Matrix4x4.Transpose(matrices[i]);
            SceneShader instanced = m_instanced!;
            instanced.SetSurface(material.color, look);
            Raylib.DrawMeshInstanced(mesh, instanced.Material, m_instances, matrices.Length);
        }
        if (look.TwoSided)
            Rlgl.EnableBackfaceCulling();
    }

    private SurfaceLook LookOf(Rendering.Material material)
    {
        ShaderKind kind = material.shader;
        bool lit = kind is ShaderKind.Lit or ShaderKind.Swaying;
        bool swaying = kind == ShaderKind.Swaying;
        Raylib_cs.Texture2D texture = material.mainTexture is { } paint ? m_textures.Get(paint) : default;
        return new SurfaceLook(lit, swaying ? SWAY : 0f, swaying, kind != ShaderKind.Background, texture, material.mainTextureScale);
    }

    private static void PaintSprites(CameraView view)
    {
        foreach (SpriteDraw sprite in view.Sprites)
        {
            Vector2 half = sprite.Size * 0.5f;
            Vector3 a = Vector3.Transform(new Vector3(-half.X, -half.Y, 0f), sprite.World);
            Vector3 b = Vector3.Transform(new Vector3(half.X, -half.Y, 0f), sprite.World);
            Vector3 c = Vector3.Transform(new Vector3(half.X, half.Y, 0f), sprite.World);
            Vector3 d = Vector3.Transform(new Vector3(-half.X, half.Y, 0f), sprite.World);
            Quad(a, b, c, d, sprite.Color);
        }
    }

    private static void PaintParticles(CameraView view)
    {
        Transform camera = view.Camera.transform;
        Vector3 right = camera.right;
        Vector3 up = camera.up;
        foreach (ParticleDraw particle in view.Particles)
        {
            Vector3 r = right * (particle.Size * 0.5f);
            Vector3 u = up * (particle.Size * 0.5f);
            Vector3 p = particle.Position;
            Quad(p - r - u, p + r - u, p + r + u, p - r + u, particle.Color);
        }
    }

    private static void PaintLines(CameraView view)
    {
        Vector3 eye = view.Camera.transform.position;
        ReadOnlySpan<Vector3> points = view.LinePoints;
        ReadOnlySpan<float> widths = view.LineWidths;
        ReadOnlySpan<EngineColor> colors = view.LineColors;
        foreach (LineDraw line in view.Lines)
        {
            for (int i = line.FirstPoint; i < line.FirstPoint + line.PointCount - 1; i++)
            {
                Vector3 along = points[i + 1] - points[i];
                Vector3 side = Vector3.Cross(along, points[i] - eye);
                if (side.LengthSquared() < 1e-12f)
                    continue;
                side = Vector3.Normalize(side);
                Vector3 startSide = side * (widths[i] * 0.5f);
                Vector3 endSide = side * (widths[i + 1] * 0.5f);
                Quad(points[i] - startSide, points[i + 1] - endSide, points[i + 1] + endSide, points[i] + startSide, colors[i]);
            }
        }
    }

    private static void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, EngineColor color)
    {
        Color tint = ColorConversion.ToRaylib(color);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Vertex(a);
        Vertex(b);
        Vertex(c);
        Vertex(a);
        Vertex(c);
        Vertex(d);
        Rlgl.End();
    }

    private static void Vertex(Vector3 point) => Rlgl.Vertex3f(point.X, point.Y, point.Z);
}
