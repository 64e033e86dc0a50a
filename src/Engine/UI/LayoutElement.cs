namespace Engine;

/// <summary>Overrides the size a layout group or size fitter gives an element; a negative value means "not set".</summary>
public sealed class LayoutElement : Component
{
    /// <summary>Left out of its parent's layout group (placed by its own anchors).</summary>
    public bool IgnoreLayout;
    public float PreferredWidth = -1;
    public float PreferredHeight = -1;
    /// <summary>Share of the leftover space along a linear layout's axis (0 takes none).</summary>
    public float FlexibleWidth = -1;
    public float FlexibleHeight = -1;
}
