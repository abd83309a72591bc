namespace Engine.Storage;

/// <summary>One stored value: a tagged union, so reading and writing numbers never boxes.</summary>
internal readonly struct PreferenceEntry
{
    // Ints and floats share one field: a float is kept as its bit pattern.
    private readonly int m_number;
    private readonly string? m_text;

    private PreferenceEntry(PreferenceKind kind, int number, string? text)
    {
        Kind = kind;
        m_number = number;
        m_text = text;
    }

    public PreferenceKind Kind { get; }

    public int IntValue => m_number;

    public float FloatValue => BitConverter.Int32BitsToSingle(m_number);

    public string TextValue => m_text ?? "";

    public static PreferenceEntry FromInt(int value) => new(PreferenceKind.Int, value, null);

    public static PreferenceEntry FromFloat(float value) => new(PreferenceKind.Float, BitConverter.SingleToInt32Bits(value), null);

    public static PreferenceEntry FromString(string value) => new(PreferenceKind.String, 0, value);

    /// <summary>Same kind and same value; floats compare by bits so 0 and -0 stay distinct.</summary>
    public bool SameAs(PreferenceEntry other) =>
        Kind == other.Kind && m_number == other.m_number && string.Equals(m_text, other.m_text, StringComparison.Ordinal);
}
