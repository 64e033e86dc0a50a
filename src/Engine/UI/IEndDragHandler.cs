namespace Engine;

/// <summary>Implemented by a UI component that wants to know when the pointer is released after a drag.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEvent e);
}
