/*
 * Puts four widgets on a lab page, with buttons that change the numbers behind them. Build first
 * readies the bank, gems, experience and score managers, then adds the widgets through
 * LabProgression.Counter, which wakes each one once its fields are set, so the managers have to
 * come first. The buttons talk to the managers alone and never to a widget.
 */
using System.Numerics;
using Engine.UI;
using NVCore.UI;
using NVGameplay;

namespace MowerRally.Content;

/// <summary>The four HUD counters on one screen: coins, gems, the experience bar and the score, each counting toward its change.</summary>
public static class HudCountersPage
{
    public const string GEMS = "Gems";

    public static readonly LabPage PAGE = new("Progression", "HudCounters", "HUD counters",
        "Coins, gems, experience and score as a HUD shows them: each counts toward its new value, the last units one by one.", Build);

    private static void Build(LabLayout layout)
    {
        LabEconomy.SetUp(layout.Canvas.World);
        // The gems may be registered already from an earlier visit to the page, so they are
        // registered only when missing.
        if (!ResourcesManager.Instance!.IsRegistered(GEMS))
            ResourcesManager.Instance.RegisterResource(GEMS);
        // Null here means the shipped experience table did not load; the bar and the level counter
        // are then left out.
        bool withExperience = LabProgression.SetUpExperience(layout.Canvas.World) != null;
        _ = ScoreManager.Instance;

        LabProgression.Counter<CoinWidget>(layout.Stage, "CoinCounter", new Vector2(-240f, 160f), new Vector2(420f, 100f), static (widget, text) =>
        {
            widget.m_currentMoney = text;
            widget.m_currencyPrefix = "$";
            widget.m_hapticsEnabled = true;
        });
        LabProgression.Counter<ResourcesWidget>(layout.Stage, "GemCounter", new Vector2(240f, 160f), new Vector2(420f, 100f), static (widget, text) =>
        {
            widget.m_currentValue = text;
            widget.m_resource = GEMS;
            widget.m_resourceSuffix = " gems";
        });
        LabProgression.Counter<ScoreWidget>(layout.Stage, "ScoreCounter", new Vector2(0f, 30f), new Vector2(420f, 100f), static (widget, text) =>
        {
            widget.m_where = ScoreWidget.TYPE.GAME;
            widget.m_score = text;
            widget.m_suffix = " points";
        });
        if (withExperience)
        {
            Image fill = PopUpTemplateParts.Bar(layout.Stage, "XPBar", new Vector2(60f, -110f), new Vector2(600f, 70f));
            // The bar is built first because the widget needs its fill image before it wakes;
            // capturing that image is why this lambda is not static.
            LabProgression.Counter<ExperienceWidget>(layout.Stage, "LevelCounter", new Vector2(-340f, -110f), new Vector2(160f, 90f), (widget, text) =>
            {
                widget.m_levelText = text;
                widget.m_prefix = "Lv";
                widget.m_progressImage = fill;
            });
        }

        layout.Button("Earn $1,234", static () => SimpleBank.Instance!.AddMoney(1234));
        layout.Button("Add 250 gems", static () => ResourcesManager.Instance!.Add(GEMS, 250));
        layout.Button("Give 60 XP", static () => ExperienceManager.Instance!.GiveXP(60));
        layout.Button("Score 75", static () => ScoreManager.Instance!.AddScore(75));
    }
}
