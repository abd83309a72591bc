using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.UI;
using NVCore.Utils;

/// <summary>
/// The race's overlay on the game screen: the player's big fuel gauge at the bottom (green when full, red as it
/// empties, flashing when dry, with "Let go to refill" the first times it runs dry), and a bar of the track with a dot
/// per racer. All of it goes once the player is over the line.
/// </summary>
public sealed class RaceHud : BaseBehaviour
{
    public const string REFILL_HINT = "Let go to refill";
    /// <summary>How many times running dry shows the hint in one run of the game.</summary>
    public const int REFILL_HINT_TIMES = 3;
    private const float FLASH_PER_SECOND = 3f;

    private static readonly Color s_full = new(0.3f, 0.85f, 0.25f);
    private static readonly Color s_half = new(1f, 0.8f, 0.15f);
    private static readonly Color s_empty = new(0.95f, 0.2f, 0.15f);
    private static int s_hintsShown;

    internal CanvasGroup? m_group;
    internal Image? m_fuelFill;
    internal Image? m_fuelBack;
    internal GameObject? m_refillHint;
    internal RectTransform? m_progressTrack;
    internal Image[] m_progressDots = [];
    private bool m_wasDry;

    static RaceHud() => World.RegisterStaticReset(static () => s_hintsShown = 0);

    public static Color FuelColour(float level) =>
        level >= 0.5f ? Color.Lerp(s_half, s_full, (level - 0.5f) * 2f) : Color.Lerp(s_empty, s_half, level * 2f);

    protected override void LateUpdate()
    {
        Car? player = Car.Player;
        if (player == null)
            return;
        bool finished = player.State == Car.CarState.END_OF_RACE;
        if (m_group != null)
        {
            m_group.alpha = finished ? 0f : 1f;
            m_group.interactable = !finished;
            m_group.blocksRaycasts = !finished;
        }
        if (finished)
            return;
        ShowFuel(player.FuelTankLevel);
        ShowProgress();
    }

    private void ShowFuel(float level)
    {
        bool dry = level < 0.02f;
        if (dry && !m_wasDry && s_hintsShown < REFILL_HINT_TIMES)
        {
            s_hintsShown++;
            if (m_refillHint != null)
                m_refillHint.SetActive(true);
        }
        if (!dry && level > 0.3f && m_refillHint != null && m_refillHint.activeSelf)
            m_refillHint.SetActive(false);
        m_wasDry = dry;
        if (m_fuelFill != null)
        {
            m_fuelFill.fillAmount = level;
            m_fuelFill.color = FuelColour(level);
        }
        if (m_fuelBack != null)
        {
            // Dry: the empty gauge pulses red until the player lets go.
            float pulse = dry ? 0.5f + 0.5f * MathF.Sin(Time.unscaledTime * FLASH_PER_SECOND * 2f * MathF.PI) : 0f;
            m_fuelBack.color = Color.Lerp(new Color(0.1f, 0.12f, 0.1f, 0.55f), new Color(0.95f, 0.15f, 0.1f, 0.9f), pulse);
        }
    }

    private void ShowProgress()
    {
        if (m_progressTrack == null)
            return;
        Level? level = Level.Instance;
        float length = level != null && level.TrackSpline != null ? level.TrackSpline.length - level.FinishLineOffsetFromEnd : 0f;
        IReadOnlyList<UnitHUD> tags = TagLayout.Tags;
        float width = m_progressTrack.sizeDelta.X;
        int dot = 0;
        for (int i = 0; i < tags.Count && dot < m_progressDots.Length; i++)
        {
            Car? car = tags[i].Car;
            if (car == null)
                continue;
            Image image = m_progressDots[dot++];
            image.gameObject.SetActive(true);
            float done = length > 0f ? Math.Clamp(car.TrackPosition / length, 0f, 1f) : 0f;
            image.rectTransform.anchoredPosition = new Vector2((done - 0.5f) * width, 0f);
            image.color = MowerRally.Content.RacerTemplate.BodyColour(car.m_carNum);
            // The player's dot is drawn last and larger, so it is never hidden under a rival's.
            bool isPlayer = car == Car.Player;
            image.rectTransform.sizeDelta = isPlayer ? new Vector2(52f, 52f) : new Vector2(36f, 36f);
            Transform node = image.transform;
            if (isPlayer && node.GetSiblingIndex() != node.parent!.childCount - 1)
                node.SetAsLastSibling();
        }
        for (; dot < m_progressDots.Length; dot++)
        {
            if (m_progressDots[dot].gameObject.activeSelf)
                m_progressDots[dot].gameObject.SetActive(false);
        }
    }
}
