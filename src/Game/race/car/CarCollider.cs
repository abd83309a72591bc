using NVCore.Utils;

/// <summary>On each collider object of a racer: lets what the collider touches reach the racer.</summary>
public sealed class CarCollider : BaseBehaviour
{
    internal Car? m_car;

    public Car? Car => m_car;
}
