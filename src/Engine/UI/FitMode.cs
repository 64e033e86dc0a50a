/*
 * Lets ContentSizeFitter choose, per axis, whether to apply the preferred size.
 */
namespace Engine;

public enum FitMode { Unconstrained, PreferredSize }
