namespace Engine;

/// <summary>Implemented by a UI component that wants to know when the pointer goes down on this element (or a child without its own handler).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEvent e);
}
