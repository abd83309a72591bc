using Engine.SceneManagement;
using NVCore.Utils;

/// <summary>
/// Loads one level scene at a time, added to the loaded scenes, from the authored list; levels past the end of the
/// list start over from its first entry.
/// </summary>
public sealed class AGScenarioManager : MonoSingleton<AGScenarioManager>
{
    internal string[] m_scenarios = [];
    private string? m_loadedScenarioName;
    private int m_currentlyLoadedScenario = -1;

    /// <summary>Index into the list of the level scene loaded last, or -1.</summary>
    public int CurrentlyLoadedScenario => m_currentlyLoadedScenario;

    protected override void Init()
    {
    }

    public void LoadIndexedScenario(int index)
    {
        if (m_scenarios.Length == 0 || index < 0)
        {
            Log.Error($"{nameof(AGScenarioManager)} has no level scene for index {index}: {m_scenarios.Length} scenes are listed.", this);
            return;
        }
        if (index >= m_scenarios.Length)
            index %= m_scenarios.Length;
        if (LoadScenario(m_scenarios[index]))
            m_currentlyLoadedScenario = index;
    }

    /// <summary>
    /// Requests the unload of the loaded level scene, then the load of <paramref name="sceneName"/>: the engine
    /// completes them in that order, so the old level is gone before the new one wakes. False, with nothing changed,
    /// when the build has no such scene.
    /// </summary>
    public bool LoadScenario(string sceneName)
    {
        if (!SceneManager.CanLoad(sceneName))
        {
            Log.Error($"{nameof(AGScenarioManager)} cannot load level scene '{sceneName}': it is not in the build list.", this);
            return false;
        }
        UnloadScenario();
        Log.Info($"Loading level scene '{sceneName}'.", this);
        m_loadedScenarioName = sceneName;
        SceneManager.LoadSceneAsync(sceneName, LoadSceneMode.Additive);
        return true;
    }

    public void UnloadScenario()
    {
        if (m_loadedScenarioName is null)
            return;
        SceneManager.UnloadSceneAsync(m_loadedScenarioName);
        m_loadedScenarioName = null;
    }
}
