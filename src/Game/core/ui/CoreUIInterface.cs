using Engine;
using Engine.UI;
using NVCore.Utils;

namespace NVCore.UI;

/// <summary>The start-up object's core UI provider: its authored popup templates and core canvas.</summary>
public sealed class CoreUIInterface : BaseBehaviour, CoreUI.IDelegate
{
    internal Prefab? m_infoPopUp;
    internal Prefab? m_forceConnectionPopUp;
    internal Canvas? m_canvas;

    public Prefab? GetInfoPopUp() => m_infoPopUp;

    public Prefab? GetForceConnectionPopUp() => m_forceConnectionPopUp;

    public Canvas? GetCanvas() => m_canvas;
}
