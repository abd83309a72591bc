using System.Collections;
using Engine;
using Engine.Mathematics;
using Engine.UI;
using NVCore.UI;

namespace NVGameplay;

/// <summary>
/// Presents one cosmetic (its mower turning in a preview, or its sprite or colour where it has no mower) and, when
/// asked to, awards it as it closes: by its close button, or by itself after
/// <see cref="CLOSED_DELAY"/> seconds. The wait runs on real time, since an open popup holds the game's time still.
/// The platform back button does not close it, and it awards and closes once, whichever way comes first.
/// </summary>
public sealed class PopUpCosmeticUnlock : PopUpBase
{
    public const float CLOSED_DELAY = 2f;
    public static readonly string PREFAB_NAME = "Prefabs/Popups/PopUpCosmeticUnlock";

    internal Image? m_displayImage;
    internal MowerPreview? m_preview;
    internal Text? m_displayName;
    internal Action? m_closeCallback;
    internal bool m_autoAwardUnlock;
    internal CosmeticData? m_unlockData;
    private bool m_done;

    public CosmeticData? UnlockData => m_unlockData;

    public void Config(CosmeticData unlockData, Action? closeCallback, bool autoClose = false, bool awardOnClose = true)
    {
        m_unlockData = unlockData;
        m_closeCallback = closeCallback;
        m_autoAwardUnlock = awardOnClose;
        bool drawn = m_preview != null && unlockData.gameObject is not null;
        if (m_preview != null)
            m_preview.Show(drawn ? unlockData : null);
        if (m_displayImage != null)
        {
            m_displayImage.sprite = unlockData.displayImage;
            m_displayImage.color = unlockData.displayImage is not null ? Color.white
                : drawn ? ProgressionTemplates.BACKDROP : unlockData.displayColour;
        }
        if (m_displayName != null)
            m_displayName.text = unlockData.localKey;
        if (autoClose)
            StartCoroutine(CloseAfterDelay());
    }

    public void OnCloseButtonPressed()
    {
        if (m_done)
            return;
        m_done = true;
        TryAwardPrize();
        Close();
    }

    protected override bool AllowHardBackButtonPress() => false;

    private IEnumerator CloseAfterDelay()
    {
        yield return new WaitForSecondsRealtime(CLOSED_DELAY);
        if (m_done)
            yield break;
        m_done = true;
        TryAwardPrize();
        m_closeCallback?.Invoke();
        Close();
    }

    private void TryAwardPrize()
    {
        if (m_autoAwardUnlock && m_unlockData is not null)
            CosmeticManager.Instance!.UnlockItemWithClientID(m_unlockData.clientID, true);
    }
}
