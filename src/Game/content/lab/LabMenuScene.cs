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
    private const float HEADING_GAP = 20f;
    private const float BUTTON_STEP = 125f;
    private const float BUTTON_HEIGHT = 105f;
    private const float BUTTON_WIDTH = 720f;

    /// <summary>The lowest a button's middle may sit: above the footer line.</summary>
    private const float LOWEST = -800f;
    private static readonly Color s_headingColor = new(1f, 0.93f, 0.6f);

    public static void Build(Scene scene)
    {
        LabLayout layout = LabLayout.Build("Framework lab",
            "Every framework module on a page of its own: open one, press its buttons, watch its values.", withBack: false);
        // Kept as the templates carry it; it removes itself before the first frame.
        new GameObject("Debug Menu").AddComponent<NorvikDebugMenu>();

        // A list too long for the screen is drawn closer together, so the last entry stays above the footer.
        int headings = LabCaptures.ALL.Length > 0 ? 1 : 0;
        string? counted = null;
        foreach (LabPage page in LabPages.ALL)
        {
            if (page.Module != counted)
                headings++;
            counted = page.Module;
        }
        float needed = headings * (HEADING_GAP + HEADING_STEP) + (LabPages.ALL.Length + LabCaptures.ALL.Length - 1) * BUTTON_STEP;
        float tightness = MathF.Min(1f, (TOP - LOWEST) / needed);

        float y = TOP;
        string? module = null;
        foreach (LabPage page in LabPages.ALL)
        {
            if (page.Module != module)
            {
                module = page.Module;
                Heading(layout.Canvas, module, tightness, ref y);
            }
            Entry(layout, page.Name, page.Title, page.SceneName, tightness, ref y);
        }
        Heading(layout.Canvas, LabCaptures.MODULE, tightness, ref y);
        foreach ((string name, string label, _) in LabCaptures.ALL)
            Entry(layout, name, label, name, tightness, ref y);
        PopUpTemplateParts.Label(layout.Canvas, "Keys", "Esc or \"< Menu\" comes back here.", new Vector2(0f, -880f), new Vector2(960f, 70f), 38)
            .color = new Color(0.85f, 0.95f, 0.85f);
    }

    private static void Heading(GameObject canvas, string module, float tightness, ref float y)
    {
        y -= HEADING_GAP * tightness;
        Text heading = PopUpTemplateParts.Label(canvas, module, module, new Vector2(0f, y), new Vector2(960f, 80f), 50);
        heading.color = s_headingColor;
        heading.fontStyle = Engine.UI.FontStyle.Bold;
        y -= HEADING_STEP * tightness;
    }

    private static void Entry(LabLayout layout, string name, string label, string sceneName, float tightness, ref float y)
    {
        LabNavigator navigator = layout.Navigator;
        var size = new Vector2(BUTTON_WIDTH, BUTTON_HEIGHT * MathF.Max(tightness, 0.8f));
        PopUpTemplateParts.TextButton(layout.Canvas, name, label, new Vector2(0f, y), size, () => navigator.Open(sceneName));
        y -= BUTTON_STEP * tightness;
    }
}
