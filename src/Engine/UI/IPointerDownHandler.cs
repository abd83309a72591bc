namespace Engine.UI;

/// <summary>Called when the pointer goes down on the object or a child without a handler of its own.</summary>
public interface IPointerDownHandler : IEventSystemHandler
{
    void OnPointerDown(PointerEventData eventData);
}
