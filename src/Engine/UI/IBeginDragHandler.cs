namespace Engine;

/// <summary>Implemented by a UI component that wants to know when a press on this element moves past the drag threshold.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEvent e);
}
