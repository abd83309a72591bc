using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.UI;
using NVCore.Utils;

/// <summary>
/// Confetti over the level-complete screen: bright bits that fall, sway and flutter (they narrow and widen as if
/// turning), and start again at the top. Its own generator, so a celebration never moves the next track's grass.
/// </summary>
public sealed class Confetti : BaseBehaviour
{
    private const float FALL_MIN = 260f;
    private const float FALL_MAX = 520f;

    private static readonly Color[] s_colours =
    [
        new(1f, 0.3f, 0.3f), new(1f, 0.8f, 0.15f), new(0.3f, 0.8f, 0.3f), new(0.25f, 0.6f, 1f), new(0.9f, 0.4f, 0.9f), new(1f, 0.6f, 0.2f),
    ];

    public static Color PieceColour(int index) => s_colours[index % s_colours.Length];

    internal RectTransform[] m_pieces = [];
    private float[] m_speed = [];
    private float[] m_phase = [];
    private float[] m_baseX = [];
    private Vector2 m_area;
    private readonly RandomGenerator m_random = new(20261225);

    protected override void Start()
    {
        int count = m_pieces.Length;
        m_speed = new float[count];
        m_phase = new float[count];
        m_baseX = new float[count];
        Canvas? canvas = GetComponentInParent<Canvas>();
        m_area = canvas != null ? canvas.size : new Vector2(1080f, 1920f);
        for (int i = 0; i < count; i++)
        {
            m_speed[i] = m_random.Range(FALL_MIN, FALL_MAX);
            m_phase[i] = m_random.Range(0f, 6.283f);
            m_baseX[i] = m_random.Range(-0.5f, 0.5f) * m_area.X;
            // Spread over the screen and above it, so the first frame is already a shower.
            m_pieces[i].anchoredPosition = new Vector2(m_baseX[i], m_random.Range(-0.5f, 1.1f) * m_area.Y);
        }
    }

    protected override void Update()
    {
        float dt = Time.unscaledDeltaTime;
        float t = Time.unscaledTime;
        for (int i = 0; i < m_pieces.Length; i++)
        {
            RectTransform piece = m_pieces[i];
            float y = piece.anchoredPosition.Y - m_speed[i] * dt;
            if (y < -m_area.Y * 0.5f - 40f)
            {
                y = m_area.Y * 0.5f + 40f;
                m_baseX[i] = m_random.Range(-0.5f, 0.5f) * m_area.X;
            }
            float sway = MathF.Sin(t * 1.7f + m_phase[i]) * 60f;
            piece.anchoredPosition = new Vector2(m_baseX[i] + sway, y);
            float turn = MathF.Abs(MathF.Cos(t * 5f + m_phase[i]));
            piece.sizeDelta = new Vector2(12f + 22f * turn, 30f);
        }
    }
}
