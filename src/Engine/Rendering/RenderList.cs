using System.Runtime.InteropServices;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// What the frame draws, rebuilt every frame into reused storage: one view per enabled camera in increasing depth
/// (those drawing into textures apart, drawn first), then the lights and the ambient colour they share.
/// </summary>
public sealed class RenderList
{
    private readonly List<CameraView> m_views = new();
    private readonly List<CameraView> m_textureViews = new();
    private readonly List<LightDraw> m_lights = new();
    private int m_viewCount;
    private int m_textureViewCount;

    /// <summary>The frame this list was built in.</summary>
    public int Frame { get; private set; }

    public int ViewCount => m_viewCount;

    /// <summary>The screen's views in draw order (increasing camera depth).</summary>
    public ReadOnlySpan<CameraView> Views => CollectionsMarshal.AsSpan(m_views)[..m_viewCount];

    /// <summary>The views of cameras drawing into textures, in increasing camera depth; drawn before the screen's.</summary>
    public ReadOnlySpan<CameraView> TextureViews => CollectionsMarshal.AsSpan(m_textureViews)[..m_textureViewCount];

    public ReadOnlySpan<LightDraw> Lights => CollectionsMarshal.AsSpan(m_lights);

    public Color AmbientColor { get; private set; }

    /// <summary>The view of <paramref name="camera"/>, or null when it drew nothing this frame.</summary>
    public CameraView? ViewOf(Camera camera)
    {
        foreach (CameraView view in Views)
        {
            if (ReferenceEquals(view.Camera, camera))
                return view;
        }
        foreach (CameraView view in TextureViews)
        {
            if (ReferenceEquals(view.Camera, camera))
                return view;
        }
        return null;
    }

    internal void Begin(int frame, Color ambient)
    {
        Frame = frame;
        AmbientColor = ambient;
        m_viewCount = 0;
        m_textureViewCount = 0;
        m_lights.Clear();
    }

    internal void AddLight(in LightDraw light) => m_lights.Add(light);

    internal CameraView NextView()
    {
        if (m_viewCount == m_views.Count)
            m_views.Add(new CameraView());
        return m_views[m_viewCount++];
    }

    internal CameraView NextTextureView()
    {
        if (m_textureViewCount == m_textureViews.Count)
            m_textureViews.Add(new CameraView());
        return m_textureViews[m_textureViewCount++];
    }
}
