using Engine;

namespace Game;

/// <summary>Each frame the object takes the main camera's Euler angle on every axis whose flag is set and keeps its own on the others.</summary>
public sealed class CustomRotationConstraint : Component
{
    [NonSerialized] public Transform? sourceTransform;
    public bool constraintActiveX, constraintActiveY = true, constraintActiveZ;

    protected override void OnFirstActive() => sourceTransform = Camera.Main(Engine)?.Transform;

    protected override void OnFrame()
    {
        if (!Live.Is(sourceTransform)) return;
        var source = sourceTransform.EulerAngles;
        var own = Transform.EulerAngles;
        Transform.EulerAngles = new System.Numerics.Vector3(
            constraintActiveX ? source.X : own.X,
            constraintActiveY ? source.Y : own.Y,
            constraintActiveZ ? source.Z : own.Z);
    }
}
