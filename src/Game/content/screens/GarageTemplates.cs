using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.UI;
using NVCore.UI;
using NVGameplay;

namespace MowerRally.Content;

/// <summary>
/// The garage in the interface's style, at its resource path, and the "Garage" button the game's screens place. Its
/// panel fits the landscape canvas's height, so it reads the same in a tall and a wide window.
/// </summary>
public static class GarageTemplates
{
    public const string GARAGE = "Garage";
    public const string COINS = "Coins";
    public const string BACK = "Back";
    public const string PREVIOUS = "Previous";
    public const string NEXT = "Next";
    public const string LOCKED_COVER = "Locked Cover";
    public const string UPGRADES = "Upgrades";
    public static readonly Vector2 PANEL_SIZE = new(1040f, 1260f);
    public static readonly Vector2 BUTTON_SIZE = new(300f, 120f);

    private const float FIRST_UPGRADE_Y = -130f;
    private const float UPGRADE_SPACING = 180f;
    private static readonly Color s_cover = new(0.1f, 0.14f, 0.1f, 0.72f);

    /// <summary>Registers the garage at its resource path, leaving one already registered in place.</summary>
    public static void Register(TemplateLibrary templates)
    {
        if (!templates.Contains(GarageScreen.PREFAB_NAME))
            templates.Register(GarageScreen.PREFAB_NAME, GaragePopup());
    }

    /// <summary>
    /// A "Garage" button under <paramref name="parent"/> at <paramref name="anchoredPosition"/> from
    /// <paramref name="anchor"/> (the parent's middle when none is given); <paramref name="hideOnceDriving"/> for the
    /// game screen, where it goes as the race starts.
    /// </summary>
    public static GarageButton AddGarageButton(GameObject parent, Vector2 anchoredPosition, Vector2? anchor = null, bool hideOnceDriving = false)
    {
        GameObject element = PopUpTemplateParts.Element(parent, GARAGE, anchoredPosition, BUTTON_SIZE);
        RectTransform rect = element.GetComponent<RectTransform>()!;
        rect.anchorMin = rect.anchorMax = anchor ?? new Vector2(0.5f, 0.5f);
        GarageButton garage = element.AddComponent<GarageButton>();
        garage.m_hideOnceDriving = hideOnceDriving;
        PopUpTemplateParts.StyledButton(element, GARAGE, garage.OnPressed, 60);
        return garage;
    }

    public static Prefab GaragePopup() => new("GarageScreen", root =>
    {
        PopUpTemplateParts.FullScreenDim(root);
        GameObject panel = PopUpTemplateParts.Panel(root, PANEL_SIZE);
        GarageScreen garage = root.AddComponent<GarageScreen>();
        float top = PANEL_SIZE.Y / 2f;
        PopUpTemplateParts.Title(panel, GARAGE, new Vector2(0f, top - 75f), new Vector2(440f, 120f));
        PopUpTemplateParts.TextButton(panel, BACK, BACK, new Vector2(-PANEL_SIZE.X / 2f + 130f, top - 75f), new Vector2(200f, 100f), garage.OnClosedPopUpPressed);
        LabProgression.Counter<CoinWidget>(panel, COINS, new Vector2(PANEL_SIZE.X / 2f - 170f, top - 75f), new Vector2(280f, 100f), static (widget, text) =>
        {
            widget.m_currentMoney = text;
            widget.m_currencyPrefix = "$";
        });

        Image picture = ProgressionTemplates.LookPicture(panel, new Vector2(0f, 320f));
        picture.color = ProgressionTemplates.BACKDROP;
        garage.m_preview = ProgressionTemplates.MowerPicture(picture.gameObject, Vector2.Zero, new Vector2(300f, 300f));
        Image cover = PopUpTemplateParts.Element(picture.gameObject, LOCKED_COVER, Vector2.Zero, new Vector2(300f, 300f)).AddComponent<Image>();
        cover.color = s_cover;
        cover.cornerRadius = 150f;
        cover.raycastTarget = false;
        Text locked = PopUpTemplateParts.Label(cover.gameObject, "Label", GarageScreen.LOCKED, Vector2.Zero, new Vector2(300f, 90f), 56);
        locked.fontStyle = FontStyle.Bold;
        locked.color = Color.white;
        cover.gameObject.SetActive(false);
        garage.m_lockedCover = cover.gameObject;
        PopUpTemplateParts.TextButton(panel, PREVIOUS, Icons.POINT_LEFT, new Vector2(-300f, 320f), new Vector2(140f, 140f), garage.ShowPrevious);
        PopUpTemplateParts.TextButton(panel, NEXT, Icons.POINT_RIGHT, new Vector2(300f, 320f), new Vector2(140f, 140f), garage.ShowNext);
        garage.m_lookName = ProgressionTemplates.LookName(panel, new Vector2(0f, 115f), new Vector2(760f, 80f));
        garage.m_equipButton = PopUpTemplateParts.TextButton(panel, GarageScreen.EQUIP, GarageScreen.EQUIP, new Vector2(0f, 15f), new Vector2(380f, 110f), garage.EquipShown);
        garage.m_equipLabel = garage.m_equipButton.GetComponentInChildren<Text>();

        // One button per upgrade the game has registered; an upgrade whose file was faulty has none.
        UpgradeManager upgrades = UpgradeManager.Instance!;
        // Their own node: a button takes its place among its siblings by the upgrade's order.
        GameObject list = PopUpTemplateParts.Element(panel, UPGRADES, Vector2.Zero, PANEL_SIZE);
        float y = FIRST_UPGRADE_Y;
        foreach (string id in MowerUpgrades.ALL)
        {
            if (!upgrades.IsRegistered(id))
                continue;
            EconomyTemplates.Button(list, id, new Vector2(0f, y));
            y -= UPGRADE_SPACING;
        }
        PopUpTemplateParts.IntroAndOutro(root);
    });
}
