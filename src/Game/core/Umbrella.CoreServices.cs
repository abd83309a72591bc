using Engine.UI;
using NVCore.SaveData;
using NVCore.UI;

namespace NVCore;

public sealed partial class Umbrella
{
    /// <summary>Registers the core services; ignored when they are registered already.</summary>
    public static void InitialiseCoreUmbrella(SaveDataManager? saveDataManager, UseStatsManager? useStatsManager,
        DeviceSettingsManager? deviceSettingsManager, CoreUI? coreUI, NetworkSettingsManager? networkSettingsManager,
        NVInputController? inputController) =>
        Instance.m_coreAccess ??= new CoreAccess(saveDataManager, useStatsManager, deviceSettingsManager, coreUI, networkSettingsManager, inputController);

    /// <summary>The core UI, input, device and network services; each answers empty or false when its service is missing.</summary>
    public sealed partial class CoreAccess
    {
        private readonly UseStatsManager? m_useStatsManager;
        private readonly DeviceSettingsManager? m_deviceSettingsManager;
        private readonly CoreUI? m_coreUI;
        private readonly NVInputController? m_inputController;
        private readonly NetworkSettingsManager? m_networkSettingsManager;

        internal CoreAccess(SaveDataManager? saveDataManager, UseStatsManager? useStatsManager, DeviceSettingsManager? deviceSettingsManager,
            CoreUI? coreUI, NetworkSettingsManager? networkSettingsManager, NVInputController? inputController)
        {
            m_saveDataManager = saveDataManager;
            m_useStatsManager = useStatsManager;
            m_deviceSettingsManager = deviceSettingsManager;
            m_coreUI = coreUI;
            m_inputController = inputController;
            m_networkSettingsManager = networkSettingsManager;
        }

        public Canvas? GetCanvas() => m_coreUI?.GetCanvas();

        /// <summary>Shows the information popup; a non-empty <paramref name="overrideBodyText"/> replaces its body text.</summary>
        public void ShowPopUpInfo(Action? closedCallback, string? overrideBodyText)
        {
            if (m_coreUI?.GetInfoPopUp() is not { } template)
                return;
            PopUpInfo? popup = PopUpBase.ShowPopup<PopUpInfo>(template, closedCallback);
            if (!string.IsNullOrEmpty(overrideBodyText) && popup != null && popup.m_bodyText != null)
                popup.m_bodyText.text = overrideBodyText;
        }

        public bool GetMouseButtonDown(int fingerIndex) => m_inputController != null && m_inputController.GetMouseButtonDown(fingerIndex);

        public bool GetMouseButtonUp(int fingerIndex) => m_inputController != null && m_inputController.GetMouseButtonUp(fingerIndex);

        public bool GetMouseButton(int fingerIndex) => m_inputController != null && m_inputController.GetMouseButton(fingerIndex);

        /// <summary>True when no network can be reached at all.</summary>
        public bool IsAirplaneMode() => m_networkSettingsManager is not null && !m_networkSettingsManager.IsReachable();

        /// <summary>Playing never needs a connection: this always allows it and shows nothing.</summary>
        public bool CheckForConnectionToPlay(Action? closedCallback) => true;

        public string DeviceGetLanguageCode() => m_deviceSettingsManager?.GetLanguageCode() ?? string.Empty;

        public string DeviceGetRegion() => m_deviceSettingsManager?.GetRegion() ?? string.Empty;

        public UseStatsManager? GetUseStats() => m_useStatsManager;

        /// <summary>The desktop has no notification centre for the game, so nothing is scheduled.</summary>
        public void CreateLocalPushNotification(long inMilisecons, string title, string messageBody, string cancelKey)
        {
        }
    }
}
