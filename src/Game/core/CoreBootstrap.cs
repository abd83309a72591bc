using Engine;
using NVCore.SaveData;
using NVCore.Utils;

namespace NVCore;

/// <summary>
/// The core layer's start-up object, created first and kept for the whole run: it creates the save store with the
/// bucket supplier placed on the same object, loads every bucket and registers the store with <see cref="Umbrella"/>.
/// The store reaches the preference store when the application goes to the background and when it quits.
/// </summary>
public sealed class CoreBootstrap : MonoSingleton<CoreBootstrap>
{
    private SaveDataManager? m_saveDataManager;

    protected override void Init()
    {
        SaveDataInterface? supplier = GetComponent<SaveDataInterface>();
        if (supplier is null)
        {
            World.Current.Log.Error($"{nameof(CoreBootstrap)} needs a {nameof(SaveDataInterface)} on its object; the save store is not set up.", this);
            return;
        }
        World world = World.Current;
        m_saveDataManager = new SaveDataManager(supplier, world.Preferences, world.Log);
        m_saveDataManager.LoadAllBuckets();
        Umbrella.InitialiseCoreUmbrella(m_saveDataManager);
        // After every behaviour's own quit callback, so what they store on the way out is included.
        world.Quitting += m_saveDataManager.WriteDirtyBuckets;
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
            m_saveDataManager?.WriteDirtyBuckets();
    }
}
