using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Stacks the active children from the top, <see cref="spacing"/> apart inside the <see cref="padding"/>. Children
/// keep their own size unless the group controls it; force-expand shares the spare height among them (as slots when
/// the group does not control the size) and stretches them to the inner width.
/// </summary>
public sealed class VerticalLayoutGroup : Behaviour
{
    public RectOffset padding { get; set; } = new();

    public float spacing { get; set; }

    public TextAnchor childAlignment { get; set; } = TextAnchor.UpperLeft;

    public bool childControlWidth { get; set; }

    public bool childControlHeight { get; set; }

    public bool childForceExpandWidth { get; set; } = true;

    public bool childForceExpandHeight { get; set; } = true;

    /// <summary>Places the children inside <paramref name="area"/>, this object's local rect.</summary>
    internal void Arrange(Rect area)
    {
        Transform node = transform;
        int count = 0;
        float ownHeights = 0f;
        for (int i = 0; i < node.childCount; i++)
        {
            RectTransform? child = LaidOutChild(node.GetChild(i));
            if (child is null)
                continue;
            count++;
            ownHeights += OwnSize(child, area).Y;
        }
        if (count == 0)
            return;
        float innerWidth = area.width - padding.horizontal;
        float innerHeight = area.height - padding.vertical;
        float spare = MathF.Max(0f, innerHeight - ownHeights - spacing * (count - 1));
        float extraPerChild = childForceExpandHeight ? spare / count : 0f;
        float used = ownHeights + extraPerChild * count + spacing * (count - 1);
        float alignX = AnchorAlignment.Horizontal(childAlignment);
        float top = padding.top + MathF.Max(0f, innerHeight - used) * AnchorAlignment.FromTop(childAlignment);
        for (int i = 0; i < node.childCount; i++)
        {
            RectTransform? child = LaidOutChild(node.GetChild(i));
            if (child is null)
                continue;
            Vector2 own = OwnSize(child, area);
            float slot = own.Y + extraPerChild;
            float height = childControlHeight ? slot : own.Y;
            float width = childControlWidth && childForceExpandWidth ? innerWidth : own.X;
            float x = padding.left + (innerWidth - width) * alignX;
            float y = top + (slot - height) * AnchorAlignment.FromTop(childAlignment);
            Vector2 pivot = child.pivot;
            child.anchorMin = new Vector2(0f, 1f);
            child.anchorMax = new Vector2(0f, 1f);
            child.sizeDelta = new Vector2(width, height);
            child.anchoredPosition = new Vector2(x + pivot.X * width, -(y + (1f - pivot.Y) * height));
            top += slot + spacing;
        }
    }

    protected internal override void Awake()
    {
        if (GetComponent<RectTransform>() is null)
            gameObject.AddComponent<RectTransform>();
    }

    private static RectTransform? LaidOutChild(Transform child) =>
        child.gameObject.activeSelf ? child.gameObject.GetComponent<RectTransform>() : null;

    /// <summary>The child's size as its anchors and size delta give it inside this rect.</summary>
    private static Vector2 OwnSize(RectTransform child, Rect area) => (child.anchorMax - child.anchorMin) * area.size + child.sizeDelta;
}
