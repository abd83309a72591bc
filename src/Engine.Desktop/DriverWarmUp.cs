using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Draws a cube far outside the view once with each scene shader in each state the world's picture uses. A software
/// rasteriser compiles a pixel routine for every new mix of shader, blending, depth and texture the first time one is
/// drawn, several milliseconds each: done here, at start-up, the first level's first frame does not pay for them.
/// </summary>
internal static class DriverWarmUp
{
    public static unsafe void Run(SceneShader single, SceneShader instanced, SceneShader textured, Matrix4x4[] instanceBuffer)
    {
        Mesh cube = Raylib.GenMeshCube(1f, 1f, 1f);
        Image white = Raylib.GenImageColor(1, 1, Color.White);
        Texture2D texture = TextureCache.Load(white);
        Raylib.UnloadImage(white);
        Matrix4x4 away = Matrix4x4.Transpose(Matrix4x4.CreateTranslation(0f, 0f, -1e6f));
        instanceBuffer[0] = away;
        Rlgl.EnableDepthTest();
        // Solid surfaces and the sky: unblended, writing depth; then the see-through ones: blended over it.
        for (int pass = 0; pass < 2; pass++)
        {
            if (pass == 0)
            {
                Rlgl.DisableColorBlend();
            }
            else
            {
                Rlgl.EnableColorBlend();
                Rlgl.DisableDepthMask();
            }
            Raylib.DrawMesh(cube, single.Material, away);
            Raylib.DrawMeshInstanced(cube, instanced.Material, instanceBuffer, 1);
            textured.Material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
            Raylib.DrawMesh(cube, textured.Material, away);
            textured.Material.Maps[(int)MaterialMapIndex.Albedo].Texture = default;
        }
        // Sprites, particles and lines: the window library's own shader, blended and depth-tested.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.Vertex3f(0f, 0f, -1e6f);
        Rlgl.Vertex3f(1f, 0f, -1e6f);
        Rlgl.Vertex3f(0f, 1f, -1e6f);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        RasteriserHandOff.Flush();
        Raylib.UnloadTexture(texture);
        Raylib.UnloadMesh(cube);
    }
}
