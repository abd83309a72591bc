using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.UI;
using NVCore.UI;
using NVGameplay;

namespace MowerRally.Content;

/// <summary>What the progression pages share: the player's experience set up once per run, as a game would at launch.</summary>
public static class LabProgression
{
    /// <summary>The experience manager over the shipped table, saving between boots; later pages find it in place.</summary>
    public static ExperienceManager? SetUpExperience(World world)
    {
        ExperienceManager? existing = EngineObject.FindObjectOfType<ExperienceManager>();
        if (existing != null)
            return existing;
        ExpData? table = ExpLibrary.LoadShipped(world.Log, world.Options.FileAccess);
        if (table is null)
            return null;
        var holder = new GameObject("ExperienceManager");
        holder.SetActive(false);
        holder.AddComponent<Experience>().SetData(table);
        holder.AddComponent<ExperienceManager>().m_saveBetweenBoots = true;
        holder.SetActive(true);
        return ExperienceManager.Instance;
    }

    private static readonly Color s_pill = new(0.99f, 0.97f, 0.9f);

    /// <summary>
    /// A HUD pill with a text, its widget added while the pill is still inactive, so the widget's authored fields
    /// are set before it wakes; <paramref name="setUp"/> sets them, then the pill is shown.
    /// </summary>
    public static T Counter<T>(GameObject parent, string name, Vector2 position, Vector2 size, Action<T, Text> setUp) where T : Behaviour, new()
    {
        GameObject pill = PopUpTemplateParts.Element(parent, name, position, size);
        pill.SetActive(false);
        PopUpTemplateParts.Rounded(pill.AddComponent<Image>(), s_pill, size.Y / 2f).raycastTarget = false;
        Text text = PopUpTemplateParts.Label(pill, "Text", string.Empty, Vector2.Zero, size - new Vector2(20f, 10f), 48);
        text.fontStyle = FontStyle.Bold;
        text.color = PopUpTemplateParts.TitleColor;
        T widget = pill.AddComponent<T>();
        setUp(widget, text);
        pill.SetActive(true);
        return widget;
    }
}
