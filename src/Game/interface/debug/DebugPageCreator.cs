using NVCore.Utils;

namespace NVDebug.DebugMenu;

/// <summary>The page builder of the inactive debug menu: it has no behaviour in this game.</summary>
public sealed class DebugPageCreator : BaseBehaviour
{
}
