/*
 * Checks that the cache makes one framebuffer per render texture and frees it for either of two
 * reasons: the texture was released, or nothing refers to it any more. Three textures cover the
 * cases kept, released and let go, and one FreeUnused call after a forced collection must leave
 * only the kept one. Framebuffers need a graphics context, hence the hidden window.
 */
using System.Runtime.CompilerServices;
using Raylib_cs;
using Xunit;

namespace Engine.Desktop.Tests;

public sealed class RenderTargetCacheTests
{
    [Fact]
    public void AFramebufferIsMadeOnceAndFreedWhenItsTextureIsReleasedOrLetGo()
    {
        WindowRequirement.SkipUnlessDisplay();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "render targets");
        try
        {
            using var cache = new RenderTargetCache();
            var kept = new Rendering.RenderTexture(32, 16);
            var released = new Rendering.RenderTexture(8, 8);
            RenderTexture2D first = cache.Get(kept);
            Assert.True(first.Id > 0);
            Assert.Equal((32, 16), (first.Texture.Width, first.Texture.Height));
            // A second Get must return the same framebuffer, not make another.
            Assert.Equal(first.Id, cache.Get(kept).Id);
            cache.Get(released);
            MakeOneLetGo(cache);
            Assert.Equal(3, cache.Count);

            // This texture is still referenced further down, so only Release, not the collection,
            // can account for its framebuffer being freed.
            released.Release();
            GC.Collect();
            GC.WaitForPendingFinalizers();
            cache.FreeUnused();

            Assert.Equal(1, cache.Count);
            Assert.True(cache.TryGetPicture(kept, out Texture2D picture));
            Assert.Equal(first.Texture.Id, picture.Id);
            Assert.False(cache.TryGetPicture(released, out _));
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>A texture held only while its framebuffer is made.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void MakeOneLetGo(RenderTargetCache cache) => cache.Get(new Rendering.RenderTexture(4, 4));
}
