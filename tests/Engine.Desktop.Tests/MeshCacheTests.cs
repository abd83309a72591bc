/*
 * Checks that a mesh's GPU upload lives no longer than the mesh itself. One mesh stays referenced
 * while five others go out of reach inside a helper; after a forced collection, ReleaseCollected
 * must drop those five and keep the first. Uploading needs a graphics context, so the test opens a
 * hidden window and is skipped without a display.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Logging;
using Engine.Rendering;
using Raylib_cs;
using Xunit;

namespace Engine.Desktop.Tests;

public sealed class MeshCacheTests
{
    [Fact]
    public void UploadsOfMeshesTheGameLetGoAreReleasedAndTheOthersKept()
    {
        WindowRequirement.SkipUnlessDisplay();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "mesh cache");
        try
        {
            // Disposed when the try block ends, before the finally closes the window and its
            // graphics context.
            using var cache = new MeshCache(new Log());
            Engine.Rendering.Mesh kept = MeshFactory.Box(Vector3.One);
            Assert.True(cache.TryGet(kept, out _));
            // The helper is not inlined, so no strip stays referenced from this method's frame
            // during the collection. One kept mesh and five strips make 6.
            UploadStrips(cache, 5);
            Assert.Equal(6, cache.Count);

            GC.Collect();
            GC.WaitForPendingFinalizers();
            cache.ReleaseCollected();

            Assert.Equal(1, cache.Count);
            // Using the mesh here also keeps it reachable through the collection above.
            Assert.True(cache.TryGet(kept, out Raylib_cs.Mesh again));
            Assert.True(again.VaoId > 0);
            Assert.Equal(1, cache.Count);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>Ground strips as a level builds them, held only here.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void UploadStrips(MeshCache cache, int count)
    {
        for (int i = 0; i < count; i++)
        {
            Engine.Rendering.Mesh strip = MeshFactory.Ribbon([Vector3.Zero, new Vector3(0f, 0f, 10f + i)], 4f, Vector3.UnitY);
            Assert.True(cache.TryGet(strip, out _));
        }
    }
}
