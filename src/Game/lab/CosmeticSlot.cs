using Engine;
using Engine.Mathematics;
using Engine.Rendering;
using NVCore.Utils;
using NVGameplay;

namespace MowerRally.Lab;

/// <summary>One cosmetic on the lab's stage: its mower turning on a plinth coloured by the cosmetic's state.</summary>
public sealed class CosmeticSlot : BaseBehaviour
{
    public const float DEGREES_PER_SECOND = 45f;

    public static readonly Color EQUIPPED = new(0.98f, 0.78f, 0.2f);
    public static readonly Color UNLOCKED = new(0.95f, 0.95f, 0.92f);
    public static readonly Color SKIPPED = new(0.95f, 0.5f, 0.2f);
    public static readonly Color LOCKED = new(0.2f, 0.22f, 0.2f);

    internal string m_clientID = string.Empty;
    internal Transform? m_turntable;
    internal Material? m_plinth;

    public string ClientID => m_clientID;

    public Color State => m_plinth?.color ?? LOCKED;

    protected override void LateUpdate()
    {
        // Real time, so the looks keep turning behind an open popup.
        if (m_turntable != null)
            m_turntable.Rotate(new System.Numerics.Vector3(0f, DEGREES_PER_SECOND * Time.unscaledDeltaTime, 0f));
        CosmeticManager? cosmetics = CosmeticManager.Instance;
        if (m_plinth is null || cosmetics == null)
            return;
        m_plinth.color = cosmetics.GetClientIDOfCurrentCosmetic() == m_clientID ? EQUIPPED
            : cosmetics.HasUnlockedCosmetic(m_clientID) ? UNLOCKED
            : cosmetics.HasSkippedCosmetic(m_clientID) ? SKIPPED
            : LOCKED;
    }
}
