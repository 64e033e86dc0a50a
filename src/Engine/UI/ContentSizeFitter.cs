namespace Engine;

/// <summary>Resizes its element to its preferred size (that of its layout group or label) along the chosen axes, in the layout pass.</summary>
public sealed class ContentSizeFitter : Component
{
    public FitMode HorizontalFit = FitMode.Unconstrained;
    public FitMode VerticalFit = FitMode.PreferredSize;
}
