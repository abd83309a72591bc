using NVCore.Utils;

namespace NVDebug.DebugMenu;

/// <summary>A button of the inactive debug menu: it has no behaviour in this game.</summary>
public sealed class NorvikDebugButton : BaseBehaviour
{
}
