namespace Engine.UI;

/// <summary>Called when the pointer dragging the object moves; the event's delta is the move since the last one.</summary>
public interface IDragHandler : IEventSystemHandler
{
    void OnDrag(PointerEventData eventData);
}
