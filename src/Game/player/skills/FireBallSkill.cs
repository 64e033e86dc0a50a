using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A rain of fireballs: 5 to 9 aim markers on the ground around the target (the last one right under it),
/// then one fireball falls on each a second later. Only the one aimed at the target deals damage.
/// </summary>
public class FireBallSkill : Skill
{
    public const float DropHeight = 50;

    public int groundMask = PhysicsWorld.AllLayers;
    public int minProjectile = 5;
    public int maxProjectile = 10;
    [NonSerialized] private readonly List<SceneObject> _markers = new();

    public override IEnumerator Use(Transform parent, Transform target)
    {
        PlayUseClip();
        int n = Random.Range(minProjectile, maxProjectile);
        _markers.Clear();
        var t = target.Position;
        bool lastHit = false;
        for (int i = 0; i < n; i++)
        {
            bool last = i == n - 1;
            float x = last ? t.X : Random.Range(t.X - radius, t.X + radius);
            float z = last ? t.Z : Random.Range(t.Z - radius, t.Z + radius);
            if (!Engine.Physics.Raycast(new Vector3(x, DropHeight, z), Maths.Down, out var hit, 100, groundMask, includeTriggers: false)) continue;
            if (CreateAimArea(hit.Point, Quaternion.Identity, radius, 0) is not { } marker) continue;
            _markers.Add(marker);
            lastHit = last;
            yield return Wait.Frame;
        }
        yield return Wait.Seconds(1);
        float dealt = VariateDamage(damage);
        for (int i = 0; i < _markers.Count; i++)
        {
            var marker = _markers[i];
            if (skillTemplate is null || !marker.IsLive()) continue;
            var copy = SceneObject.Copy(skillTemplate, marker.Transform.Position + new Vector3(0, DropHeight, 0), Quaternion.Identity);
            bool aimed = lastHit && i == _markers.Count - 1;
            Launch(copy, new DamageData(marker.Transform, parent, dealt, false, aimed, false, 0));
        }
    }
}
