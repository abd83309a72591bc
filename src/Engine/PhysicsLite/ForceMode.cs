namespace Engine.PhysicsLite;

/// <summary>How <see cref="Rigidbody.AddForce"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>Newtons, applied over the next fixed step; divided by mass.</summary>
    Force,

    /// <summary>Metres per second squared over the next fixed step; mass ignored.</summary>
    Acceleration,

    /// <summary>Newton-seconds, applied at once; divided by mass.</summary>
    Impulse,

    /// <summary>Metres per second, applied at once; mass ignored.</summary>
    VelocityChange,
}
