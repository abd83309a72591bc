/*
 * Builds the templates of two popups in code, each as a named Prefab whose callback fills the root
 * it is given. The popup component goes on that root, not on the panel, because PopUpBase looks it
 * up on the instantiated object and returns null without it. CoreUI providers hand out such
 * templates.
 */
using System.Numerics;
using Engine;

namespace NVCore.UI;

/// <summary>The core layer's own popups: the information dialog and the offline notice.</summary>
public static class CorePopUpTemplates
{
    public const string INFO_BODY = "Please check your internet connection and try again.";
    public const string FORCE_CONNECTION_BODY = "Mower Rally needs a network connection. Waiting for it to come back...";

    public static Prefab Info() => new("PopUpInfo", root =>
    {
        PopUpTemplateParts.FullScreenDim(root);
        GameObject panel = PopUpTemplateParts.Panel(root, new Vector2(860f, 620f));
        PopUpTemplateParts.Label(panel, "Title", "Information", new Vector2(0f, 200f), new Vector2(760f, 110f), 72);
        PopUpInfo popup = root.AddComponent<PopUpInfo>();
        popup.m_bodyText = PopUpTemplateParts.Label(panel, "Body", INFO_BODY, new Vector2(0f, 30f), new Vector2(760f, 220f), 48);
        // The handler is bound to this popup instance, so the component must be added before the
        // button.
        PopUpTemplateParts.TextButton(panel, "OK", "OK", new Vector2(0f, -200f), new Vector2(360f, 120f), popup.OnClosedPopUpPressed);
        PopUpTemplateParts.IntroAndOutro(root);
    });

    public static Prefab ForceConnection() => new("PopUpForceConnection", root =>
    {
        PopUpTemplateParts.FullScreenDim(root);
        GameObject panel = PopUpTemplateParts.Panel(root, new Vector2(860f, 520f));
        PopUpTemplateParts.Label(panel, "Title", "No connection", new Vector2(0f, 150f), new Vector2(760f, 110f), 72);
        PopUpTemplateParts.Label(panel, "Body", FORCE_CONNECTION_BODY, new Vector2(0f, -40f), new Vector2(760f, 240f), 48);
        // No button is built here: the component refuses the back press and closes itself once its
        // periodic check finds airplane mode off.
        root.AddComponent<PopUpForceConnection>();
        PopUpTemplateParts.IntroAndOutro(root);
    });
}
