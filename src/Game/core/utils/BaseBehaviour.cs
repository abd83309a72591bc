using Engine;

namespace NVCore.Utils;

/// <summary>The common base of the framework's components.</summary>
public abstract class BaseBehaviour : Behaviour
{
}
