using Engine.SceneManagement;

namespace NVGameplay;

/// <summary>Scene loading by name that first asks whether the build has the scene.</summary>
public static class SceneHelper
{
    /// <summary>Loads the active scene again, replacing every open scene.</summary>
    public static void ReloadScene()
    {
        Scene? active = SceneManager.GetActiveScene();
        if (active is not null)
            SceneManager.LoadScene(active.name, LoadSceneMode.Single);
    }

    public static bool LoadSceneByName(string m_name, LoadSceneMode mode)
    {
        if (!IsSceneValid(m_name))
            return false;
        SceneManager.LoadScene(m_name, mode);
        return true;
    }

    public static bool IsSceneValid(string m_name) => SceneManager.CanLoad(m_name);

    /// <summary>Starts the unload of an open scene of that name; false when none is open.</summary>
    public static bool UnloadScene(string m_name)
    {
        if (SceneManager.GetSceneByName(m_name) is null)
            return false;
        SceneManager.UnloadSceneAsync(m_name);
        return true;
    }
}
