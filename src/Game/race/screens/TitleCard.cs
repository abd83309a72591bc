using Engine;
using Engine.UI;
using NVCore.Utils;

/// <summary>
/// The card the game opens on: the title over the garden's green, drawn from the very first frame, kept across the
/// load of the game scene and faded out once the first track's racers stand ready, so no black or bare frame shows.
/// </summary>
public sealed class TitleCard : BaseBehaviour
{
    /// <summary>The card stays at least this long, so it reads as a title rather than a flash.</summary>
    public const float SHOWN_SECONDS = 0.8f;
    private const float FADE_SECONDS = 0.4f;

    private static TitleCard? s_shown;

    internal CanvasGroup? m_group;
    private float m_readyAt = -1f;

    static TitleCard() => World.RegisterStaticReset(static () => s_shown = null);

    /// <summary>The card still hides the game in full: its fade has not begun.</summary>
    public static bool IsCovering => IsAlive(s_shown) && (s_shown!.m_readyAt < 0f || Time.unscaledTime < s_shown.m_readyAt);

    protected override void Awake()
    {
        s_shown = this;
        DontDestroyOnLoad(gameObject);
    }

    protected override void Update()
    {
        float now = Time.unscaledTime;
        if (m_readyAt < 0f)
        {
            if (Car.Player == null || GrassManagerAG.Instance == null)
                return;
            m_readyAt = Math.Max(now, SHOWN_SECONDS);
        }
        float alpha = 1f - Math.Clamp((now - m_readyAt) / FADE_SECONDS, 0f, 1f);
        if (m_group != null)
            m_group.alpha = alpha;
        if (alpha <= 0f)
            Destroy(gameObject);
    }
}
