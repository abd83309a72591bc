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
    private const float COLUMN_WIDTH = 450f;
    private const float COLUMN_OFFSET = 240f;

    /// <summary>A list longer than this many screens of one column is laid out in two.</summary>
    private const float TWO_COLUMNS_BEYOND = 1.25f;

    /// <summary>The lowest a button's middle may sit: above the footer line.</summary>
    private const float LOWEST = -800f;
    private static readonly Color s_headingColor = new(1f, 0.93f, 0.6f);

    public static void Build(Scene scene)
    {
        LabLayout layout = LabLayout.Build("Framework lab",
            "Every framework module on a page of its own: open one, press its buttons, watch its values.", withBack: false);
        // Kept as the templates carry it; it removes itself before the first frame.
        new GameObject("Debug Menu").AddComponent<NorvikDebugMenu>();

        // The modules in menu order, each with its entries; the capture pieces last.
        var modules = new List<(string Module, List<(string Name, string Label, string Scene)> Entries)>();
        foreach (LabPage page in LabPages.ALL)
        {
            if (modules.Count == 0 || modules[^1].Module != page.Module)
                modules.Add((page.Module, new List<(string, string, string)>()));
            modules[^1].Entries.Add((page.Name, page.Title, page.SceneName));
        }
        if (LabCaptures.ALL.Length > 0)
        {
            modules.Add((LabCaptures.MODULE, new List<(string, string, string)>()));
            foreach ((string name, string label, _) in LabCaptures.ALL)
                modules[^1].Entries.Add((name, label, name));
        }

        // A list too long for one column goes into two, split between modules where the halves come closest to
        // even; a column still too long is drawn closer together, so its last entry stays above the footer.
        float whole = Height(modules, 0, modules.Count);
        int split = modules.Count;
        if (whole > (TOP - LOWEST) * TWO_COLUMNS_BEYOND)
        {
            float best = float.MaxValue;
            for (int i = 1; i < modules.Count; i++)
            {
                float taller = MathF.Max(Height(modules, 0, i), Height(modules, i, modules.Count));
                if (taller < best)
                {
                    best = taller;
                    split = i;
                }
            }
        }
        if (split == modules.Count)
        {
            Column(layout, modules, 0, modules.Count, 0f, BUTTON_WIDTH);
        }
        else
        {
            Column(layout, modules, 0, split, -COLUMN_OFFSET, COLUMN_WIDTH);
            Column(layout, modules, split, modules.Count, COLUMN_OFFSET, COLUMN_WIDTH);
        }
        PopUpTemplateParts.Label(layout.Canvas, "Keys", "Esc or \"< Menu\" comes back here.", new Vector2(0f, -880f), new Vector2(960f, 70f), 38)
            .color = new Color(0.85f, 0.95f, 0.85f);
    }

    /// <summary>The height the modules from <paramref name="first"/> up to <paramref name="end"/> take at full size, the first heading's gap included.</summary>
    private static float Height(List<(string Module, List<(string Name, string Label, string Scene)> Entries)> modules, int first, int end)
    {
        float height = -BUTTON_STEP;
        for (int i = first; i < end; i++)
            height += HEADING_GAP + HEADING_STEP + modules[i].Entries.Count * BUTTON_STEP;
        return height;
    }

    private static void Column(LabLayout layout, List<(string Module, List<(string Name, string Label, string Scene)> Entries)> modules, int first, int end, float x, float width)
    {
        float tightness = MathF.Min(1f, (TOP - LOWEST) / Height(modules, first, end));
        float y = TOP;
        for (int i = first; i < end; i++)
        {
            Heading(layout.Canvas, modules[i].Module, x, width, tightness, ref y);
            foreach ((string name, string label, string scene) in modules[i].Entries)
                Entry(layout, name, label, scene, x, width, tightness, ref y);
        }
    }

    private static void Heading(GameObject canvas, string module, float x, float width, float tightness, ref float y)
    {
        y -= HEADING_GAP * tightness;
        Text heading = PopUpTemplateParts.Label(canvas, module, module, new Vector2(x, y), new Vector2(width + 40f, 80f), 50);
        heading.resizeTextForBestFit = true;
        heading.color = s_headingColor;
        heading.fontStyle = Engine.UI.FontStyle.Bold;
        y -= HEADING_STEP * tightness;
    }

    private static void Entry(LabLayout layout, string name, string label, string sceneName, float x, float width, float tightness, ref float y)
    {
        LabNavigator navigator = layout.Navigator;
        var size = new Vector2(width, BUTTON_HEIGHT * MathF.Max(tightness, 0.8f));
        Button button = PopUpTemplateParts.TextButton(layout.Canvas, name, label, new Vector2(x, y), size, () => navigator.Open(sceneName));
        Text? text = button.GetComponentInChildren<Text>();
        if (text != null)
        {
            // Fitted inside the pill's rounded ends, not up to its edges.
            text.rectTransform.sizeDelta = size - new Vector2(size.Y, 0f);
            text.resizeTextForBestFit = true;
            text.resizeTextMinSize = 30;
            text.resizeTextMaxSize = 60;
        }
        y -= BUTTON_STEP * tightness;
    }
}
