using System.Globalization;
using System.Text;
using Engine.Mathematics;
using Engine.UI;
using NVCore.Utils;

namespace NVGameplay;

/// <summary>
/// One row of a leaderboard: the place on a tinted icon, the name and the points. Numbers are formatted into a
/// buffer and handed to the texts as characters, so showing a row again after a change makes no string.
/// </summary>
public sealed class RankingCell : BaseBehaviour
{
    public string m_pointsFormat = "{0}pts";
    public Image? m_background;
    public Image? m_icon;
    public Text? m_nameText;
    public Text? m_pointsText;
    public Text? m_positionText;
    public int m_fontSizeChangePerPosition;
    public bool m_colorLocalPlayerDifferent;
    public Color m_otherBackgroundColor = new(0f, 0f, 0f, 1f);
    public Color m_playeBackgroundrColor = new(0.5f, 0.5f, 0.5f, 1f);
    public Color m_otherTextColor = new(0f, 0f, 0f, 1f);
    public Color m_playerTextColor = new(0.5f, 0.5f, 0.5f, 1f);
    public bool m_colorWinningPositions = true;
    public Color m_firstColor = new(1f, 0.92156863f, 0.015686275f, 1f);
    public Color m_secondColor = new(0.5f, 0.5f, 0.5f, 1f);
    public Color m_thirdColor = new(1f, 0f, 1f, 1f);
    public Color m_normalColor = new(0f, 0f, 0f, 1f);

    // The points format parsed once; parsed again only when the authored text is replaced.
    private string? m_parsedFormat;
    private CompositeFormat? m_compositeFormat;
    private char[] m_pointsCharacters = new char[32];

    /// <summary>The player this row shows, or null before its first <see cref="Init"/>.</summary>
    public RankedPlayer? Player { get; private set; }

    /// <summary>The 0-based place this row shows, or -1 before its first <see cref="Init"/>.</summary>
    public int Position { get; private set; } = -1;

    /// <summary>Shows <paramref name="player"/> at the 0-based place <paramref name="position"/>.</summary>
    public void Init(RankedPlayer player, int position)
    {
        Player = player;
        Position = position;
        if (m_nameText != null)
            m_nameText.text = player.Name;
        if (m_pointsText != null)
            ShowPoints(m_pointsText, player.Points);
        if (m_colorLocalPlayerDifferent)
        {
            if (m_background != null)
                m_background.color = player.IsLocalPlayer ? m_playeBackgroundrColor : m_otherBackgroundColor;
            if (m_nameText != null)
                m_nameText.color = player.IsLocalPlayer ? m_playerTextColor : m_otherTextColor;
        }
        if (m_positionText != null)
        {
            Span<char> digits = stackalloc char[11];
            (position + 1).TryFormat(digits, out int written, default, CultureInfo.InvariantCulture);
            m_positionText.SetText(digits[..written]);
        }
        if (m_nameText != null)
            m_nameText.resizeTextMaxSize = m_nameText.fontSize - position * m_fontSizeChangePerPosition;
        if (m_colorWinningPositions && m_icon != null)
        {
            m_icon.color = position switch
            {
                0 => m_firstColor,
                1 => m_secondColor,
                2 => m_thirdColor,
                _ => m_normalColor,
            };
        }
    }

    private void ShowPoints(Text text, int points)
    {
        CompositeFormat? format = PointsFormat();
        if (format == null)
        {
            text.SetText(ReadOnlySpan<char>.Empty);
            return;
        }
        int written;
        while (!m_pointsCharacters.AsSpan().TryWrite(CultureInfo.InvariantCulture, format, out written, points))
            m_pointsCharacters = new char[m_pointsCharacters.Length * 2];
        text.SetText(m_pointsCharacters.AsSpan(0, written));
    }

    private CompositeFormat? PointsFormat()
    {
        if (ReferenceEquals(m_parsedFormat, m_pointsFormat))
            return m_compositeFormat;
        m_parsedFormat = m_pointsFormat;
        try
        {
            m_compositeFormat = CompositeFormat.Parse(m_pointsFormat ?? string.Empty);
            if (m_compositeFormat.MinimumArgumentCount > 1)
                m_compositeFormat = null;
        }
        catch (FormatException)
        {
            m_compositeFormat = null;
        }
        if (m_compositeFormat == null)
            Log.Error($"{nameof(RankingCell)}: the points format '{m_pointsFormat}' is no format of one number; the points are not shown.", this);
        return m_compositeFormat;
    }
}
