using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.UI;
using MowerRally.Lab;
using NVCore.UI;

namespace MowerRally.Content;

/// <summary>
/// The frame every lab page shares, built on a canvas of its own: a back button, the title and the explanation at
/// the top, a stage in the middle for the module's demo, then buttons and read-outs stacked below it.
/// </summary>
public sealed class LabLayout
{
    public static readonly Color BACKGROUND = new(0.1f, 0.22f, 0.12f);
    private static readonly Color s_readoutColor = new(1f, 0.93f, 0.6f);
    private static readonly Vector2 s_buttonSize = new(640f, 120f);
    private const float BUTTON_STEP = 150f;
    private const float READOUT_STEP = 80f;
    private const int READOUT_SIZE = 48;
    /// <summary>Two lines of this size still fit a read-out's line.</summary>
    private const int READOUT_SMALLEST = 28;

    private float m_nextButtonY = -80f;
    private float m_nextReadoutY = -620f;

    private LabLayout(GameObject canvas, LabNavigator navigator, GameObject stage)
    {
        Canvas = canvas;
        Navigator = navigator;
        Stage = stage;
    }

    public GameObject Canvas { get; }

    public LabNavigator Navigator { get; }

    /// <summary>Where the module's demo goes: 960 × 600 around the middle of the upper half.</summary>
    public GameObject Stage { get; }

    /// <summary>A screen canvas at the reference resolution, filling the screen: every lab scene draws on one.</summary>
    public static GameObject NewCanvas()
    {
        var canvasObject = new GameObject("Canvas");
        // A page uses the layout's whole height, so a landscape window shows all of it rather than larger.
        GameScene.AddCanvasScaler(canvasObject, fitsLandscapeHeight: false);
        canvasObject.AddComponent<Canvas>();
        RectTransform rect = canvasObject.AddComponent<RectTransform>();
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        rect.sizeDelta = Vector2.Zero;
        return canvasObject;
    }

    /// <summary>A canvas with the background, title and explanation; with a back button unless this is the menu.</summary>
    public static LabLayout Build(string title, string explanation, bool withBack)
    {
        GameObject canvasObject = NewCanvas();
        Image background = canvasObject.AddComponent<Image>();
        background.color = BACKGROUND;
        background.raycastTarget = false;

        LabNavigator navigator = canvasObject.AddComponent<LabNavigator>();
        navigator.m_menuScene = LabContent.MENU;
        Text heading = PopUpTemplateParts.Label(canvasObject, "Title", title, new Vector2(0f, 760f), new Vector2(980f, 130f), 84);
        heading.fontStyle = Engine.UI.FontStyle.Bold;
        heading.color = Color.white;
        Text line = PopUpTemplateParts.Label(canvasObject, "Explanation", explanation, new Vector2(0f, 630f), new Vector2(960f, 150f), 42);
        line.color = new Color(0.85f, 0.95f, 0.85f);
        if (withBack)
            PopUpTemplateParts.TextButton(canvasObject, "Back", "< Menu", new Vector2(-375f, 870f), new Vector2(270f, 90f), navigator.BackToMenu);
        GameObject stage = PopUpTemplateParts.Element(canvasObject, "Stage", new Vector2(0f, 280f), new Vector2(960f, 600f));
        return new LabLayout(canvasObject, navigator, stage);
    }

    /// <summary>The next button of the column below the stage.</summary>
    public Button Button(string label, Action onClick)
    {
        Button button = PopUpTemplateParts.TextButton(Canvas, label, label, new Vector2(0f, m_nextButtonY), s_buttonSize, onClick);
        m_nextButtonY -= BUTTON_STEP;
        return button;
    }

    /// <summary>The next read-out line at the bottom: <paramref name="format"/> of <paramref name="value"/>, redrawn when the value changes.</summary>
    public LabReadout Readout(string name, Func<int> value, Func<int, string> format) =>
        Readout(name, () => (long)value(), (long shown) => format((int)shown));

    /// <summary>A read-out of a 64-bit value, such as a balance.</summary>
    public LabReadout Readout(string name, Func<long> value, Func<long, string> format)
    {
        Text text = PopUpTemplateParts.Label(Canvas, name, string.Empty, new Vector2(0f, m_nextReadoutY), new Vector2(960f, 70f), READOUT_SIZE);
        text.color = s_readoutColor;
        // A long value shrinks to stay on its line; at full size its second line would not be drawn at all.
        text.resizeTextForBestFit = true;
        text.resizeTextMinSize = READOUT_SMALLEST;
        text.resizeTextMaxSize = READOUT_SIZE;
        m_nextReadoutY -= READOUT_STEP;
        LabReadout readout = text.gameObject.AddComponent<LabReadout>();
        readout.m_value = value;
        readout.m_format = format;
        return readout;
    }

    /// <summary>"on" or "off", as read-outs say it.</summary>
    public static string OnOff(int value) => value != 0 ? "on" : "off";
}
