using System.Numerics;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>A directional light shining along its object's forward (+z).</summary>
public sealed class Light : Behaviour
{
    public Color color { get; set; } = Color.white;

    public float intensity { get; set; } = 1f;

    /// <summary>
    /// The layers this light is meant for, as bits. A camera is lit by the light meant for the fewest layers that
    /// still covers all it draws (the first such on a tie), else by the first light meant for any of them: a sun for
    /// every layer lights the race, a light for one layer only a camera that draws that layer alone.
    /// </summary>
    public int cullingMask { get; set; } = -1;

    /// <summary>The direction the light travels, in world space.</summary>
    public Vector3 direction => transform.forward;

    protected internal override void OnEnable() => gameObject.World.Rendering.Lights.Add(this);

    protected internal override void OnDisable() => gameObject.World.Rendering.Lights.Remove(this);
}
