namespace Engine;

/// <summary>Implemented by a UI component that wants to know when the pointer goes down and up on this element without a drag starting in between.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEvent e);
}
