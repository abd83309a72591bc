namespace Engine;

/// <summary>A set of layers as bits, and the world's layer names.</summary>
public readonly record struct LayerMask(int value)
{
    public const int LAYER_COUNT = 32;

    public bool Contains(int layer) => layer is >= 0 and < LAYER_COUNT && (value & (1 << layer)) != 0;

    public static int NameToLayer(string layerName) => World.Current.Layers.IndexOf(layerName);

    public static string LayerToName(int layer) => World.Current.Layers.NameOf(layer);

    /// <summary>The mask of the named layers; unknown names are left out.</summary>
    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (string layerName in layerNames)
        {
            int layer = NameToLayer(layerName);
            if (layer >= 0)
                mask |= 1 << layer;
        }
        return mask;
    }

    public static implicit operator int(LayerMask mask) => mask.value;

    public static implicit operator LayerMask(int mask) => new(mask);
}
