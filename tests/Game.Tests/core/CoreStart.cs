using Engine;
using NVCore;

namespace Game.Tests.Core;

/// <summary>Starts the core layer the way the game does: the bucket supplier, then the start-up object.</summary>
internal static class CoreStart
{
    public static CoreBootstrap Run()
    {
        var core = new GameObject("Core");
        core.AddComponent<ProjectSaveDataInterface>();
        return core.AddComponent<CoreBootstrap>();
    }
}
