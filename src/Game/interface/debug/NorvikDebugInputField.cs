using NVCore.Utils;

namespace NVDebug.DebugMenu;

/// <summary>An input field of the inactive debug menu: it has no behaviour in this game.</summary>
public sealed class NorvikDebugInputField : BaseBehaviour
{
}
