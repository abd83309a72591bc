using Engine;
using Engine.UI;
using NVCore.UI;
using NVCore.Utils;

namespace NVUserInterface;

/// <summary>
/// Space and Enter press a screen's main button. Only a key pressed down while the screen shows counts, so Space
/// still held from driving never skips the screen; nothing happens while a popup covers it.
/// </summary>
public sealed class MainButtonKeys : BaseBehaviour
{
    internal Button? m_button;

    protected override void Update()
    {
        if (m_button == null || !m_button.IsInteractable() || PopUpBase.IsTherePopupActive())
            return;
        if (Input.GetKeyDown(KeyCode.Space) || Input.GetKeyDown(KeyCode.Return))
            m_button.onClick.Invoke();
    }
}
