using Engine;
using Engine.UI;
using MowerRally.Content;
using NVAnalytics;
using NVAnalytics.Analytics;
using NVAudio;
using NVAudio.Interface;
using NVCore.SaveData;
using NVCore.UI;
using NVGameplay;
using NVHaptics.Haptics;
using NVUserInterface;

namespace NVCore;

/// <summary>
/// Creates the services behind <see cref="Umbrella"/> and registers them in order: the core services, the analytics
/// layer (with the <see cref="Analytics"/> component that starts its outside services), the audio manager, the
/// haptics manager. Providers authored on the start-up object are used; missing ones are
/// built from the game's own content. Runs once per world; later calls do nothing.
/// </summary>
public static class ServicesStartup
{
    public const string CORE_CANVAS_NAME = "Core Canvas";
    public const int CORE_CANVAS_SORTING_ORDER = 100;

    private static bool s_registered;

    static ServicesStartup() => World.RegisterStaticReset(static () => s_registered = false);

    /// <param name="startupObject">The core layer's start-up object, kept across scene loads.</param>
    /// <param name="saveDataManager">The loaded save store.</param>
    /// <param name="hapticsBackEnd">The vibration back end; the desktop one (unsupported) when null.</param>
    public static void Register(GameObject startupObject, SaveDataManager saveDataManager, HapticsBase? hapticsBackEnd = null)
    {
        if (s_registered)
            return;
        s_registered = true;
        EngineObject.DontDestroyOnLoad(startupObject);

        CoreUIInterface? authoredUI = startupObject.GetComponent<CoreUIInterface>();
        CoreUIInterface coreUIInterface = authoredUI != null ? authoredUI : AuthorCoreUI(startupObject);
        NVInputController inputController = startupObject.AddComponent<NVInputController>();
        CoreInputInterface? authoredInput = startupObject.GetComponent<CoreInputInterface>();
        inputController.Initialise(authoredInput != null ? authoredInput : AuthorInput(startupObject, coreUIInterface));
        var useStats = new UseStatsManager(saveDataManager);
        useStats.RecordBoot();
        startupObject.World.Quitting += useStats.RecordSessionEnd;
        Umbrella.InitialiseCoreUmbrella(saveDataManager, useStats, new DeviceSettingsManager(),
            new CoreUI(coreUIInterface), new NetworkSettingsManager(), inputController);

        // Every outside analytics service writes what it would have received to the one local journal.
        var journal = new AnalyticsJournal(Application.persistentDataPath, startupObject.World.Options.FileAccess);
        journal.WarmUp();
        SocialNetworkSdk.Journal = journal;
        AnalyticsServiceSdk.Journal = journal;
        if (startupObject.GetComponent<Analytics>() == null)
            startupObject.AddComponent<Analytics>();
        var analyticsHandler = new AnalyticsHandler(journal);
        analyticsHandler.StartUp();
        startupObject.World.Quitting += analyticsHandler.FlushSession;
        Umbrella.InitialiseAnalyticsUmbrella(analyticsHandler, new AnalyticsManager(journal));

        AudioInterface? authoredAudio = startupObject.GetComponent<AudioInterface>();
        AudioInterface audioInterface = authoredAudio != null ? authoredAudio : AuthorAudio(startupObject);
        var audioManager = new AudioManager();
        audioManager.Initialise(audioInterface);
        Umbrella.InitialiseAudioUmbrella(audioManager);

        var hapticsObject = new GameObject(HapticsManager.OBJECT_NAME);
        EngineObject.DontDestroyOnLoad(hapticsObject);
        HapticsManager hapticsManager = hapticsObject.AddComponent<HapticsManager>();
        hapticsManager.Initialise(hapticsBackEnd);
        Umbrella.InitialiseHapticsUmbrella(hapticsManager);

        SettingsTemplates.Register(startupObject.World.Templates);
        EconomyTemplates.Register(startupObject.World.Templates);
        ProgressionTemplates.Register(startupObject.World.Templates);
        startupObject.AddComponent<BackButtonHandler>();
    }

    private static CoreUIInterface AuthorCoreUI(GameObject startupObject)
    {
        var canvasObject = new GameObject(CORE_CANVAS_NAME);
        EngineObject.DontDestroyOnLoad(canvasObject);
        GameScene.AddCanvasScaler(canvasObject);
        Canvas canvas = canvasObject.AddComponent<Canvas>();
        canvas.sortingOrder = CORE_CANVAS_SORTING_ORDER;

        CoreUIInterface coreUI = startupObject.AddComponent<CoreUIInterface>();
        coreUI.m_canvas = canvas;
        coreUI.m_infoPopUp = CorePopUpTemplates.Info();
        coreUI.m_forceConnectionPopUp = CorePopUpTemplates.ForceConnection();
        return coreUI;
    }

    /// <summary>Every popup of the game holds the race's finger input while it is open.</summary>
    private static CoreInputInterface AuthorInput(GameObject startupObject, CoreUIInterface coreUI)
    {
        CoreInputInterface input = startupObject.AddComponent<CoreInputInterface>();
        input.m_popUpsToStopInput.Add(SettingsTemplates.Settings());
        input.m_popUpsToStopInput.Add(SettingsTemplates.Pause());
        input.m_popUpsToStopInput.Add(EconomyTemplates.OfflineEarnings());
        if (coreUI.GetInfoPopUp() is { } info)
            input.m_popUpsToStopInput.Add(info);
        if (coreUI.GetForceConnectionPopUp() is { } forceConnection)
            input.m_popUpsToStopInput.Add(forceConnection);
        return input;
    }

    private static AudioInterface AuthorAudio(GameObject startupObject)
    {
        AudioInterface audioInterface = startupObject.AddComponent<AudioInterface>();
        MowerRallyMixer.Author(audioInterface);
        return audioInterface;
    }
}
