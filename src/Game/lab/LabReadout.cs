using Engine.UI;
using NVCore.Utils;

namespace MowerRally.Lab;

/// <summary>A live read-out: shows a value of a module as text, formatting it only when it changes.</summary>
public sealed class LabReadout : BaseBehaviour
{
    internal Func<long>? m_value;
    internal Func<long, string>? m_format;
    private Text? m_text;
    private long m_shown;
    private bool m_any;

    /// <summary>What the read-out says now.</summary>
    public string Shown => m_text != null ? m_text.text : string.Empty;

    protected override void Awake() => m_text = GetComponent<Text>();

    protected override void Start() => Refresh();

    protected override void LateUpdate() => Refresh();

    private void Refresh()
    {
        if (m_value is null || m_format is null || m_text == null)
            return;
        long value = m_value();
        if (m_any && value == m_shown)
            return;
        m_any = true;
        m_shown = value;
        m_text.text = m_format(value);
    }
}
