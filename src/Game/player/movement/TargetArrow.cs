/*
 * SetArrow stores the two ends, Rebuild samples their positions into m_vectors, and Turn places
 * and rotates the arrow from that sample. OnFrame calls Turn every frame but Rebuild only once per
 * recheckTime, so the arrow follows the source at once while its aim point can lag behind a moving
 * target.
 */
using System.Numerics;
using Engine;

namespace Game;

/// <summary>The guide arrow: sits on the source and turns toward the target at 90 degrees per second, hidden when either is missing.</summary>
public class TargetArrow : Component
{
    public const float TurnSpeed = 90;
    public float recheckTime = 1;
    [NonSerialized] public Transform? obj;
    [NonSerialized] public Transform? targettrans;
    [NonSerialized] public float stopdes;
    [NonSerialized] public float m_delay;
    [NonSerialized] public Vector3[] m_vectors = [];
    [NonSerialized] public int index;
    public SceneObject? arrow;

    private SceneObject Shown => Live.Is(arrow) ? arrow : SceneObject;

    public void SetArrow(Transform? source, Transform? target, float removedes)
    {
        obj = source;
        targettrans = target;
        stopdes = removedes;
        Rebuild();
        // A rate this high snaps the arrow to its aim: any frame of 0.0002 s or more already
        // covers 180 degrees.
        Turn(900000);
    }

    private void Rebuild()
    {
        if (!Live.Is(obj) || !Live.Is(targettrans)) return;
        index = 1;
        // The guide pointer re-aims every frame: refill the two points in place.
        if (m_vectors.Length != 2) m_vectors = new Vector3[2];
        m_vectors[0] = obj.Position;
        m_vectors[1] = targettrans.Position;
    }

    protected override void OnFrame()
    {
        m_delay += Time.Delta;
        if (m_delay > recheckTime)
        {
            // Subtracting keeps the leftover time, so the recheck interval does not drift.
            m_delay -= recheckTime;
            Rebuild();
        }
        Turn(TurnSpeed);
    }

    private void Turn(float degreesPerSecond)
    {
        // Before the first Rebuild the array is empty and index is 0, so the last test also
        // catches an arrow that was not set.
        if (!Live.Is(obj) || !Live.Is(targettrans) || index >= m_vectors.Length)
        {
            // Without a separate arrow object, Shown is this component's own object, which is left
            // active so that OnFrame keeps running.
            if (!ReferenceEquals(Shown, SceneObject)) Shown.SetActive(false);
            return;
        }
        if (!ReferenceEquals(Shown, SceneObject)) Shown.SetActive(true);
        Transform.Position = obj.Position;
        var to = m_vectors[index] - Transform.Position;
        if (Maths.ApproxZero(to)) return;
        var want = Maths.LookRotation(to);
        var have = Transform.Rotation;
        float angle = Maths.Angle(Vector3.Transform(Maths.Forward, have), Vector3.Transform(Maths.Forward, want));
        float step = degreesPerSecond * Time.Delta;
        // Slerp takes the fraction of the remaining angle: 30 degrees left and a step of 1.5 gives
        // 0.05.
        Transform.Rotation = angle <= step || angle < 1e-4f ? want : Quaternion.Slerp(have, want, step / angle);
    }
}
