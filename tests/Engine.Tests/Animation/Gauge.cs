using Engine.Animation;

namespace Engine.Tests.Animation;

/// <summary>A stand-in for a UI part with its own animatable floats, registered the way such parts register theirs.</summary>
public sealed class Gauge : Component
{
    static Gauge()
    {
        AnimationProperties.Register<Gauge>("alpha", static gauge => gauge.alpha, static (gauge, value) => gauge.alpha = value);
        AnimationProperties.Register<Gauge>("TestImage", "fillAmount", static gauge => gauge.fillAmount, static (gauge, value) => gauge.fillAmount = value);
    }

    public float alpha { get; set; } = 1f;

    public float fillAmount { get; set; }

    /// <summary>Makes sure the registrations ran before a clip binds.</summary>
    public static void RegisterProperties()
    {
    }
}
