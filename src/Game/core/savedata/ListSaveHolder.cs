namespace NVCore.SaveData;

/// <summary>The stored form of a list value: <c>{"savedList":[…]}</c>.</summary>
public sealed class ListSaveHolder<T>
{
    public List<T>? savedList { get; set; }
}
