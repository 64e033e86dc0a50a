namespace Engine;

/// <summary>Clips the drawing and the hit testing of this element's descendants to its rectangle (scroll view viewports).</summary>
public sealed class RectMask : Component
{
}
