namespace Engine;

/// <summary>Implemented by a UI component that wants to know when the pointer leaves this element.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEvent e);
}
