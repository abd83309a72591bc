/*
 * Maps layer numbers to names and back through an array with one slot per layer.
 */
namespace Engine;

/// <summary>The names of the 32 layers; the first few are built in.</summary>
public sealed class LayerNames
{
    private readonly string[] m_names = new string[LayerMask.LAYER_COUNT];

    public LayerNames()
    {
        m_names[0] = "Default";
        m_names[1] = "TransparentFX";
        m_names[2] = "Ignore Raycast";
        m_names[4] = "Water";
        m_names[5] = "UI";
        // Slots not named above, such as 3, would otherwise stay null.
        for (int i = 0; i < m_names.Length; i++)
            m_names[i] ??= string.Empty;
    }

    public void Define(int layer, string layerName)
    {
        if (layer is < 0 or >= LayerMask.LAYER_COUNT)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are numbered 0 to 31.");
        m_names[layer] = layerName;
    }

    /// <summary>
    /// Case-sensitive; a duplicated name gives its lowest layer. An empty name returns −1 early, or
    /// it would match the first unnamed slot.
    /// </summary>
    public int IndexOf(string layerName)
    {
        if (string.IsNullOrEmpty(layerName))
            return -1;
        return Array.IndexOf(m_names, layerName);
    }

    public string NameOf(int layer) => layer is >= 0 and < LayerMask.LAYER_COUNT ? m_names[layer] : string.Empty;
}
