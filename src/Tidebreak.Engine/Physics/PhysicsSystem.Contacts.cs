/*
 * Turns Jitter's contacts into collision enter, stay and exit events. FindContacts walks the
 * contacts of the rigid bodies, resolves both sides to colliders, and keeps one ContactPair per
 * two colliders in contactPairs, stamped with the step that last saw it. A second pass compares
 * stamps: an old one means the pair has ended. This relies on stepIndex changing between calls.
 * The events wait in the list until Dispatch sends them.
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
    // ---------------------------------------------------------------- contacts

    private void FindContacts()
    {
        int step = stepIndex;
        var list = bodies;
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i].body!;
            foreach (var arb in b.Contacts)
            {
                ref var cd = ref arb.Handle.Data;
                // Bits 4-7 mark contacts the solver used this step: a body that bounces or rolls off breaks its contact
                // within the step it touched, yet it did touch.
                if ((cd.UsageMask & (ContactData.MaskContactAll | ContactData.MaskContactAll << 4)) == 0) continue;
                var b1 = arb.Body1;
                var b2 = arb.Body2;
                var c1 = Resolve(b1, cd.Key.Key1, cd.Key.Key2);
                var c2 = Resolve(b2, cd.Key.Key1, cd.Key.Key2);
                if (c1 is null || c2 is null || ReferenceEquals(c1, c2)) continue;
                ulong key = Key(c1, c2);
                // The ref points into the dictionary's storage and holds only until an entry is
                // added, so a new slot is filled at once and read into a local.
                ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(contactPairs, key, out bool exists);
                bool fresh = !exists;
                if (fresh)
                {
                    slot = pairPool.Count > 0 ? pairPool.Pop() : new ContactPair();
                    slot.A = c1;
                    slot.B = c2;
                    slot.EnteredStep = step;
                }
                var pair = slot!;
                // Two rigid bodies both list their contact, and a collider with several shapes can
                // have several arbiters; the first one found in a step speaks for the pair.
                if (pair.Stamp == step) continue;
                pair.Stamp = step;
                // Resting pairs that sleep are still stamped, so they do not end, but they send no
                // stay events.
                pair.Awake = b1.IsActive || b2.IsActive;

                Vector3 point, normal;
                ContactPoint(ref cd, b1, out point, out normal);
                Vector3 v1, v2;
                // By now the solver has altered the velocities, so a new contact reports those
                // from before the step, which show how hard the two met.
                if (fresh)
                {
                    v1 = PreStepVelocity(b1);
                    v2 = PreStepVelocity(b2);
                }
                else
                {
                    v1 = VelocityOf(b1);
                    v2 = VelocityOf(b2);
                }
                // The pair keeps the side order it was found in; this arbiter may list them the other way.
                bool same = ReferenceEquals(pair.A, c1);
                var ca = same ? c1 : c2;
                var va = same ? v1 : v2;
                var vb = same ? v2 : v1;
                var na = same ? -normal : normal; // Jitter's normal runs from body 1 to body 2
                // Each side gets the normal pointing towards itself and the other's velocity
                // relative to its own. If A falls at (0,-5,0) onto a still floor B, A is told
                // normal (0,1,0) and velocity (0,5,0), and B the opposite of both.
                Fill(pair.ForA, pair.B, point, na, vb - va);
                Fill(pair.ForB, ca, point, -na, va - vb);
                if (fresh) events.Add(new PhysicsEvent(EventKind.CollisionEnter, pair.A, pair.B, pair));
            }
        }

        endedKeys.Clear();
        foreach (var (key, pair) in contactPairs)
        {
            // A pair first seen in step 10 and last in step 12 enters at 10, stays at 11 and 12 if
            // awake, and exits at 13.
            if (pair.Stamp != step)
            {
                endedKeys.Add(key);
                events.Add(new PhysicsEvent(EventKind.CollisionExit, pair.A, pair.B, pair));
            }
            else if (pair.EnteredStep != step && pair.Awake)
            {
                events.Add(new PhysicsEvent(EventKind.CollisionStay, pair.A, pair.B, pair));
            }
        }
        // The exit event still holds the pair, which reaches the pool only after Dispatch has sent
        // it.
        foreach (var k in endedKeys) contactPairs.Remove(k);
        endedKeys.Clear();
    }

    private static void Fill(Collision c, Collider other, Vector3 point, Vector3 normal, Vector3 relVel)
    {
        c.Collider = other;
        c.Point = point;
        c.Normal = normal;
        c.RelativeVelocity = relVel;
    }

    private static void ContactPoint(ref ContactData cd, RigidBody b1, out Vector3 point, out Vector3 normal)
    {
        uint m = cd.UsageMask;
        ref var c = ref cd.Contact0;
        if ((m & ContactData.MaskContact0) == 0)
        {
            if ((m & ContactData.MaskContact1) != 0) c = ref cd.Contact1;
            else if ((m & ContactData.MaskContact2) != 0) c = ref cd.Contact2;
            else c = ref cd.Contact3;
        }
        // The contact stores its point as an offset from body 1, so the body's position is added
        // to get a world point.
        point = JitterConvert.V(b1.Position + c.RelativePosition1);
        normal = JitterConvert.V(c.Normal);
    }

    private static Vector3 PreStepVelocity(RigidBody b) => b.Tag is Rigidbody rb ? rb.preStepVelocity : Vector3.Zero;

    private static Vector3 VelocityOf(RigidBody b) => b.MotionType == MotionType.Static ? Vector3.Zero : JitterConvert.V(b.Velocity);

    /// <summary>
    /// A standalone collider's body is tagged with the collider, a rigid body's with the Rigidbody.
    /// For the latter the shape ids decide; both keys are tried because the caller does not know
    /// which belongs to this body. Null makes the caller skip the contact.
    /// </summary>
    private static Collider? Resolve(RigidBody b, ulong key1, ulong key2)
    {
        if (b.Tag is Collider c) return c;
        if (b.Tag is not Rigidbody rb) return null;
        var cols = rb.colliders;
        if (cols.Count == 1) return cols[0];
        for (int i = 0; i < cols.Count; i++)
        {
            var shapes = cols[i].shapes;
            for (int k = 0; k < shapes.Count; k++)
            {
                ulong id = shapes[k].ShapeId;
                if (id == key1 || id == key2) return cols[i];
            }
        }
        return null;
    }

    /// <summary>
    /// The smaller id goes in the high half, so the order of the arguments does not matter: ids 7
    /// and 3 give 3 &lt;&lt; 32 | 7 either way.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ulong Key(Collider a, Collider b)
    {
        uint x = (uint)a.id, y = (uint)b.id;
        return x < y ? ((ulong)x << 32) | y : ((ulong)y << 32) | x;
    }
}
