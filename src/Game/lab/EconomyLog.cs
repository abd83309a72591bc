using System.Globalization;
using System.Text;
using Engine.UI;
using NVAnalytics;
using NVCore.Utils;
using NVGameplay;

namespace MowerRally.Lab;

/// <summary>
/// Listens to the economy the way its users do (the bank's, the resources' and the upgrades' change events) and to
/// the analytics as they are reported, and shows the newest lines, oldest at the top, so their order can be read.
/// </summary>
public sealed class EconomyLog : BaseBehaviour
{
    internal Text? m_text;
    internal int m_maxLines = 6;
    private readonly List<string> m_lines = new();
    private readonly StringBuilder m_builder = new();

    /// <summary>The lines shown, oldest first.</summary>
    public IReadOnlyList<string> Lines => m_lines;

    protected override void Awake()
    {
        SimpleBank.MoneyValueChanged += OnMoneyValueChanged;
        ResourcesManager.ResourceValueChanged += OnResourceValueChanged;
        UpgradeManager.UpgradeUpgraded += OnUpgradeUpgraded;
        AnalyticsJournal.Reported += OnReported;
    }

    protected override void OnDestroy()
    {
        SimpleBank.MoneyValueChanged -= OnMoneyValueChanged;
        ResourcesManager.ResourceValueChanged -= OnResourceValueChanged;
        UpgradeManager.UpgradeUpgraded -= OnUpgradeUpgraded;
        AnalyticsJournal.Reported -= OnReported;
        base.OnDestroy();
    }

    private void OnMoneyValueChanged(long newValue) => Add("MoneyValueChanged " + Number(newValue));

    private void OnResourceValueChanged(string resourceId, long newValue) => Add("ResourceValueChanged " + resourceId + " " + Number(newValue));

    private void OnUpgradeUpgraded(string upgradeName) => Add("UpgradeUpgraded " + upgradeName);

    private void OnReported(string kind, string name, IEnumerable<KeyValuePair<string, object?>> values)
    {
        m_builder.Clear().Append(kind).Append(' ').Append(name);
        foreach (KeyValuePair<string, object?> pair in values)
            m_builder.Append(' ').Append(pair.Key).Append('=').Append(Convert.ToString(pair.Value, CultureInfo.InvariantCulture));
        Add(m_builder.ToString());
    }

    private void Add(string line)
    {
        m_lines.Add(line);
        if (m_lines.Count > m_maxLines)
            m_lines.RemoveAt(0);
        if (m_text != null)
            m_text.text = string.Join('\n', m_lines);
    }

    private static string Number(long value) => value.ToString("#,##0", CultureInfo.InvariantCulture);
}
