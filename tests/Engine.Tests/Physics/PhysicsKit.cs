/*
 * Builds small physics scenes and keeps a text log of the contact calls their objects receive. The
 * shape methods go through Object to place a named object and then add a collider; Body and Record
 * add a Rigidbody or a ContactRecorder to an object that exists. During Step the engine calls the
 * recorders, which pass their lines to Write, where the current StepIndex is put in front. A test
 * then reads Log.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Physics;

/// <summary>Small scenes for physics tests: one engine, shapes placed by name, one physics step per frame.</summary>
internal sealed class PhysicsKit
{
    public readonly GameEngine Engine = new(new EngineOptions { Seed = 1, RethrowErrors = true });
    public readonly List<string> Log = new();
    /// <summary>
    /// Goes up with each frame and is not reset when a test clears Log, so numbers keep counting
    /// from the start of the scene.
    /// </summary>
    public int StepIndex;

    public PhysicsWorld Physics => Engine.Physics;

    /// <summary>Runs frames of exactly one physics step each.</summary>
    public void Step(int steps = 1)
    {
        for (int i = 0; i < steps; i++)
        {
            // Raised before the engine runs, so calls made during the first frame are logged with
            // 1.
            StepIndex++;
            Engine.Step(Clock.PhysicsStep);
        }
    }

    public SceneObject Object(string name, Vector3 position, Transform? parent = null)
    {
        var o = new SceneObject(Engine, name, parent);
        // Set after the parent is given and meant in world space: a child placed at its parent's
        // position ends up on the parent, not at twice the distance.
        o.Transform.Position = position;
        return o;
    }

    public SphereCollider Sphere(string name, Vector3 position, float radius = 0.5f, bool trigger = false, Transform? parent = null)
    {
        var o = Object(name, position, parent);
        var c = o.AddComponent<SphereCollider>();
        c.Radius = radius;
        c.IsTrigger = trigger;
        return c;
    }

    public BoxCollider Box(string name, Vector3 position, Vector3 size, bool trigger = false, Transform? parent = null)
    {
        var o = Object(name, position, parent);
        var c = o.AddComponent<BoxCollider>();
        c.Size = size;
        c.IsTrigger = trigger;
        return c;
    }

    public CapsuleCollider Capsule(string name, Vector3 position, float radius = 0.5f, float height = 2f, Transform? parent = null)
    {
        var o = Object(name, position, parent);
        var c = o.AddComponent<CapsuleCollider>();
        c.Radius = radius;
        c.Height = height;
        return c;
    }

    /// <summary>
    /// Takes any component of the target object, so a collider or a bare Transform will do. Gravity
    /// is off unless asked for, which keeps dynamic bodies from falling out of their contacts.
    /// </summary>
    public static Rigidbody Body(Component on, bool kinematic = false, bool gravity = false, RigidbodyConstraints constraints = RigidbodyConstraints.None)
    {
        var b = on.SceneObject.AddComponent<Rigidbody>();
        b.IsKinematic = kinematic;
        b.UseGravity = gravity;
        b.Constraints = constraints;
        return b;
    }

    /// <summary>Adds a recorder that writes "step kind self&lt;-other" lines to <see cref="Log"/>.</summary>
    public ContactRecorder Record(SceneObject on)
    {
        var r = on.AddComponent<ContactRecorder>();
        // Must be set before the next step, because the recorder uses Kit without a null check on
        // its first call.
        r.Kit = this;
        return r;
    }

    public void Write(string line) => Log.Add($"{StepIndex} {line}");
}

/// <summary>Writes every contact call it receives, optionally running an action on a chosen call.</summary>
internal sealed class ContactRecorder : Component
{
    public PhysicsKit? Kit;
    public Action<string, Collider>? OnCall;

    /// <summary>
    /// Writes first and runs OnCall second, so a call that disables or destroys something is itself
    /// in the log.
    /// </summary>
    private void Note(string kind, Collider other)
    {
        Kit!.Write($"{kind} {SceneObject.Name}<-{other.SceneObject.Name}");
        OnCall?.Invoke(kind, other);
    }

    protected override void OnTriggerEntered(Collider other) => Note("enter", other);
    protected override void OnTriggerStaying(Collider other) => Note("stay", other);
    protected override void OnTriggerExited(Collider other) => Note("exit", other);
    /// <summary>
    /// A collision comes wrapped in a Collision, so its Collider is taken out to log the other side
    /// as the trigger calls do.
    /// </summary>
    protected override void OnCollisionStarted(Collision collision) => Note("hit", collision.Collider);
}
