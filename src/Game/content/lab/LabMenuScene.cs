/*
 * Builds the lab's opening screen as one scene with two levels: a two-column grid of modules, and
 * a hidden list of page buttons for each module. Build groups LabPages.ALL and the captures into
 * modules, then makes a tile and a list for each with Tile and ModulePages. Tiles and lists are
 * tied by position: a tile passes its index to LabMenuModules, which is given the lists in the
 * same order. Page buttons open their scenes through the layout's navigator.
 */
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.SceneManagement;
using Engine.UI;
using MowerRally.Lab;
using NVCore.UI;
using NVDebug.DebugMenu;

namespace MowerRally.Content;

/// <summary>
/// The lab's menu: a grid of the modules, each opening the list of its pages (and the capture pieces as one more
/// module), so the menu stays readable however many pages the framework grows.
/// </summary>
internal static class LabMenuScene
{
    public const string BACK_TO_MODULES = "< Modules";

    private const float TOP = 520f;
    private const float LOWEST = -800f;
    private const float TILE_GAP = 24f;
    private const float TILE_WIDTH = 470f;
    private const float COLUMN_OFFSET = 250f;
    private const float LONGEST_TILE = 190f;
    private const float ENTRY_STEP = 135f;
    private const float ENTRY_HEIGHT = 110f;
    private const float ENTRY_WIDTH = 760f;
    private static readonly Color s_headingColor = new(1f, 0.93f, 0.6f);
    private static readonly Color s_countColor = new(0.35f, 0.25f, 0.05f);

    public static void Build(Scene scene)
    {
        LabLayout layout = LabLayout.Build("Framework lab",
            "Every framework module on pages of its own: pick one, press its buttons, watch its values.", withBack: false);
        // Kept as the templates carry it; it removes itself before the first frame.
        new GameObject("Debug Menu").AddComponent<NorvikDebugMenu>();

        // The modules in menu order, each with its entries; the capture pieces last.
        var modules = new List<(string Module, List<(string Name, string Label, string Scene)> Entries)>();
        foreach (LabPage page in LabPages.ALL)
        {
            // Only the last module is compared, so pages of one module that are split apart in
            // LabPages.ALL would give two tiles with the same name.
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

        LabMenuModules menu = layout.Canvas.AddComponent<LabMenuModules>();
        var whole = new Vector2(1080f, 1920f);
        GameObject grid = PopUpTemplateParts.Element(layout.Canvas, "Modules", Vector2.Zero, whole);
        menu.m_grid = grid;
        int rows = (modules.Count + 1) / 2;
        // Rows shrink once they would pass LOWEST. The span of 1320 gains one gap, as the last row
        // needs none below it, making 1344: 6 rows would get 224 each and are capped at 214, while
        // 7 rows get 192, so their tiles are 168 high.
        float step = MathF.Min(LONGEST_TILE + TILE_GAP, (TOP - LOWEST + TILE_GAP) / rows);
        for (int i = 0; i < modules.Count; i++)
        {
            // A for loop shares one i among its lambdas, so without this copy each tile would ask
            // for index modules.Count when pressed.
            int index = i;
            float x = i % 2 == 0 ? -COLUMN_OFFSET : COLUMN_OFFSET;
            // Half a tile below the row's top edge, as positions are centres: at a step of 214 the
            // first row sits at 425 and the second at 211.
            float y = TOP - (i / 2) * step - (step - TILE_GAP) / 2f;
            Tile(grid, modules[i].Module, modules[i].Entries.Count, new Vector2(x, y), new Vector2(TILE_WIDTH, step - TILE_GAP),
                () => menu.ShowModule(index));

            GameObject pages = PopUpTemplateParts.Element(layout.Canvas, modules[i].Module + " Pages", Vector2.Zero, whole);
            ModulePages(layout, pages, modules[i].Module, modules[i].Entries, menu);
            pages.SetActive(false);
            menu.m_modules.Add(pages);
        }
        PopUpTemplateParts.Label(layout.Canvas, "Keys", "Esc or \"< Menu\" comes back here.", new Vector2(0f, -880f), new Vector2(960f, 70f), 38)
            .color = new Color(0.85f, 0.95f, 0.85f);
    }

    private static void Tile(GameObject grid, string module, int pages, Vector2 position, Vector2 size, Action onClick)
    {
        Button tile = PopUpTemplateParts.TextButton(grid, module, module, position, size, onClick);
        // Fetched before the count label is added below, so the search cannot return the count
        // instead of the name.
        Text? label = tile.GetComponentInChildren<Text>();
        if (label != null)
        {
            // The name above, the number of pages below, both inside the rounded ends.
            label.rectTransform.anchoredPosition = new Vector2(0f, size.Y * 0.12f);
            label.rectTransform.sizeDelta = new Vector2(size.X - 60f, size.Y * 0.55f);
            label.resizeTextForBestFit = true;
            label.resizeTextMinSize = 28;
            label.resizeTextMaxSize = 50;
        }
        Text count = PopUpTemplateParts.Label(tile.gameObject, "Pages", pages == 1 ? "1 page" : pages + " pages",
            new Vector2(0f, -size.Y * 0.26f), new Vector2(size.X - 60f, size.Y * 0.3f), 30);
        count.color = s_countColor;
    }

    private static void ModulePages(LabLayout layout, GameObject pages, string module,
        List<(string Name, string Label, string Scene)> entries, LabMenuModules menu)
    {
        Text heading = PopUpTemplateParts.Label(pages, "Module", module, new Vector2(0f, TOP - 50f), new Vector2(ENTRY_WIDTH + 100f, 90f), 56);
        heading.resizeTextForBestFit = true;
        heading.resizeTextMinSize = 36;
        heading.resizeTextMaxSize = 64;
        heading.color = s_headingColor;
        heading.fontStyle = Engine.UI.FontStyle.Bold;
        // The first button's centre, 332.5, puts its top edge at 387.5, clear of the heading's
        // lower edge at 425.
        float y = TOP - 100f - ENTRY_STEP / 2f - 20f;
        LabNavigator navigator = layout.Navigator;
        foreach ((string name, string label, string sceneName) in entries)
        {
            var size = new Vector2(ENTRY_WIDTH, ENTRY_HEIGHT);
            Button button = PopUpTemplateParts.TextButton(pages, name, label, new Vector2(0f, y), size, () => navigator.Open(sceneName));
            Text? text = button.GetComponentInChildren<Text>();
            if (text != null)
            {
                // Fitted inside the pill's rounded ends, not up to its edges.
                text.rectTransform.sizeDelta = size - new Vector2(size.Y, 0f);
                text.resizeTextForBestFit = true;
                text.resizeTextMinSize = 30;
                text.resizeTextMaxSize = 60;
            }
            y -= ENTRY_STEP;
        }
        // By now y is one step past the last entry, so the button follows the list's length: three
        // entries end at 62.5 and put it at -102.5. The step is fixed, unlike the grid's, and up
        // to eight entries keep the button above the line about the keys.
        PopUpTemplateParts.TextButton(pages, "Back To Modules", BACK_TO_MODULES, new Vector2(0f, y - 30f), new Vector2(420f, 100f), menu.ShowGrid);
    }
}
