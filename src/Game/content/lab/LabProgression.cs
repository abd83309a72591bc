using Engine;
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
}
