using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace ParcelHub.Engine;

// Contact bookkeeping: which pairs touch this step, and the enter / stay / exit messages.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Finds every pair with a body on at least one side from the current shapes, then sends
    /// exits first (so leaving one zone for the next reads in order), then enters and stays.
    /// </summary>
    void Detect()
    {
        int step = StepCount;
        stepExits.Clear();
        stepContacts.Clear();
        float skin = ContactOffset;
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            var list = body.colliders;
            for (int j = 0; j < list.Count; j++)
            {
                var c = list[j];
                Bounds q = c.bounds.Expanded(skin);
                Gather(q);
                for (int k = 0; k < candidateCount; k++)
                {
                    var o = slots[candidates[k]]!;
                    var ob = o.attachedBody;
                    if (ob == body) continue;
                    if (ob != null && o.id < c.id) continue; // the other body's pass reports it
                    if (!q.Intersects(o.bounds) || !LayersCollide(c, o)) continue;
                    bool trigger = c.isTrigger || o.isTrigger;
                    float depth = Narrowphase.Contact(c.shape, o.shape, out Vector3 n, out Vector3 p);
                    if (trigger ? depth <= 0f : depth <= -skin) continue;
                    if (c.id < o.id) Touch(c, o, trigger, n, p, step);
                    else Touch(o, c, trigger, -n, p, step);
                }
            }
        }

        foreach (var kv in pairs)
        {
            if (kv.Value.lastSeen == step) continue;
            var st = kv.Value;
            stepExits.Add(MakeEvent(kv.Key, st, Phase.Exit));
            st.a.pairCount--;
            st.b.pairCount--;
            pairs.Remove(kv.Key);
        }

        int start = deliveries.Count;
        for (int i = 0; i < stepExits.Count; i++) deliveries.Add(stepExits[i]);
        for (int i = 0; i < stepContacts.Count; i++) deliveries.Add(stepContacts[i]);
        DeliverFrom(start);
    }

    /// <summary>Records that <paramref name="a"/> (lower id) and <paramref name="b"/> touch this step.</summary>
    void Touch(Collider a, Collider b, bool trigger, Vector3 normal, Vector3 point, int step)
    {
        var key = new PairKey(a.id, b.id);
        ref var st = ref CollectionsMarshal.GetValueRefOrAddDefault(pairs, key, out bool existed);
        if (existed && st.trigger != trigger)
        {
            // Switched between trigger and solid: the old kind of contact ends.
            stepExits.Add(MakeEvent(key, st, Phase.Exit));
            existed = false;
        }
        else if (!existed)
        {
            a.pairCount++;
            b.pairCount++;
        }
        if (!existed)
        {
            st.a = a;
            st.b = b;
            st.trigger = trigger;
            st.entered = false;
        }
        st.lastSeen = step;
        st.normal = normal;
        st.point = point;
        stepContacts.Add(MakeEvent(key, st, existed ? Phase.Stay : Phase.Enter));
    }

    static PairEvent MakeEvent(PairKey key, in PairState st, Phase phase) => new()
    {
        key = key,
        a = st.a,
        b = st.b,
        bodyA = st.a.attachedBody,
        bodyB = st.b.attachedBody,
        serialA = st.a.serial,
        serialB = st.b.serial,
        trigger = st.trigger,
        entered = st.entered,
        phase = phase,
        normal = st.normal,
        point = st.point,
    };

    /// <summary>Removes every pair of <paramref name="c"/>, queueing the exits it is owed.</summary>
    void EndPairsOf(Collider c)
    {
        foreach (var kv in pairs)
        {
            var st = kv.Value;
            if (st.a != c && st.b != c) continue;
            deliveries.Add(MakeEvent(kv.Key, st, Phase.Exit));
            st.a.pairCount--;
            st.b.pairCount--;
            pairs.Remove(kv.Key);
            if (c.pairCount == 0) break;
        }
    }

    /// <summary>
    /// Sends the queued messages from <paramref name="start"/> on. Callbacks may disable or
    /// destroy things, which queues and sends their exits past the end of this batch.
    /// </summary>
    void DeliverFrom(int start)
    {
        int end = deliveries.Count;
        for (int i = start; i < end; i++) Deliver(deliveries[i]);
        deliveries.RemoveRange(start, deliveries.Count - start);
    }

    void Deliver(in PairEvent e)
    {
        if (e.phase == Phase.Exit)
        {
            if (!e.entered) return;
        }
        else
        {
            // Skip messages whose pair ended (or whose colliders went away) earlier in this batch.
            if (e.a.serial != e.serialA || e.b.serial != e.serialB || e.a.id < 0 || e.b.id < 0) return;
            ref var st = ref CollectionsMarshal.GetValueRefOrNullRef(pairs, e.key);
            if (Unsafe.IsNullRef(ref st) || st.a != e.a || st.b != e.b) return;
            if (e.phase == Phase.Enter) st.entered = true;
            else if (!st.entered) return;
        }

        int kind = (int)e.phase;
        var host = Host;
        if (e.trigger)
        {
            host.SendTrigger(e.a.sceneObject, e.b, kind);
            if (e.bodyA != null && e.bodyA.sceneObject != e.a.sceneObject) host.SendTrigger(e.bodyA.sceneObject, e.b, kind);
            host.SendTrigger(e.b.sceneObject, e.a, kind);
            if (e.bodyB != null && e.bodyB.sceneObject != e.b.sceneObject) host.SendTrigger(e.bodyB.sceneObject, e.a, kind);
            return;
        }

        Vector3 va = e.bodyA != null ? e.bodyA.velocity : Vector3.Zero;
        Vector3 vb = e.bodyB != null ? e.bodyB.velocity : Vector3.Zero;
        var col = RentCollision();
        try
        {
            Fill(col, e.b, e.a, e.bodyB, e.normal, e.point, va - vb);
            host.SendCollision(e.a.sceneObject, col, kind);
            if (e.bodyA != null && e.bodyA.sceneObject != e.a.sceneObject)
            {
                Fill(col, e.b, e.a, e.bodyB, e.normal, e.point, va - vb);
                host.SendCollision(e.bodyA.sceneObject, col, kind);
            }
            Fill(col, e.a, e.b, e.bodyA, -e.normal, e.point, vb - va);
            host.SendCollision(e.b.sceneObject, col, kind);
            if (e.bodyB != null && e.bodyB.sceneObject != e.b.sceneObject)
            {
                Fill(col, e.a, e.b, e.bodyA, -e.normal, e.point, vb - va);
                host.SendCollision(e.bodyB.sceneObject, col, kind);
            }
        }
        finally
        {
            collisionDepth--;
        }
    }

    static void Fill(Collision col, Collider other, Collider own, PhysicsBody? otherBody, Vector3 normal, Vector3 point, Vector3 relative)
    {
        col.collider = other;
        col.ownCollider = own;
        col.body = otherBody;
        col.normal = normal;
        col.point = point;
        col.relativeVelocity = relative;
    }

    /// <summary>One reusable contact object per nesting level (a callback may cause more messages).</summary>
    Collision RentCollision()
    {
        if (collisionDepth == collisionPool.Count) collisionPool.Add(new Collision());
        return collisionPool[collisionDepth++];
    }
}
