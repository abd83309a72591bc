using Engine.Mathematics;

namespace Engine.Animation;

/// <summary>
/// One curve of a clip and the float it drives: the object at <see cref="path"/> below the animated object ("" is
/// the object itself), the component type name (or <see cref="AnimationProperties.GAME_OBJECT"/>) and the property.
/// </summary>
public sealed class AnimationCurveBinding
{
    public AnimationCurveBinding(string path, string type, string property, AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentException.ThrowIfNullOrEmpty(type);
        ArgumentException.ThrowIfNullOrEmpty(property);
        ArgumentNullException.ThrowIfNull(curve);
        this.path = path;
        this.type = type;
        this.property = property;
        this.curve = curve;
    }

    public string path { get; }

    public string type { get; }

    public string property { get; }

    public AnimationCurve curve { get; }
}
