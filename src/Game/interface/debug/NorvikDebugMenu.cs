using NVCore.Utils;

namespace NVDebug.DebugMenu;

/// <summary>The maker's debug menu, kept in templates but off in this game: it removes its object before the first frame.</summary>
public sealed class NorvikDebugMenu : BaseBehaviour
{
    protected override void Start() => Destroy(gameObject);
}
