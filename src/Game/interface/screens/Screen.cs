using NVCore.Utils;

namespace NVUserInterface;

/// <summary>Marks the root object of a screen template; the screen stack creates, covers and removes these.</summary>
public class Screen : BaseBehaviour
{
    /// <summary>Bound to a back control of a template: pops the top screen.</summary>
    public virtual void OnBackPressed() => ScreenManager.Instance!.PopScreen();

    /// <summary>Bound to the dark backdrop of a template: pops the top screen.</summary>
    public virtual void OnBlackClicked() => ScreenManager.Instance!.PopScreen();
}
