/*
 * Serves two walks over the same tree: one collects raycast targets, the other emits draw items,
 * and m_emitting tells Take which is running. Walk sets the scale and sorting order of a root
 * canvas, then Visit recurses with the frame, alpha and raycast blocking inherited from the
 * parent. Both walks also apply layout groups, so each sees the placement it has just computed.
 */
namespace Engine.UI;

/// <summary>
/// Walks each canvas from its root down, in sibling order, placing every rect and applying layout groups on the
/// way; collects the raycast targets or the draw items. The walk is the draw order: children over parents, later
/// siblings over earlier ones.
/// </summary>
internal sealed class UiPass
{
    private readonly List<RaycastCandidate> m_raycastTargets = new();
    private readonly UiDrawList m_drawList;
    private bool m_emitting;
    private float m_scaleFactor;
    private int m_sortingOrder;

    public UiPass(UiDrawList drawList) => m_drawList = drawList;

    /// <summary>Raycast targets of the last raycast walk, bottom to top.</summary>
    public List<RaycastCandidate> RaycastTargets => m_raycastTargets;

    public void CollectRaycastTargets(List<Canvas> canvases)
    {
        m_raycastTargets.Clear();
        m_emitting = false;
        Walk(canvases);
    }

    public void BuildDrawList(List<Canvas> canvases)
    {
        m_drawList.Clear();
        m_emitting = true;
        Walk(canvases);
    }

    private void Walk(List<Canvas> canvases)
    {
        for (int i = 0; i < canvases.Count; i++)
        {
            Canvas canvas = canvases[i];
            // Nested canvases are reached through their root's tree, so they draw with the root's
            // scale and sorting order.
            if (!canvas.isActiveAndEnabled || !canvas.isRootCanvas)
                continue;
            m_scaleFactor = canvas.scaleFactor;
            m_sortingOrder = canvas.sortingOrder;
            Visit(canvas.transform, canvas.RootFrame(), 1f, true, isRoot: true);
        }
    }

    private void Visit(Transform node, in UiFrame parentFrame, float alpha, bool blocksRaycasts, bool isRoot)
    {
        GameObject owner = node.gameObject;
        if (!owner.activeInHierarchy)
            return;
        List<Component> components = owner.Components;
        UiFrame frame = parentFrame;
        VerticalLayoutGroup? layout = null;
        // Settles the frame, alpha and blocking from all components before any graphic is taken,
        // so component order does not matter between them.
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case RectTransform rect when !isRoot:
                    frame = rect.Place(parentFrame);
                    break;
                case CanvasGroup group when group.enabled:
                    // Alpha is a by-value parameter: a group of 0.5 inside another gives 0.25
                    // below it and leaves siblings untouched.
                    alpha *= group.alpha;
                    blocksRaycasts &= group.blocksRaycasts;
                    break;
                case VerticalLayoutGroup group when group.enabled:
                    layout = group;
                    break;
                // A disabled nested canvas hides its own graphics and its whole subtree.
                case Canvas nested when !isRoot && !nested.enabled:
                    return;
            }
        }
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic graphic && graphic.isActiveAndEnabled)
                Take(graphic, frame, alpha, blocksRaycasts);
        }
        // Must run before the children are visited, because it writes the anchors, sizes and
        // positions their frames are computed from.
        layout?.Arrange(frame.Rect);
        List<Transform> children = node.Children;
        for (int i = 0; i < children.Count; i++)
            Visit(children[i], frame, alpha, blocksRaycasts, isRoot: false);
    }

    private void Take(Graphic graphic, in UiFrame frame, float alpha, bool blocksRaycasts)
    {
        if (m_emitting)
        {
            graphic.Emit(m_drawList, frame, m_scaleFactor, alpha, m_sortingOrder);
            return;
        }
        // Alpha plays no part here, so a fully transparent graphic can still be a target.
        if (graphic.raycastTarget && blocksRaycasts)
            m_raycastTargets.Add(new RaycastCandidate(graphic, frame.ToPixels(frame.Rect, m_scaleFactor)));
    }
}
