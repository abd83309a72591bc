namespace NVCore.SaveData;

/// <summary>The stored form of a map value: <c>{"key":[…],"value":[…]}</c>, the two arrays in step.</summary>
public sealed class TemplateDictionary<TKey, TValue>
{
    public List<TKey>? key { get; set; }

    public List<TValue>? value { get; set; }
}
