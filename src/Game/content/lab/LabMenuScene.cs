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
    /// <summary>The top of the keys line at the bottom: the entries stay above it.</summary>
    private const float BOTTOM = -840f;
    private const float HEADING_GAP = 20f;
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

        float scale = Scale();
        float y = TOP;
        string? module = null;
        foreach (LabPage page in LabPages.ALL)
        {
            if (page.Module != module)
            {
                module = page.Module;
                Heading(layout.Canvas, module, scale, ref y);
            }
            Entry(layout, page.Name, page.Title, page.SceneName, scale, ref y);
        }
        Heading(layout.Canvas, LabCaptures.MODULE, scale, ref y);
        foreach ((string name, string label, _) in LabCaptures.ALL)
            Entry(layout, name, label, name, scale, ref y);
        PopUpTemplateParts.Label(layout.Canvas, "Keys", "Esc or \"< Menu\" comes back here.", new Vector2(0f, -880f), new Vector2(960f, 70f), 38);
    }

    /// <summary>How much the entries close up so that every one fits above the keys line; 1 while they fit as they are.</summary>
    private static float Scale()
    {
        int headings = 1;
        string? module = null;
        foreach (LabPage page in LabPages.ALL)
        {
            if (page.Module != module)
            {
                module = page.Module;
                headings++;
            }
        }
        int entries = LabPages.ALL.Length + LabCaptures.ALL.Length;
        // The last entry's centre is half a button above the bottom.
        float needed = headings * (HEADING_GAP + HEADING_STEP) + (entries - 1) * BUTTON_STEP + s_buttonSize.Y / 2f;
        return Math.Min(1f, (TOP - BOTTOM) / needed);
    }

    private static void Heading(GameObject canvas, string module, float scale, ref float y)
    {
        y -= HEADING_GAP * scale;
        Text heading = PopUpTemplateParts.Label(canvas, module, module, new Vector2(0f, y), new Vector2(960f, 80f), 50);
        heading.color = s_headingColor;
        heading.fontStyle = Engine.UI.FontStyle.Bold;
        y -= HEADING_STEP * scale;
    }

    private static void Entry(LabLayout layout, string name, string label, string sceneName, float scale, ref float y)
    {
        LabNavigator navigator = layout.Navigator;
        PopUpTemplateParts.TextButton(layout.Canvas, name, label, new Vector2(0f, y), new Vector2(s_buttonSize.X, s_buttonSize.Y * scale), () => navigator.Open(sceneName));
        y -= BUTTON_STEP * scale;
    }
}
