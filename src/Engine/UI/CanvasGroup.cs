using Engine.Mathematics;

namespace Engine.UI;

/// <summary>Fades, disables or lets clicks through a whole subtree at once, combined with the groups above it.</summary>
public sealed class CanvasGroup : Behaviour
{
    private float m_alpha = 1f;

    public float alpha
    {
        get => m_alpha;
        set => m_alpha = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
    }

    /// <summary>When false, the selectables below take no input and show their disabled tint.</summary>
    public bool interactable { get; set; } = true;

    /// <summary>When false, the graphics below are invisible to the pointer: what lies under them is hit instead.</summary>
    public bool blocksRaycasts { get; set; } = true;

    /// <summary>Whether the groups on this object and above it let the controls below it take input.</summary>
    internal static bool AllowsInteraction(Transform node)
    {
        for (Transform? current = node; current is not null; current = current.parent)
        {
            CanvasGroup? group = current.gameObject.GetComponent<CanvasGroup>();
            if (group is not null && group.isActiveAndEnabled && !group.interactable)
                return false;
        }
        return true;
    }
}
