using NVCore.Utils;

namespace NVDebug.DebugMenu;

/// <summary>A switch of the inactive debug menu: it has no behaviour in this game.</summary>
public sealed class NorvikDebugToggle : BaseBehaviour
{
}
