using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.UI;

namespace MowerRally.Content;

/// <summary>The racer name tag: a round fuel gauge and the name beside it on one line, floating over the point it follows.</summary>
public static class UnitHUDTemplate
{
    private static readonly Color s_gaugeBack = new(0f, 0f, 0f, 0.45f);
    private static readonly Color s_gaugeFill = new(1f, 0.82f, 0.15f);

    public static Prefab Create(string displayName) => new("Unit HUD " + displayName, tag => Build(tag, displayName));

    private static void Build(GameObject tag, string displayName)
    {
        RectTransform rect = tag.AddComponent<RectTransform>();
        rect.sizeDelta = new Vector2(240f, UnitHUD.HEIGHT);
        // One line, gauge then name, floating a little over the rider: a low tag covers less of the racers around.
        rect.pivot = new Vector2(0.5f, -2.85f);
        UnitHUD unitHUD = tag.AddComponent<UnitHUD>();
        // Fades the whole tag with distance.
        tag.AddComponent<CanvasGroup>().blocksRaycasts = false;

        Image back = UiElement.Child<Image>(tag, "Gauge Back", new Vector2(0f, 0.5f), new Vector2(56f, 56f));
        back.rectTransform.anchoredPosition = new Vector2(UnitHUD.GAUGE_CENTRE, 0f);
        back.color = s_gaugeBack;
        back.cornerRadius = 28f;
        back.shadow = true;
        back.raycastTarget = false;
        Image fill = UiElement.Child<Image>(tag, "Gauge", new Vector2(0f, 0.5f), new Vector2(46f, 46f));
        fill.rectTransform.anchoredPosition = new Vector2(UnitHUD.GAUGE_CENTRE, 0f);
        fill.color = s_gaugeFill;
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Radial360;
        fill.fillAmount = 1f;
        fill.cornerRadius = 23f;
        fill.raycastTarget = false;
        fill.gameObject.AddComponent<FuelGauge>();

        Text name = UiElement.Child<Text>(tag, "Name", new Vector2(0f, 0.5f), new Vector2(160f, 56f));
        name.rectTransform.pivot = new Vector2(0f, 0.5f);
        name.fontSize = 40;
        name.fontStyle = Engine.UI.FontStyle.Bold;
        name.alignment = TextAnchor.MiddleLeft;
        name.color = Color.white;
        name.shadow = true;
        name.raycastTarget = false;

        // Drawn clear until the tag stands away from its racer: then the one towards it points the way.
        Vector2[] edges = [new(0f, 0.5f), new(1f, 0.5f), new(0.5f, 1f), new(0.5f, 0f)];
        Vector2[] outside = [new(-22f, 0f), new(22f, 0f), new(0f, 22f), new(0f, -22f)];
        var pointers = new Text[UnitHUD.ARROWS.Length];
        for (int i = 0; i < pointers.Length; i++)
        {
            Text pointer = UiElement.Child<Text>(tag, "Pointer " + i, edges[i], new Vector2(48f, 48f));
            pointer.rectTransform.anchoredPosition = outside[i];
            pointer.text = UnitHUD.ARROWS[i];
            pointer.fontSize = 40;
            pointer.alignment = TextAnchor.MiddleCenter;
            pointer.color = new Color(1f, 1f, 1f, 0f);
            pointer.shadow = true;
            pointer.raycastTarget = false;
            pointers[i] = pointer;
        }

        unitHUD.m_nameText = name;
        unitHUD.m_pointers = pointers;
        unitHUD.m_fillCircle = fill;
        unitHUD.m_gaugeBack = back.gameObject;
        unitHUD.SetName(displayName);
    }
}
