using Engine;
using Engine.UI;

namespace NVCore.UI;

/// <summary>The core layer's UI: its canvas and the templates of its own popups, from a provider.</summary>
public sealed class CoreUI
{
    private readonly IDelegate m_delegate;

    public CoreUI(IDelegate provider)
    {
        m_delegate = provider;
    }

    public Prefab? GetInfoPopUp() => m_delegate.GetInfoPopUp();

    public Prefab? GetForceConnectionPopUp() => m_delegate.GetForceConnectionPopUp();

    public Canvas? GetCanvas() => m_delegate.GetCanvas();

    public interface IDelegate
    {
        Prefab? GetInfoPopUp();

        Prefab? GetForceConnectionPopUp();

        Canvas? GetCanvas();
    }
}
