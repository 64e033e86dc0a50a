namespace Engine;

/// <summary>Implemented by a UI component that wants to know when the pointer moves during a drag that began on this element.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEvent e);
}
