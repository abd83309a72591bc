using Engine;
using Engine.SceneManagement;
using NVCore.SaveData;
using NVCore.Utils;

namespace NVCore;

/// <summary>
/// The core layer's start-up object, created first and kept for the whole run: it creates the save store with the
/// bucket supplier placed on the same object, loads every bucket and registers the services with
/// <see cref="Umbrella"/>; then it loads the game scene and wakes its manager objects, authored inactive, in the
/// authored order, so every manager finds the services ready. The store reaches the preference store when the
/// application goes to the background and when it quits.
/// </summary>
public sealed class CoreBootstrap : MonoSingleton<CoreBootstrap>
{
    internal string? m_gameSceneName;
    internal string[] m_managerObjectNames = [];
    private SaveDataManager? m_saveDataManager;

    /// <summary>The steady pace the game is tuned for; the window waits out the rest of each frame.</summary>
    public const int TARGET_FRAME_RATE = 60;

    protected override void Init()
    {
        Time.targetFrameRate = TARGET_FRAME_RATE;
        SaveDataInterface? supplier = GetComponent<SaveDataInterface>();
        if (supplier == null)
        {
            Log.Error($"{nameof(CoreBootstrap)} needs a {nameof(SaveDataInterface)} on its object; the save store is not set up.", this);
            return;
        }
        World world = gameObject.World;
        m_saveDataManager = new SaveDataManager(supplier, world.Preferences, world.Log);
        m_saveDataManager.LoadAllBuckets();
        ServicesStartup.Register(gameObject, m_saveDataManager);
        // After every behaviour's own quit callback (and the session's end in the use statistics), so what they
        // store on the way out is included.
        world.Quitting += m_saveDataManager.WriteDirtyBuckets;
        // Likewise on a trip to the background: a manager that stamps the time there is written in the same flush.
        world.Pausing += m_saveDataManager.WriteDirtyBuckets;
        if (m_gameSceneName is null)
            return;
        SceneManager.sceneLoaded += OnSceneLoaded;
        SceneManager.LoadScene(m_gameSceneName);
    }

    protected override void OnDestroy()
    {
        SceneManager.sceneLoaded -= OnSceneLoaded;
        base.OnDestroy();
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (scene.name != m_gameSceneName)
            return;
        SceneManager.sceneLoaded -= OnSceneLoaded;
        // Gathered first: a manager waking moves its object out of the game scene.
        var roots = new List<GameObject>();
        scene.GetRootGameObjects(roots);
        var managers = new GameObject?[m_managerObjectNames.Length];
        for (int i = 0; i < managers.Length; i++)
        {
            managers[i] = roots.Find(root => root.name == m_managerObjectNames[i]);
            if (managers[i] == null)
                Log.Error($"The game scene '{scene.name}' has no manager object '{m_managerObjectNames[i]}'.", this);
        }
        foreach (GameObject? manager in managers)
        {
            if (manager != null)
                manager.SetActive(true);
        }
    }
}
