namespace Engine;

/// <summary>Implemented by a UI component that wants to know when the pointer that went down on this element is released, wherever it is.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEvent e);
}
