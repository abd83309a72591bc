namespace Engine.UI;

/// <summary>Called when the pointer dragging the object comes up.</summary>
public interface IEndDragHandler : IEventSystemHandler
{
    void OnEndDrag(PointerEventData eventData);
}
