using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.UI;
using MowerRally.Lab;
using NVCore.UI;
using NVGameplay;

namespace MowerRally.Content;

/// <summary>
/// What the economy pages share: the bank, the resources and the shipped upgrades set up once per run as a game
/// would at launch (registrations, then <see cref="UpgradeManager.Configure"/>, which checks the offline
/// earnings), a coin counter and the log of change events and analytics.
/// </summary>
public static class LabEconomy
{
    public const string OFFLINE_EARNINGS = "OfflineEarnings";
    public const string ENGINE = "Mower.Engine";
    public const string BLADES = "Mower.Blades";
    public const string COIN_COUNTER = "Coins";

    /// <summary>The upgrades the pages show, in the order of their buttons.</summary>
    public static readonly string[] UPGRADES = [OFFLINE_EARNINGS, ENGINE, BLADES];

    private static readonly Color s_counter = new(0.99f, 0.97f, 0.9f);

    /// <summary>Registers the pages' shipped upgrades the first time an economy page opens; later pages find them in place.</summary>
    public static UpgradeManager SetUp(World world)
    {
        _ = SimpleBank.Instance;
        UpgradeManager upgrades = UpgradeManager.Instance!;
        if (upgrades.IsInitialised)
            return upgrades;
        UpgradeLibrary library = UpgradeLibrary.LoadShipped(world.Log, world.Options.FileAccess);
        // Only the pages' own: an upgrade with no button on the page would hold its hint off, and the blocker with it.
        foreach (UpgradeLibrary.Entry entry in library.Upgrades)
        {
            if (Array.IndexOf(UPGRADES, entry.Id) < 0)
                continue;
            if (entry.Id == OFFLINE_EARNINGS)
                upgrades.RegisterOfflineEarnings(entry.Id, entry.Data);
            else
                upgrades.Register(entry.Id, entry.Data);
        }
        foreach (string name in UPGRADES)
        {
            if (!upgrades.IsRegistered(name))
                world.Log.Error($"The lab's upgrade '{name}' is missing from the upgrade files; its button is left out.");
        }
        upgrades.Configure();
        return upgrades;
    }

    /// <summary>The balance in a pill at the top right, as a game's coin counter shows it.</summary>
    public static LabReadout CoinCounter(LabLayout layout)
    {
        GameObject pill = PopUpTemplateParts.Element(layout.Canvas, COIN_COUNTER, new Vector2(330f, 870f), new Vector2(330f, 100f));
        PopUpTemplateParts.Rounded(pill.AddComponent<Image>(), s_counter, 50f).raycastTarget = false;
        Text text = PopUpTemplateParts.Label(pill, "Text", string.Empty, Vector2.Zero, new Vector2(310f, 90f), 56);
        text.fontStyle = FontStyle.Bold;
        text.color = PopUpTemplateParts.TitleColor;
        // A fortune shrinks to fit rather than spill out of the pill.
        text.resizeTextForBestFit = true;
        text.resizeTextMinSize = 20;
        text.resizeTextMaxSize = 56;
        text.horizontalOverflow = HorizontalWrapMode.Overflow;
        LabReadout readout = text.gameObject.AddComponent<LabReadout>();
        readout.m_value = static () => SimpleBank.Instance!.Money;
        readout.m_format = Coins;
        return readout;
    }

    /// <summary>A panel on the stage listing the change events and analytics as they happen.</summary>
    public static EconomyLog Log(LabLayout layout)
    {
        GameObject panel = PopUpTemplateParts.Panel(layout.Stage, new Vector2(960f, 600f));
        panel.name = "Log";
        PopUpTemplateParts.Label(panel, "Heading", "Events and analytics, newest last", new Vector2(0f, 255f), new Vector2(900f, 60f), 40)
            .fontStyle = FontStyle.Bold;
        Text lines = PopUpTemplateParts.Label(panel, "Lines", string.Empty, new Vector2(0f, -30f), new Vector2(910f, 500f), 28);
        lines.alignment = TextAnchor.UpperLeft;
        lines.horizontalOverflow = HorizontalWrapMode.Wrap;
        EconomyLog log = panel.AddComponent<EconomyLog>();
        log.m_text = lines;
        return log;
    }

    public static string Coins(long coins) => "$" + coins.ToString("#,##0", CultureInfo.InvariantCulture);
}
