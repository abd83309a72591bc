/*
 * Shows experience gifts on a bar, with buttons that call ExperienceManager and read-outs that
 * poll it. The setup call must succeed first, because the buttons and read-outs use the manager's
 * Instance without a null check.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using MowerRally.Lab;
using NVCore.UI;
using NVGameplay;

namespace MowerRally.Content;

/// <summary>XP given in small and large gifts: the bar slides, a level-up reports the new level's reward, one level per gift.</summary>
public static class ExperiencePage
{
    public static readonly LabPage PAGE = new("Progression", "Experience", "Experience",
        "XP fills the bar; a level-up reports the new level's reward. A large gift gains one level, the rest carries over.", Build);

    private static void Build(LabLayout layout)
    {
        // With no manager the page stays empty: no bar, button or read-out is made.
        if (LabProgression.SetUpExperience(layout.Canvas.World) == null)
            return;
        Image fill = PopUpTemplateParts.Bar(layout.Stage, "XPBar", new Vector2(0f, 60f), new Vector2(900f, 90f));
        // The probe sits on the bar, the fill's parent, and gets the fill to work on.
        ExperienceProbe probe = fill.transform.parent!.gameObject.AddComponent<ExperienceProbe>();
        probe.m_fill = fill;

        layout.Button("Give 40 XP", static () => ExperienceManager.Instance!.GiveXP(40));
        layout.Button("Give 1,000 XP", static () => ExperienceManager.Instance!.GiveXP(1000));
        layout.Button("Give 0 XP", static () => ExperienceManager.Instance!.GiveXP(0));
        // Levels count from zero inside, so level 0 is shown as 1.
        layout.Readout("Level", static () => ExperienceManager.Instance!.Level,
            static level => "Level " + (level + 1).ToString(CultureInfo.InvariantCulture) + " of " +
                ExperienceManager.Instance!.MaxLevel.ToString(CultureInfo.InvariantCulture));
        layout.Readout("XP", static () => ExperienceManager.Instance!.CurrentXP, static xp => "XP: " + xp.ToString("#,##0", CultureInfo.InvariantCulture));
        layout.Readout("Reward", static () => LastReward(),
            static reward => reward < 0 ? "Last level-up: none yet" : "Last level-up reward: " + LabEconomy.Coins(reward));
    }

    /// <summary>
    /// Finds the probe by type, since the static read-out cannot capture it. Without a probe it
    /// returns -1, which prints as no level-up yet.
    /// </summary>
    private static int LastReward()
    {
        ExperienceProbe? probe = EngineObject.FindObjectOfType<ExperienceProbe>();
        return probe != null ? probe.LastReward : -1;
    }
}
