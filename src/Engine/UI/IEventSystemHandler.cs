namespace Engine.UI;

/// <summary>The common base of the pointer handler interfaces a UI component can implement.</summary>
#pragma warning disable CA1040 // A marker: the event system finds handlers by their interfaces.
public interface IEventSystemHandler
{
}
#pragma warning restore CA1040
