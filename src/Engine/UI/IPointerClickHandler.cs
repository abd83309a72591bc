namespace Engine.UI;

/// <summary>Called when the pointer comes up over the object it went down on.</summary>
public interface IPointerClickHandler : IEventSystemHandler
{
    void OnPointerClick(PointerEventData eventData);
}
