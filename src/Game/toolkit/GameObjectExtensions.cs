using Engine;

namespace NVGameplay;

public static class GameObjectExtensions
{
    /// <summary>The <typeparamref name="T"/> on <paramref name="go"/>, else on its nearest ancestor that has one, else null.</summary>
    public static T? GetComponentInSelfOrFirstParent<T>(this GameObject go) where T : class
    {
        for (Transform? node = go.transform; node != null; node = node.parent)
        {
            T? found = node.gameObject.GetComponent<T>();
            if (found != null)
                return found;
        }
        return null;
    }
}
