using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.UI;

namespace MowerRally.Content;

/// <summary>The racer name tag: a name over a round fuel gauge, floating just above the point it follows.</summary>
public static class UnitHUDTemplate
{
    private static readonly Color s_gaugeBack = new(0f, 0f, 0f, 0.45f);
    private static readonly Color s_gaugeFill = new(1f, 0.82f, 0.15f);

    public static Prefab Create(string displayName) => new("Unit HUD " + displayName, tag => Build(tag, displayName));

    private static void Build(GameObject tag, string displayName)
    {
        RectTransform rect = tag.AddComponent<RectTransform>();
        rect.sizeDelta = new Vector2(240f, 150f);
        // The tag's point is its bottom edge, a little above the racer, so it never covers the mower.
        rect.pivot = new Vector2(0.5f, -1f);
        UnitHUD unitHUD = tag.AddComponent<UnitHUD>();
        // Fades the whole tag with distance.
        tag.AddComponent<CanvasGroup>().blocksRaycasts = false;

        Text name = UiElement.Child<Text>(tag, "Name", new Vector2(0.5f, 0.8f), new Vector2(240f, 56f));
        name.text = displayName;
        name.fontSize = 40;
        name.fontStyle = Engine.UI.FontStyle.Bold;
        name.alignment = TextAnchor.MiddleCenter;
        name.color = Color.white;
        name.shadow = true;
        name.raycastTarget = false;

        Image back = UiElement.Child<Image>(tag, "Gauge Back", new Vector2(0.5f, 0.3f), new Vector2(76f, 76f));
        back.color = s_gaugeBack;
        back.cornerRadius = 38f;
        back.shadow = true;
        back.raycastTarget = false;
        Image fill = UiElement.Child<Image>(tag, "Gauge", new Vector2(0.5f, 0.3f), new Vector2(64f, 64f));
        fill.color = s_gaugeFill;
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Radial360;
        fill.fillAmount = 1f;
        fill.cornerRadius = 32f;
        fill.raycastTarget = false;
        fill.gameObject.AddComponent<FuelGauge>();

        // Drawn clear until the tag stands away from its racer: then the one towards it points the way.
        Vector2[] edges = [new(0.06f, 0.55f), new(0.94f, 0.55f), new(0.5f, 1.02f), new(0.5f, -0.02f)];
        var pointers = new Text[UnitHUD.ARROWS.Length];
        for (int i = 0; i < pointers.Length; i++)
        {
            Text pointer = UiElement.Child<Text>(tag, "Pointer " + i, edges[i], new Vector2(48f, 48f));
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
    }
}
