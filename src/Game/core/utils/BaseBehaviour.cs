using Engine;
using Engine.Logging;

namespace NVCore.Utils;

/// <summary>The common base of the framework's components.</summary>
public abstract class BaseBehaviour : Behaviour
{
    /// <summary>The log of the world this component lives in.</summary>
    protected Log Log => gameObject.World.Log;
}
