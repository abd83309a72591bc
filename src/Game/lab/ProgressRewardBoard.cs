using System.Globalization;
using Engine.Mathematics;
using Engine.UI;
using NVCore.Events;
using NVCore.UI;
using NVCore.Utils;
using NVGameplay;

namespace MowerRally.Lab;

/// <summary>
/// The progress rewards' page: switches the feature on while the page stands (and off again when it goes, as the
/// game has it), shows every look's stored progress or state, and keeps the last level finished and how its popup
/// ended. It reads the save store only when a popup closes or a look is unlocked or skipped, not every frame.
/// </summary>
public sealed class ProgressRewardBoard : BaseBehaviour
{
    public const int NO_RESULT = -1;

    public static readonly Color NEXT = new(0.98f, 0.78f, 0.2f);
    public static readonly Color UNLOCKED = new(0.45f, 0.85f, 0.35f);
    public static readonly Color SKIPPED = new(0.95f, 0.5f, 0.2f);
    public static readonly Color WAITING = new(0.55f, 0.58f, 0.55f);

    internal int m_rewardPerLevel = 35;
    internal Image[] m_rings = [];
    internal Text[] m_labels = [];
    private int m_level;
    private int m_lastResult = NO_RESULT;
    private int m_nextIndex = -1;
    private int m_nextProgress;

    /// <summary>The levels finished on the page so far.</summary>
    public int Level => m_level;

    /// <summary>How the last level's popup ended, as a <see cref="ProgressRewardManager.Result"/>; <see cref="NO_RESULT"/> before any.</summary>
    public int LastResult => m_lastResult;

    /// <summary>The next look's position in the authored list (−1 when every look is unlocked) and its whole percentage.</summary>
    public int NextIndex => m_nextIndex;

    public int NextProgress => m_nextProgress;

    /// <summary>Finishes a level: the flow after it, whose popup fills the next look.</summary>
    public void FinishLevel()
    {
        m_level++;
        ProgressRewardManager.Instance!.TryDoUnlockFlow(m_level, Heard);
    }

    protected override void Awake()
    {
        ProgressRewardManager.Instance!.SwitchOn(m_rewardPerLevel);
        CosmeticManager.Instance!.OfferInAuthoredOrder(true);
        CoreEvents.PopupClosed += Refresh;
        UnlockManager.CosmeticUnlocked += Refresh;
        UnlockManager.CosmeticSkipped += Refresh;
    }

    protected override void Start() => Refresh();

    protected override void OnDestroy()
    {
        CoreEvents.PopupClosed -= Refresh;
        UnlockManager.CosmeticUnlocked -= Refresh;
        UnlockManager.CosmeticSkipped -= Refresh;
        ProgressRewardManager? rewards = ProgressRewardManager.Instance;
        if (rewards != null)
            rewards.SwitchOff();
        CosmeticManager? cosmetics = CosmeticManager.Instance;
        if (cosmetics != null)
            cosmetics.OfferInAuthoredOrder(false);
    }

    private void Heard(ProgressRewardManager.Result result) => m_lastResult = (int)result;

    private void Refresh(PopUpBase closed) => Refresh();

    private void Refresh(string clientID) => Refresh();

    private void Refresh()
    {
        CosmeticManager cosmetics = CosmeticManager.Instance!;
        ProgressRewardManager rewards = ProgressRewardManager.Instance!;
        List<CosmeticData> all = cosmetics.GetAllCosmetics();
        CosmeticData? next = cosmetics.GetNextUnlock();
        m_nextIndex = next is null ? -1 : all.IndexOf(next);
        m_nextProgress = next is null ? 0 : (int)MathF.Round(rewards.GetRewardProgressFromClientID(next.clientID), MidpointRounding.ToEven);
        for (int i = 0; i < all.Count && i < m_labels.Length; i++)
        {
            string id = all[i].clientID;
            bool unlocked = cosmetics.HasUnlockedCosmetic(id);
            bool skipped = cosmetics.HasSkippedCosmetic(id);
            m_labels[i].text = unlocked ? "Owned" : skipped ? "Skipped"
                : MathF.Round(rewards.GetRewardProgressFromClientID(id), MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture) + "%";
            m_rings[i].color = ReferenceEquals(all[i], next) ? NEXT : unlocked ? UNLOCKED : skipped ? SKIPPED : WAITING;
        }
    }
}
