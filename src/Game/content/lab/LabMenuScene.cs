using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.SceneManagement;
using Engine.UI;
using MowerRally.Lab;
using NVCore.UI;
using NVDebug.DebugMenu;

namespace MowerRally.Content;

/// <summary>The lab's menu: every page under the module it shows, and the capture pieces.</summary>
internal static class LabMenuScene
{
    private const float TOP = 520f;
    private const float HEADING_STEP = 100f;
    private const float BUTTON_STEP = 125f;
    private static readonly Vector2 s_buttonSize = new(720f, 105f);
    private static readonly Color s_headingColor = new(1f, 0.93f, 0.6f);

    public static void Build(Scene scene)
    {
        LabLayout layout = LabLayout.Build("Framework lab",
            "Every framework module on a page of its own: open one, press its buttons, watch its values.", withBack: false);
        // Kept as the templates carry it; it removes itself before the first frame.
        new GameObject("Debug Menu").AddComponent<NorvikDebugMenu>();

        float y = TOP;
        string? module = null;
        foreach (LabPage page in LabPages.ALL)
        {
            if (page.Module != module)
            {
                module = page.Module;
                Heading(layout.Canvas, module, ref y);
            }
            Entry(layout, page.Name, page.Title, page.SceneName, ref y);
        }
        Heading(layout.Canvas, LabCaptures.MODULE, ref y);
        foreach ((string name, string label, _) in LabCaptures.ALL)
            Entry(layout, name, label, name, ref y);
        PopUpTemplateParts.Label(layout.Canvas, "Keys", "Esc or \"< Menu\" comes back here.", new Vector2(0f, -880f), new Vector2(960f, 70f), 38);
    }

    private static void Heading(GameObject canvas, string module, ref float y)
    {
        y -= 20f;
        Text heading = PopUpTemplateParts.Label(canvas, module, module, new Vector2(0f, y), new Vector2(960f, 80f), 50);
        heading.color = s_headingColor;
        heading.fontStyle = Engine.UI.FontStyle.Bold;
        y -= HEADING_STEP;
    }

    private static void Entry(LabLayout layout, string name, string label, string sceneName, ref float y)
    {
        LabNavigator navigator = layout.Navigator;
        PopUpTemplateParts.TextButton(layout.Canvas, name, label, new Vector2(0f, y), s_buttonSize, () => navigator.Open(sceneName));
        y -= BUTTON_STEP;
    }
}
