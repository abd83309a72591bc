using NVCore.UI;
using NVCore.Utils;

namespace NVUserInterface;

/// <summary>Placed on the race screen's pause button: opens the pause menu, as Esc does.</summary>
public sealed class PauseButton : BaseBehaviour
{
    public const string PREFAB_PATH = "Prefabs/Buttons/PauseButton";

    public void OnPress()
    {
        if (!PopUpBase.IsTherePopupActive())
            PopUpBase.ShowPopup<PopUpPause>(PopUpPause.PREFAB_NAME);
    }
}
