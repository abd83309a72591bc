using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.UI;

namespace Bench;

/// <summary>
/// One UI pass over a canvas of 50 elements (a layout column of buttons with labels, gauges, a title) with the
/// pointer held on a button: layout, raycast and events, then the draw list.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class UiBenchmarks
{
    private World m_world = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_world = new World();
        var root = new GameObject("canvas");
        root.AddComponent<CanvasScaler>();
        Canvas canvas = root.AddComponent<Canvas>();
        RectTransform column = Element(canvas.transform, new Vector2(0f, 300f), new Vector2(600f, 900f));
        VerticalLayoutGroup layout = column.gameObject.AddComponent<VerticalLayoutGroup>();
        layout.spacing = 10f;
        layout.childControlHeight = true;
        Button? pressed = null;
        // The column and 8 rows, each an image and a button with a text child: 17 objects.
        for (int i = 0; i < 8; i++)
        {
            RectTransform row = Element(column.transform, Vector2.Zero, new Vector2(500f, 80f));
            row.gameObject.AddComponent<Image>();
            Button button = row.gameObject.AddComponent<Button>();
            button.onClick.AddListener(static () => { });
            Text label = Element(row.transform, Vector2.Zero, new Vector2(400f, 60f)).gameObject.AddComponent<Text>();
            label.text = "<b>Level</b> <color=#FFD700>gold</color> reward";
            label.resizeTextForBestFit = true;
            if (pressed == null)
                pressed = button;
        }
        // 32 gauges, filled and plain, and a title: 50 objects under the canvas in all.
        for (int i = 0; i < 32; i++)
        {
            Image gauge = Element(canvas.transform, new Vector2(-450f + (i % 10) * 100f, -500f - (i / 10) * 100f), new Vector2(80f, 80f))
                .gameObject.AddComponent<Image>();
            gauge.type = i % 2 == 0 ? ImageType.Filled : ImageType.Simple;
            gauge.fillAmount = i / 32f;
        }
        Text title = Element(canvas.transform, new Vector2(0f, 850f), new Vector2(900f, 120f)).gameObject.AddComponent<Text>();
        title.text = "Mower Rally";
        title.fontSize = 80;
        title.alignment = TextAnchor.MiddleCenter;

        m_world.Step(1f / 60f);
        Vector2 onButton = pressed!.GetComponent<RectTransform>()!.GetScreenRect().center;
        m_world.Input.SetFinger(0, true, onButton);
        for (int i = 0; i < 10; i++)
            m_world.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => m_world.Dispose();

    [Benchmark]
    public int UiPass()
    {
        UiSystem ui = m_world.Ui;
        ui.ProcessPointer();
        ui.BuildDrawList();
        return ui.DrawList.Count;
    }

    [Benchmark]
    public void WholeFrame() => m_world.Step(1f / 60f);

    private static RectTransform Element(Transform parent, Vector2 position, Vector2 size)
    {
        var element = new GameObject("element");
        element.transform.SetParent(parent, false);
        RectTransform rect = element.AddComponent<RectTransform>();
        rect.anchoredPosition = position;
        rect.sizeDelta = size;
        return rect;
    }
}
