/*
 * Draws four screen shapes side by side as dark boxes, each with the part of it that
 * CameraAutoFit.Fit keeps laid over it in green. Build creates the boxes, pictures and labels
 * once; Show then only resizes, moves and relabels them, so the shapes can change without creating
 * new objects. The three arrays are parallel: index i in each belongs to the same shape. Two
 * readouts put the live window through the same fit and tall test.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI;
using NVCore.UI;
using NVGameplay;

namespace MowerRally.Content;

/// <summary>The camera fit drawn for several screen shapes, with the tall-screen test under each, and this window's own.</summary>
public static class LetterboxPage
{
    public static readonly LabPage PAGE = new("Small behaviours", "Letterbox", "Letterbox fit",
        "Green: the picture the camera fit keeps in each screen shape (dark: bars). Tall: taller than 18 : 10.", Build);

    private static readonly (int Width, int Height)[][] s_sets =
    [
        [(1080, 1920), (1080, 2340), (1242, 2688), (1536, 2048)],
        [(1920, 1080), (1280, 1024), (540, 960), (1000, 3000)],
    ];

    /// <summary>
    /// The longer side of each drawn screen, in stage units, whatever the real pixel size.
    /// </summary>
    private const float BOX = 200f;
    private static readonly Color s_screen = new(0.05f, 0.05f, 0.05f);
    private static readonly Color s_picture = new(0.45f, 0.85f, 0.4f);

    private static void Build(LabLayout layout)
    {
        var screens = new RectTransform[4];
        var pictures = new RectTransform[4];
        var labels = new Text[4];
        for (int i = 0; i < 4; i++)
        {
            // Four columns centred on the stage: x is -360, -120, 120 and 360. Each set in s_sets
            // must therefore hold no more than four shapes.
            float x = -360f + i * 240f;
            GameObject screen = PopUpTemplateParts.Element(layout.Stage, "Screen " + (i + 1).ToString(CultureInfo.InvariantCulture), new Vector2(x, 40f), new Vector2(BOX, BOX));
            screen.AddComponent<Image>().color = s_screen;
            screens[i] = screen.GetComponent<RectTransform>()!;
            GameObject picture = PopUpTemplateParts.Element(screen, "Picture", Vector2.Zero, Vector2.One);
            picture.AddComponent<Image>().color = s_picture;
            pictures[i] = picture.GetComponent<RectTransform>()!;
            labels[i] = PopUpTemplateParts.Label(layout.Stage, "Shape " + (i + 1).ToString(CultureInfo.InvariantCulture), string.Empty, new Vector2(x, -220f), new Vector2(235f, 110f), 30);
            labels[i].color = Color.white;
        }
        int set = 0;
        // Pictures start one unit wide and labels empty, so the first set has to be shown before
        // any button is pressed.
        Show(s_sets[set], screens, pictures, labels);

        layout.Button("Other shapes", () =>
        {
            set = (set + 1) % s_sets.Length;
            Show(s_sets[set], screens, pictures, labels);
        });
        // Width and height travel as one integer, so a change in either changes the polled value:
        // 1920 by 1080 becomes 192001080, which splits back into 1920 and 1080. The height must
        // stay below 100000 for this to hold.
        layout.Readout("Window", static () => Display.width * 100000 + Display.height, static v => "This window: " + Size(v / 100000, v % 100000) + (CameraUtils.IsTall(v / 100000, v % 100000) ? ", tall" : ", not tall"));
        layout.Readout("Window Fit", static () => Display.width * 100000 + Display.height, static v => Describe(CameraAutoFit.Fit(v / 100000, v % 100000)));
    }

    private static void Show((int Width, int Height)[] shapes, RectTransform[] screens, RectTransform[] pictures, Text[] labels)
    {
        for (int i = 0; i < shapes.Length; i++)
        {
            (int width, int height) = shapes[i];
            // Dividing by the longer side keeps the proportions inside the box: 1080 by 1920 is
            // scaled by 200 / 1920 and drawn 112.5 wide and 200 high.
            float scale = BOX / Math.Max(width, height);
            Vector2 size = new(width * scale, height * scale);
            screens[i].sizeDelta = size;
            ViewportRect fit = CameraAutoFit.Fit(width, height);
            pictures[i].sizeDelta = new Vector2(fit.width * size.X, fit.height * size.Y);
            // The fit is in fractions of the screen measured from an edge, while the picture is
            // placed from the screen's centre, hence the middle of the fit minus 0.5. With x 0.1
            // and width 0.8 that gives 0.1 + 0.4 - 0.5 = 0, a centred picture.
            pictures[i].anchoredPosition = new Vector2((fit.x + fit.width / 2f - 0.5f) * size.X, (fit.y + fit.height / 2f - 0.5f) * size.Y);
            labels[i].text = Size(width, height) + "\n" + (CameraUtils.IsTall(width, height) ? "tall" : "not tall");
        }
    }

    private static string Size(int width, int height) =>
        width.ToString(CultureInfo.InvariantCulture) + " × " + height.ToString(CultureInfo.InvariantCulture);

    private static string Describe(ViewportRect fit) =>
        "Fit: " + (fit.width * 100f).ToString("0", CultureInfo.InvariantCulture) + "% wide, "
        + (fit.height * 100f).ToString("0", CultureInfo.InvariantCulture) + "% high";
}
