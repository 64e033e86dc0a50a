namespace Engine;

/// <summary>Implemented by a UI component that wants to know when the pointer moves onto this element.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEvent e);
}
