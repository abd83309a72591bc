using Engine;

/// <summary>Helpers over an object's children.</summary>
public static class TransformExtensions
{
    /// <summary>Destroys (at the end of the frame) every direct child.</summary>
    public static void DestroyAllChildren(this Transform transform)
    {
        for (int i = 0; i < transform.childCount; i++)
            EngineObject.Destroy(transform.GetChild(i).gameObject);
    }

    public static void DisableAllChildren(this Transform transform)
    {
        for (int i = 0; i < transform.childCount; i++)
            transform.GetChild(i).gameObject.SetActive(false);
    }

    /// <summary>Sets the layer of <paramref name="go"/> and, when asked, of everything below it (inactive ones only with <paramref name="includeInactive"/>).</summary>
    public static void SetLayer(this GameObject go, int layerNumber, bool includeInactive, bool withChildren)
    {
        go.layer = layerNumber;
        if (!withChildren)
            return;
        Transform node = go.transform;
        for (int i = 0; i < node.childCount; i++)
        {
            GameObject child = node.GetChild(i).gameObject;
            if (includeInactive || child.activeInHierarchy)
                child.SetLayer(layerNumber, includeInactive, withChildren: true);
        }
    }

    /// <summary>The same with the layer looked up by name; an unknown name is logged and changes nothing.</summary>
    public static void SetLayer(this GameObject go, string layerName, bool includeInactive, bool withChildren)
    {
        int layer = LayerMask.NameToLayer(layerName);
        if (layer < 0)
        {
            go.World.Log.Error($"SetLayer: no layer is named '{layerName}'", go);
            return;
        }
        go.SetLayer(layer, includeInactive, withChildren);
    }

    /// <summary>The direct children of <paramref name="parent"/>, in order (inactive ones only with <paramref name="includeInactive"/>).</summary>
    public static Transform[] GetFirstLevelChildren(this Transform parent, bool includeInactive)
    {
        var children = new List<Transform>(parent.childCount);
        for (int i = 0; i < parent.childCount; i++)
        {
            Transform child = parent.GetChild(i);
            if (includeInactive || child.gameObject.activeInHierarchy)
                children.Add(child);
        }
        return children.ToArray();
    }
}
