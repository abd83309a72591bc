using Engine;

/// <summary>List helpers that draw from the world's shared generator, so a seed gives the same picks.</summary>
public static class ListExtensions
{
    /// <summary>The item at a random index in [0, count); the default, with no draw, for an empty list.</summary>
    public static T? GetRandom<T>(this IList<T> list) => list.Count == 0 ? default : list[SharedRandom.Range(0, list.Count)];

    /// <summary>
    /// In place, from the end: each slot swaps with one strictly below it, so every item moves and the result is a
    /// single cycle.
    /// </summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        for (int i = list.Count - 1; i >= 1; i--)
        {
            int k = SharedRandom.Range(0, i);
            (list[k], list[i]) = (list[i], list[k]);
        }
    }

    public static bool IsValidIndex<T>(this IList<T> list, int index) => index >= 0 && index < list.Count;

    /// <summary>Destroys (at the end of the frame) the object of every live item, then empties the list.</summary>
    public static void DestroyAllAndClear<T>(this List<T> list) where T : Component
    {
        foreach (T item in list)
        {
            if (item != null)
                EngineObject.Destroy(item.gameObject);
        }
        list.Clear();
    }
}
