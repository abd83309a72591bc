using NVCore.Utils;

namespace NVDebug.DebugMenu;

/// <summary>A text line of the inactive debug menu: it has no behaviour in this game.</summary>
public sealed class NorvikDebugText : BaseBehaviour
{
}
