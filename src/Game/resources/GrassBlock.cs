using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A grass bale: thrown out of a field or a worn-out obstacle with a small blast, coloured after the
/// island's grass, and carried on the back like pigs. Items piled on a bale line up with its depth.
/// </summary>
public class GrassBlock : DropItem
{
    public MeshRenderer? m_Mesh;
    [NonSerialized] private Rigidbody? rb;
    public Vector2 rangeExp = new(1, 1);
    public float radiusExp = 1;
    public float forceExp = 10;
    public Vector3 offsetExp;
    public float upwardModifier = 1;

    public GrassBlock()
    {
        type = ITEM_TYPE.GRASS;
        canStack = true;
        jumpWhenDrop = false;
    }

    public Rigidbody? Rigidbody => rb.IsLive() ? rb : rb = Get<Rigidbody>();
    public float ForceExp => forceExp;

    protected override bool IsBale => true;

    public override void Init()
    {
        base.Init();
        if (Rigidbody is { } body)
        {
            body.Constraints = RigidbodyConstraints.None;
            body.IsKinematic = false;
        }
        if (MapController.Instance is { } map && m_Mesh is not null)
        {
            var c = map.CurGrassColor;
            m_Mesh.Material.Color = (c.RootColor * 5 + c.TopColor) * (1f / 6);
        }
        Explode();
        CommonFunctions.EnableAllCollider(SceneObject);
    }

    /// <summary>The throw: an explosion force from a point just beside the bale.</summary>
    public void Explode()
    {
        if (Rigidbody is not { } body) return;
        float a = Random.Range(rangeExp.X, rangeExp.Y), b = Random.Range(rangeExp.X, rangeExp.Y);
        var point = Transform.Position + new Vector3(a + offsetExp.X, offsetExp.Y, b + offsetExp.Z);
        body.AddExplosionForce(forceExp, point, radiusExp, upwardModifier, ForceMode.Impulse);
    }

    public override IEnumerator UpdateFinalPositionBack(Transform target)
    {
        if (Rigidbody is { } body)
        {
            body.Constraints = RigidbodyConstraints.FreezeAll;
            body.Velocity = Vector3.Zero;
        }
        return base.UpdateFinalPositionBack(target);
    }

    public override void OnCollectBack(Transform player)
    {
        if (Rigidbody is { } body)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            body.IsKinematic = true;
        }
        base.OnCollectBack(player);
    }
}
