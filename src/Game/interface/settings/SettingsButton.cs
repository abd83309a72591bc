using NVCore.UI;
using NVCore.Utils;

namespace NVUserInterface;

/// <summary>Placed on a screen's button: opens the settings popup.</summary>
public sealed class SettingsButton : BaseBehaviour
{
    public const string PREFAB_PATH = "Prefabs/Buttons/SettingsButton";

    public void OnPress() => PopUpBase.ShowPopup<PopUpSettings>(PopUpSettings.PREFAB_NAME);
}
