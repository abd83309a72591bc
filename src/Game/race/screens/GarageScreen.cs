using Engine;
using MowerRally.Content;
using Engine.UI;
using NVCore.UI;
using NVGameplay;

/// <summary>
/// The garage, a full-screen popup (so a race behind it stands still): the coins, a button per upgrade, and the
/// player's mower turning in the shown look, with arrows stepping through every look (the locked ones shown locked)
/// and a button equipping the shown one. The race draws the equipped look from the next track on. Back (its button,
/// Esc, a gamepad's back) closes it and shows what was there before.
/// </summary>
public sealed class GarageScreen : PopUpBase
{
    public const string PREFAB_NAME = "Prefabs/Popups/GarageScreen";
    public const string EQUIP = "Equip";
    public const string EQUIPPED = "Equipped";
    public const string LOCKED = "Locked";

    private static GarageScreen? s_open;

    internal MowerPreview? m_preview;
    internal Text? m_lookName;
    internal GameObject? m_lockedCover;
    internal Button? m_equipButton;
    internal Text? m_equipLabel;
    private CosmeticManager? m_cosmetics;
    private int m_shown = -1;

    static GarageScreen() => World.RegisterStaticReset(static () => s_open = null);

    /// <summary>The garage, opened unless it is open already.</summary>
    public static GarageScreen? Open() => IsAlive(s_open) ? s_open : ShowPopup<GarageScreen>(PREFAB_NAME);

    /// <summary>The look on the turntable, null where the game has none.</summary>
    public CosmeticData? ShownLook
    {
        get
        {
            List<CosmeticData>? looks = m_cosmetics == null ? null : m_cosmetics.GetAllCosmetics();
            return looks is not null && (uint)m_shown < (uint)looks.Count ? looks[m_shown] : null;
        }
    }

    public void ShowNext() => Step(+1);

    public void ShowPrevious() => Step(-1);

    /// <summary>Equips the shown look when it is unlocked; the equip is saved at once.</summary>
    public void EquipShown()
    {
        CosmeticData? look = ShownLook;
        if (look is null || m_cosmetics == null || !m_cosmetics.HasUnlockedCosmetic(look.clientID))
            return;
        m_cosmetics.EquipCosmetic(look.clientID);
        Refresh();
    }

    protected override void Awake()
    {
        base.Awake();
        s_open = this;
    }

    protected override void Start()
    {
        m_cosmetics = CosmeticLibrary.Manager(gameObject.World);
        if (m_cosmetics != null)
            m_shown = Math.Max(0, m_cosmetics.GetIndexBasedOnCurrentEquipped());
        Refresh();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (ReferenceEquals(s_open, this))
            s_open = null;
    }

    private void Step(int direction)
    {
        List<CosmeticData>? looks = m_cosmetics == null ? null : m_cosmetics.GetAllCosmetics();
        if (looks is null || looks.Count == 0)
            return;
        m_shown = ((m_shown + direction) % looks.Count + looks.Count) % looks.Count;
        Refresh();
    }

    private void Refresh()
    {
        CosmeticData? look = ShownLook;
        bool unlocked = look is not null && m_cosmetics != null && m_cosmetics.HasUnlockedCosmetic(look.clientID);
        bool equipped = unlocked && m_cosmetics!.GetClientIDOfCurrentCosmetic() == look!.clientID;
        if (m_preview != null)
            m_preview.Show(look);
        if (m_lookName != null)
            m_lookName.text = look?.localKey ?? string.Empty;
        if (m_lockedCover != null)
            m_lockedCover.SetActive(look is not null && !unlocked);
        if (m_equipButton != null)
            m_equipButton.interactable = unlocked && !equipped;
        if (m_equipLabel != null)
            m_equipLabel.text = equipped ? EQUIPPED : unlocked ? EQUIP : LOCKED;
    }
}
