using System.Globalization;

namespace NVCore.SaveData;

/// <summary>One stored value of a bucket: a 32-bit integer, a 32-bit float, a 64-bit integer or text.</summary>
public readonly struct SaveValue : IEquatable<SaveValue>
{
    /// <summary>How much of a text value a message quotes.</summary>
    public const int SHOWN_TEXT_LENGTH = 40;

    public enum ValueKind
    {
        INT,
        FLOAT,
        LONG,
        TEXT,
    }

    private readonly long m_integer;
    private readonly float m_float;
    private readonly string? m_text;

    private SaveValue(ValueKind kind, long integer, float real, string? text)
    {
        Kind = kind;
        m_integer = integer;
        m_float = real;
        m_text = text;
    }

    public ValueKind Kind { get; }

    public int IntValue => (int)m_integer;

    public long LongValue => m_integer;

    public float FloatValue => m_float;

    public string? TextValue => m_text;

    public static SaveValue FromInt(int value) => new(ValueKind.INT, value, 0f, null);

    public static SaveValue FromLong(long value) => new(ValueKind.LONG, value, 0f, null);

    public static SaveValue FromFloat(float value) => new(ValueKind.FLOAT, 0, value, null);

    public static SaveValue FromText(string? value) => new(ValueKind.TEXT, 0, 0f, value);

    public bool Equals(SaveValue other) =>
        Kind == other.Kind && m_integer == other.m_integer && m_float.Equals(other.m_float) && string.Equals(m_text, other.m_text, StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is SaveValue other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Kind, m_integer, m_float, m_text);

    public static bool operator ==(SaveValue left, SaveValue right) => left.Equals(right);

    public static bool operator !=(SaveValue left, SaveValue right) => !left.Equals(right);

    /// <summary>The kind and value as a message shows them, a long text shortened and its control characters as "?".</summary>
    public override string ToString() => Kind switch
    {
        ValueKind.INT or ValueKind.LONG => $"{Kind} {m_integer.ToString(CultureInfo.InvariantCulture)}",
        ValueKind.FLOAT => $"FLOAT {m_float.ToString(CultureInfo.InvariantCulture)}",
        _ => m_text is null ? "TEXT null" : $"TEXT \"{NVCore.Utils.LogText.Shown(m_text, SHOWN_TEXT_LENGTH)}\"",
    };
}
