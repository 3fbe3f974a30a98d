/*
 * Delivers the physics events queued in events to the behaviours on both sides. Dispatch walks the
 * queue in order and sends an event once per side; a side means the collider's own object, plus
 * the object of the rigid body it rides when that is another one. Collision events carry a
 * ContactPair whose ForA and ForB hold what the two sides are told. Once an exit is delivered,
 * Recycle hands the pair back to pairPool, from which FindContacts draws.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace Tidebreak.Engine;

public sealed partial class PhysicsSystem
{
    // ---------------------------------------------------------------- callbacks

    private void Dispatch()
    {
        // A callback may end pairs (removing colliders); their exits join the end of this list.
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            switch (e.Kind)
            {
                case EventKind.TriggerEnter:
                case EventKind.TriggerStay:
                case EventKind.TriggerExit:
                    SendTrigger(e.A, e.B, e.Kind);
                    SendTrigger(e.B, e.A, e.Kind);
                    break;
                default:
                    var p = e.Pair!;
                    SendCollision(e.A, p.ForA, e.Kind);
                    SendCollision(e.B, p.ForB, e.Kind);
                    // Only after both sides were told, because Recycle clears the data they read.
                    if (e.Kind == EventKind.CollisionExit) Recycle(p);
                    break;
            }
        }
        events.Clear();
    }

    /// <summary>
    /// The Collision objects are reused with the pair, so a behaviour that keeps one past its exit
    /// sees the collider go null and later another pair's data. A Stamp left at the current step
    /// would make FindContacts skip the pair as already handled.
    /// </summary>
    private void Recycle(ContactPair p)
    {
        p.A = p.B = null!;
        p.Stamp = p.EnteredStep = 0;
        p.ForA.Collider = p.ForB.Collider = null!;
        if (pairPool.Count < 256) pairPool.Push(p);
    }

    private void SendTrigger(Collider self, Collider other, EventKind kind)
    {
        var g = self.GameObject;
        SendTrigger(g, other, kind);
        var rb = self.attached;
        if (rb is not null && !ReferenceEquals(rb.GameObject, g)) SendTrigger(rb.GameObject, other, kind);
    }

    private void SendTrigger(GameObject g, Collider other, EventKind kind)
    {
        if (g.IsDestroyed) return;
        var comps = g.components;
        for (int i = 0; i < comps.Count; i++)
        {
            // Tested again for each component, since an earlier callback in this loop may have
            // disabled a later behaviour.
            if (comps[i] is not Behaviour b || !b.IsActiveAndEnabled) continue;
            try
            {
                if (kind == EventKind.TriggerEnter) b.OnTriggerEnter(other);
                else if (kind == EventKind.TriggerStay) b.OnTriggerStay(other);
                else b.OnTriggerExit(other);
            }
            catch (Exception ex)
            {
                // Caught per behaviour, so one that throws does not keep the event from the rest.
                World.ReportException(ex, b, kind.ToString());
            }
        }
    }

    private void SendCollision(Collider self, Collision info, EventKind kind)
    {
        var g = self.GameObject;
        SendCollision(g, info, kind);
        var rb = self.attached;
        if (rb is not null && !ReferenceEquals(rb.GameObject, g)) SendCollision(rb.GameObject, info, kind);
    }

    private void SendCollision(GameObject g, Collision info, EventKind kind)
    {
        if (g.IsDestroyed) return;
        var comps = g.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !b.IsActiveAndEnabled) continue;
            try
            {
                if (kind == EventKind.CollisionEnter) b.OnCollisionEnter(info);
                else if (kind == EventKind.CollisionStay) b.OnCollisionStay(info);
                else b.OnCollisionExit(info);
            }
            catch (Exception ex)
            {
                World.ReportException(ex, b, kind.ToString());
            }
        }
    }
}
