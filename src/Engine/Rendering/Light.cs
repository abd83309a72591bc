using System.Numerics;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>A directional light shining along its object's forward (+z).</summary>
public sealed class Light : Behaviour
{
    public Color color { get; set; } = Color.white;

    public float intensity { get; set; } = 1f;

    /// <summary>The direction the light travels, in world space.</summary>
    public Vector3 direction => transform.forward;

    protected internal override void OnEnable() => gameObject.World.Rendering.Lights.Add(this);

    protected internal override void OnDisable() => gameObject.World.Rendering.Lights.Remove(this);
}
