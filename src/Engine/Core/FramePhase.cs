namespace Engine;

/// <summary>The phases of one frame, in the order <see cref="GameEngine.Step"/> runs them.</summary>
public enum FramePhase
{
    Input,
    FirstActiveBeforePhysics,
    PhysicsStep,
    FirstActive,
    Frame,
    Routines,
    Tweens,
    Animators,
    LateFrame,
    Cameras,
    Render,
    EndOfFrame,
    Destruction,
    SceneLoad,
}
