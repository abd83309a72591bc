/*
 * Names the kinds of pointer event, from press and click through drag to hover.
 */
namespace Engine.UI;

internal enum PointerEventKind
{
    Down,
    Up,
    Click,
    BeginDrag,
    Drag,
    EndDrag,
    Enter,
    Exit,
}
