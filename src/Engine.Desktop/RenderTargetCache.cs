using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// A framebuffer on the graphics device for each engine render texture a camera draws into, made once and drawn into
/// again every frame; freed when the engine texture is released or collected, and all of them when the window closes.
/// </summary>
internal sealed class RenderTargetCache : IDisposable
{
    private readonly Dictionary<int, Made> m_made = new();
    private readonly List<int> m_freed = new();

    public int Count => m_made.Count;

    /// <summary>The framebuffer of <paramref name="texture"/>, made on first use.</summary>
    public RenderTexture2D Get(Rendering.RenderTexture texture)
    {
        if (m_made.TryGetValue(texture.id, out Made made))
            return made.Target;
        RenderTexture2D target = Raylib.LoadRenderTexture(texture.width, texture.height);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        m_made.Add(texture.id, new Made(target, new WeakReference<Rendering.RenderTexture>(texture)));
        return target;
    }

    /// <summary>The picture drawn into <paramref name="texture"/>, when a camera has drawn into it.</summary>
    public bool TryGetPicture(Rendering.RenderTexture texture, out Raylib_cs.Texture2D picture)
    {
        bool found = m_made.TryGetValue(texture.id, out Made made);
        picture = made.Target.Texture;
        return found;
    }

    /// <summary>Frees the framebuffers whose engine texture was released or is no longer held.</summary>
    public void FreeUnused()
    {
        foreach ((int id, Made made) in m_made)
        {
            if (!made.Source.TryGetTarget(out Rendering.RenderTexture? texture) || texture.released)
                m_freed.Add(id);
        }
        foreach (int id in m_freed)
        {
            Raylib.UnloadRenderTexture(m_made[id].Target);
            m_made.Remove(id);
        }
        m_freed.Clear();
    }

    public void Dispose()
    {
        foreach (Made made in m_made.Values)
            Raylib.UnloadRenderTexture(made.Target);
        m_made.Clear();
    }

    private readonly record struct Made(RenderTexture2D Target, WeakReference<Rendering.RenderTexture> Source);
}
