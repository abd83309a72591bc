using System.Runtime.InteropServices;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// What the frame draws, rebuilt every frame into reused storage: one view per enabled camera in increasing depth,
/// then the lights and the ambient colour they share.
/// </summary>
public sealed class RenderList
{
    private readonly List<CameraView> m_views = new();
    private readonly List<LightDraw> m_lights = new();
    private int m_viewCount;

    /// <summary>The frame this list was built in.</summary>
    public int Frame { get; private set; }

    public int ViewCount => m_viewCount;

    /// <summary>The views in draw order (increasing camera depth).</summary>
    public ReadOnlySpan<CameraView> Views => CollectionsMarshal.AsSpan(m_views)[..m_viewCount];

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
        return null;
    }

    internal void Begin(int frame, Color ambient)
    {
        Frame = frame;
        AmbientColor = ambient;
        m_viewCount = 0;
        m_lights.Clear();
    }

    internal void AddLight(in LightDraw light) => m_lights.Add(light);

    internal CameraView NextView()
    {
        if (m_viewCount == m_views.Count)
            m_views.Add(new CameraView());
        return m_views[m_viewCount++];
    }
}
