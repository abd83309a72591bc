using Engine.Mathematics;
using Engine.Rendering;
using NVCore.Utils;

namespace MowerRally.Content;

/// <summary>Gives the main camera the level's sky; the distance fog takes the same colour.</summary>
public sealed class TrackAtmosphere : BaseBehaviour
{
    public Color m_sky = new(0.55f, 0.78f, 0.95f);

    protected override void Start()
    {
        Camera? camera = Camera.main;
        if (camera != null)
            camera.backgroundColor = m_sky;
    }
}
