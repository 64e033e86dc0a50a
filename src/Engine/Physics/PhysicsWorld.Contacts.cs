/*
 * Turns the pairs of a step into calls on components. Dispatch walks the current and previous sets
 * side by side, which works only if both are already sorted by key, and gives each pair a status.
 * It then sends enters and collision starts, next trigger stays, then trigger exits, and swaps the
 * sets for the next step. Each pair passes through DispatchPair and DeliverSide to Deliver, which
 * leaves the arguments in _arg and _collisionArg before invoking the hook.
 */
using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>Contact pairs: this step's pairs compared with the last step's, then enters, stays and exits dispatched in order.</summary>
public sealed partial class PhysicsWorld
{
    // ---- contact pairs -----------------------------------------------------------------------

    private void Dispatch()
    {
        var cur = _current;
        var prev = _previous;
        int n = cur.Count, m = prev.Count;
        int triggers = 0;
        for (int k = 0; k < n; k++)
            if (cur.Records[k].Trigger) triggers++;
        TriggerPairCount = triggers;
        CollisionPairCount = n - triggers;

        // Merge the two sorted steps: new pairs enter, kept pairs stay, vanished pairs exit. A pair
        // whose kind changed (solid ↔ trigger) counts as a new pair and a vanished one.
        int i = 0, j = 0;
        while (i < n || j < m)
        {
            // Status is indexed by sorted position, like Keys, not by record index. With current
            // keys 2 and 5 and previous keys 2 and 3, pair 2 stays, 3 is gone and 5 has entered.
            if (j >= m || (i < n && cur.Keys[i] < prev.Keys[j])) cur.Status[i++] = PairSet.Entered;
            else if (i >= n || prev.Keys[j] < cur.Keys[i]) prev.Status[j++] = PairSet.Gone;
            else
            {
                bool same = cur.At(i).Trigger == prev.At(j).Trigger;
                cur.Status[i++] = same ? PairSet.Stayed : PairSet.Entered;
                prev.Status[j++] = same ? PairSet.Stayed : PairSet.Gone;
            }
        }

        for (int k = 0; k < n; k++)
            if (cur.Status[k] == PairSet.Entered)
            {
                ref readonly var r = ref cur.At(k);
                DispatchPair(r, r.Trigger ? ContactHooks.Enter : ContactHooks.Collision);
            }
        // Solid pairs are skipped here and in the exit pass, so they are reported only when they
        // start.
        for (int k = 0; k < n; k++)
            if (cur.Status[k] == PairSet.Stayed && cur.At(k).Trigger) DispatchPair(cur.At(k), ContactHooks.Stay);
        for (int k = 0; k < m; k++)
            if (prev.Status[k] == PairSet.Gone && prev.At(k).Trigger) DispatchPair(prev.At(k), ContactHooks.Exit);

        // Clearing before the swap makes this the empty set for the next step, while this step's
        // pairs become the ones to compare with.
        prev.Clear();
        (_previous, _current) = (_current, _previous);
        _arg = null;
        _collisionArg = default;
    }

    private void DispatchPair(in ContactRecord r, int kind)
    {
        if (!r.StillValid) return;
        DeliverSide(r.First, r.Second, kind, r, r.Normal);
        // Hooks run for the first side can end the pair's validity, so it is checked again before
        // the second side is told.
        if (!r.StillValid) return;
        DeliverSide(r.Second, r.First, kind, r, -r.Normal);
    }

    /// <summary>Calls the collider's object, then its body's object when that is another object.</summary>
    private void DeliverSide(Collider self, Collider other, int kind, in ContactRecord r, Vector3 normal)
    {
        var collision = kind == ContactHooks.Collision ? new Collision(other, r.Point, normal) : default;
        var obj = self._owner!;
        Deliver(obj, kind, other, collision, r);
        var body = self._body;
        // A body on the collider's own object is skipped, or its components would be called twice.
        if (body is not null && body._owner is { } bodyObj && bodyObj != obj && r.StillValid)
            Deliver(bodyObj, kind, other, collision, r);
    }

    private static string HookName(int kind) => kind switch
    {
        ContactHooks.Enter => nameof(Component.OnTriggerEntered),
        ContactHooks.Stay => nameof(Component.OnTriggerStaying),
        ContactHooks.Exit => nameof(Component.OnTriggerExited),
        _ => nameof(Component.OnCollisionStarted),
    };

    private void Deliver(SceneObject obj, int kind, Collider other, in Collision collision, in ContactRecord r)
    {
        var comps = obj._components;
        // Components appended by a hook wait for a later call, since n is fixed here; the check
        // against comps.Count covers a list that shrinks meanwhile.
        int n = comps.Count;
        var hook = kind switch
        {
            ContactHooks.Enter => _callEnter,
            ContactHooks.Stay => _callStay,
            ContactHooks.Exit => _callExit,
            _ => _callCollision,
        };
        for (int i = 0; i < n && i < comps.Count; i++)
        {
            var comp = comps[i];
            if (comp.IsDestroyed || !comp._created) continue;
            if ((comp._contactHooks & kind) == 0) continue;
            if (!r.StillValid) return;
            _arg = other;
            _collisionArg = collision;
            _engine.Invoke(comp, hook, HookName(kind));
        }
    }
}
