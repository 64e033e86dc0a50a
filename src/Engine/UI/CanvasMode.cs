namespace Engine;

/// <summary>How a canvas is placed: over the whole screen, or in the 3D world projected through a camera.</summary>
public enum CanvasMode
{
    /// <summary>Drawn after the 3D view, scaled from the reference resolution to the screen.</summary>
    ScreenOverlay,
    /// <summary>Placed in the world by its transform (units = local units of the root), drawn projected through the camera.</summary>
    World,
}
