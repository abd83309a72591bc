using Engine.Mathematics;

namespace Engine.UI;

/// <summary>
/// A control the pointer can use: it follows hover and press, and tints its target graphic by state. It takes no
/// input while it, or a canvas group above it, is not interactable.
/// </summary>
public class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private int m_pointersInside;
    private int m_pointersDown;

    public bool interactable { get; set; } = true;

    public SelectableTransition transition { get; set; } = SelectableTransition.ColorTint;

    public ColorBlock colors { get; set; } = ColorBlock.defaultColorBlock;

    /// <summary>The graphic the tint applies to; the graphic on the same object unless set.</summary>
    public Graphic? targetGraphic { get; set; }

    public SelectionState currentSelectionState
    {
        get
        {
            if (!IsInteractable())
                return SelectionState.Disabled;
            if (m_pointersDown > 0 && m_pointersInside > 0)
                return SelectionState.Pressed;
            return m_pointersInside > 0 ? SelectionState.Highlighted : SelectionState.Normal;
        }
    }

    public bool IsInteractable() => interactable && isActiveAndEnabled && CanvasGroup.AllowsInteraction(transform);

    public virtual void OnPointerDown(PointerEventData eventData) => m_pointersDown++;

    public virtual void OnPointerUp(PointerEventData eventData) => m_pointersDown = Math.Max(0, m_pointersDown - 1);

    public virtual void OnPointerEnter(PointerEventData eventData) => m_pointersInside++;

    public virtual void OnPointerExit(PointerEventData eventData) => m_pointersInside = Math.Max(0, m_pointersInside - 1);

    /// <summary>Sets the target's tint for the current state; the UI does this for every enabled selectable each frame.</summary>
    internal void ApplyTint()
    {
        Graphic? target = targetGraphic ??= GetComponent<Graphic>();
        if (transition != SelectableTransition.ColorTint || target is null || target.IsDestroyed)
            return;
        ColorBlock block = colors;
        target.tintColor = currentSelectionState switch
        {
            SelectionState.Disabled => block.disabledColor,
            SelectionState.Pressed => block.pressedColor,
            SelectionState.Highlighted => block.highlightedColor,
            _ => block.normalColor,
        };
    }

    protected internal override void Awake() => targetGraphic ??= GetComponent<Graphic>();

    protected internal override void OnEnable() => gameObject.World.Ui.Register(this);

    protected internal override void OnDisable()
    {
        gameObject.World.Ui.Unregister(this);
        m_pointersInside = 0;
        m_pointersDown = 0;
        if (targetGraphic is not null && !targetGraphic.IsDestroyed)
            targetGraphic.tintColor = Color.white;
    }
}
