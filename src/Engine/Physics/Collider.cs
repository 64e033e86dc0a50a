namespace Engine;

/// <summary>Base of the sphere, box and capsule colliders. Solid or trigger; on a body's object or on its children.</summary>
public abstract class Collider : Component
{
    private bool _isTrigger;

    public bool IsTrigger
    {
        get => _isTrigger;
        set => _isTrigger = value;
    }
}
