using Engine;
using NVCore.Events;
using NVCore.UI;
using NVCore.Utils;

namespace NVUserInterface;

/// <summary>
/// Esc is the system back press: it goes to the open popup; with popups open over each other (settings opened from
/// the pause menu) it closes the newest; with none open it opens the pause menu.
/// </summary>
public sealed class BackButtonHandler : BaseBehaviour
{
    protected override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.Escape))
            return;
        if (PopUpBase.NumPopupsActive() > 1)
            PopUpBase.CloseTopmost();
        else if (PopUpBase.IsTherePopupActive())
            CoreEvents.SendSystemBackPressedEvent();
        else
            PopUpBase.ShowPopup<PopUpPause>(PopUpPause.PREFAB_NAME);
    }
}
