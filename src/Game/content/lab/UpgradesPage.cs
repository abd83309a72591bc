using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.UI;
using NVCore.UI;
using NVGameplay;

namespace MowerRally.Content;

/// <summary>
/// Three upgrade buttons buying with the bank's coins: affordable, too dear, at the cap, and the hint arrow leading
/// to a first purchase (with the screen blocked while every upgrade hints at once).
/// </summary>
public static class UpgradesPage
{
    public const string BLOCKER = "Blocker";
    private const float FIRST_BUTTON_Y = 440f;
    private const float BUTTON_STEP = 180f;

    private static readonly Color s_blocker = new(0.05f, 0.12f, 0.05f, 0.6f);

    public static readonly LabPage PAGE = new("Economy", "Upgrades", "Upgrades",
        "Buy levels with coins: a button lights when the bank covers its price, and an arrow points at a first buy.", Build);

    private static void Build(LabLayout layout)
    {
        UpgradeManager upgrades = LabEconomy.SetUp(layout.Canvas.World);
        LabEconomy.CoinCounter(layout);

        layout.Button("Earn $100", static () => SimpleBank.Instance!.AddMoney(100, BankPage.EARN_CONTEXT));
        layout.Button("Earn $1,000", static () => SimpleBank.Instance!.AddMoney(1000, BankPage.EARN_CONTEXT));
        layout.Button("Spend every coin", static () => SimpleBank.Instance!.Purchase(SimpleBank.Instance.Money));
        foreach (string name in LabEconomy.UPGRADES)
        {
            if (upgrades.IsRegistered(name))
                layout.Readout(name, () => UpgradeManager.Instance!.GetLevel(name), level => Describe(name, level));
        }

        // Over the page and its buttons, under the upgrade buttons: while it shows, only an upgrade can be pressed.
        GameObject blocker = PopUpTemplateParts.Element(layout.Canvas, BLOCKER, Vector2.Zero, Vector2.Zero);
        RectTransform rect = blocker.GetComponent<RectTransform>()!;
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        blocker.AddComponent<Image>().color = s_blocker;
        blocker.SetActive(false);
        GameObject column = PopUpTemplateParts.Element(layout.Canvas, "Upgrade Buttons", Vector2.Zero, new Vector2(960f, 600f));
        float y = FIRST_BUTTON_Y;
        foreach (string name in LabEconomy.UPGRADES)
        {
            if (!upgrades.IsRegistered(name))
                continue;
            EconomyTemplates.Button(column, name, new Vector2(40f, y), blocker);
            y -= BUTTON_STEP;
        }
    }

    private static string Describe(string name, int level)
    {
        UpgradeManager upgrades = UpgradeManager.Instance!;
        string state = upgrades.IsAtLevelCap(name) ? "at its cap" : "next " + upgrades.GetCostFormatted(name);
        return upgrades.GetName(name) + ": level " + level.ToString(CultureInfo.InvariantCulture) + ", " + state;
    }
}
