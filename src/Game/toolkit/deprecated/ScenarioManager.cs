using NVCore.Utils;

namespace NVGameplayDeprecated;

/// <summary>The older level manager, kept empty for scenes that still carry it.</summary>
public sealed class ScenarioManager : MonoSingleton<ScenarioManager>
{
    protected override void Init()
    {
    }
}
