namespace Engine;

/// <summary>Implemented by a UI component that wants to know when the scroll wheel turns over this element (Delta.Y is the wheel amount).</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEvent e);
}
