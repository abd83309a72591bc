using Engine;
using Engine.Mathematics;
using Engine.Rendering;
using NVCore.Utils;

namespace MowerRally.Content;

/// <summary>Gives the main camera the level's haze (the distance fog and the clear colour) and keeps the sky round the camera.</summary>
public sealed class TrackAtmosphere : BaseBehaviour
{
    public Color m_sky = new(0.55f, 0.78f, 0.95f);
    internal Transform? m_skyDome;

    protected override void Start()
    {
        Camera? camera = Camera.main;
        if (camera != null)
            camera.backgroundColor = m_sky;
    }

    protected override void LateUpdate()
    {
        if (m_skyDome == null)
            return;
        Camera? camera = Camera.main;
        if (camera != null)
            m_skyDome.position = camera.transform.position;
    }
}
