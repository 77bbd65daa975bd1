/*
 * Each object gets one id from Acquire, and OnBegin and OnEnd combine the ids of the two colliders
 * in a contact into a key for the count of touching contacts. Only the first contact under a key
 * and the loss of its last one append an event; those between just move the count. Events exposes
 * the live list, which grows until its reader or Clear empties it.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Cragfall.Engine.Physics;

/// <summary>
/// Counts Aether's touching contacts per pair of objects, so that several fixtures (or several edges of one
/// outline) touching give one begin and one end, and queues those changes for delivery after the step.
/// Aether calls in here from inside the step; nothing here calls game code.
/// </summary>
internal sealed class ContactTracker
{
    private readonly Dictionary<GameObject, ObjectSlot> slots = new();
    private readonly Dictionary<PairKey, int> touching = new();
    private readonly List<PhysicsEvent> events = new(256);
    private int nextId = 1;

    public List<PhysicsEvent> Events => events;

    /// <summary>Gives the collider's object its pair id (shared by every collider of that object).</summary>
    public int Acquire(GameObject obj)
    {
        if (slots.TryGetValue(obj, out var slot))
        {
            slots[obj] = new ObjectSlot(slot.Id, slot.Users + 1);
            return slot.Id;
        }

        int id = nextId++;
        slots[obj] = new ObjectSlot(id, 1);
        return id;
    }

    public void Release(GameObject obj)
    {
        if (!slots.TryGetValue(obj, out var slot))
        {
            return;
        }

        // The id goes with its last user. nextId never steps back, not even in Clear, so an object
        // that returns gets a fresh id and cannot meet counts left under its old one.
        if (slot.Users <= 1)
        {
            slots.Remove(obj);
        }
        else
        {
            slots[obj] = new ObjectSlot(slot.Id, slot.Users - 1);
        }
    }

    public bool OnBegin(Contact contact)
    {
        if (contact.FixtureA.Tag is not Collider a || contact.FixtureB.Tag is not Collider b)
        {
            return true;
        }

        bool trigger = a.IsTrigger || b.IsTrigger;
        // The trigger flag is part of the key, so a solid contact and a trigger contact between
        // the same two objects are counted and reported separately.
        var key = PairKey.Of(a.PairId, b.PairId, trigger);
        if (touching.TryGetValue(key, out int n))
        {
            // A box on two edges of one outline counts 1, then 2; its ends count back to 1, then
            // remove the key, giving one enter and one exit.
            touching[key] = n + 1;
            return true;
        }

        touching[key] = 1;
        var point = Vector2.Zero;
        var normal = Vector2.Zero;
        if (!trigger && contact.Manifold.PointCount > 0)
        {
            contact.GetWorldManifold(out AVector2 worldNormal, out var points);
            normal = worldNormal.ToNumerics();
            point = points[0].ToNumerics();
            if (contact.Manifold.PointCount > 1)
            {
                point = (point + points[1].ToNumerics()) * 0.5f;
            }
        }
        else
        {
            // Without manifold points, the midpoint of the two body positions stands in and the
            // normal stays zero.
            point = (contact.FixtureA.Body.Position.ToNumerics() + contact.FixtureB.Body.Position.ToNumerics()) * 0.5f;
        }

        var pa = point.ToAether();
        // Velocity is taken at the contact point, so a body's spin counts too; the exit event uses
        // linear velocity alone.
        var va = contact.FixtureA.Body.GetLinearVelocityFromWorldPoint(ref pa).ToNumerics();
        var vb = contact.FixtureB.Body.GetLinearVelocityFromWorldPoint(ref pa).ToNumerics();
        events.Add(new PhysicsEvent(trigger ? PhysicsEventKind.TriggerEnter : PhysicsEventKind.CollisionEnter, a, b, point, normal, va - vb));
        return true;
    }

    public void OnEnd(Contact contact)
    {
        if (contact.FixtureA.Tag is not Collider a || contact.FixtureB.Tag is not Collider b)
        {
            return;
        }

        bool trigger = a.IsTrigger || b.IsTrigger;
        var key = PairKey.Of(a.PairId, b.PairId, trigger);
        // An end with no counted begin, as after Clear, is dropped, so no exit is queued for it.
        if (!touching.TryGetValue(key, out int n))
        {
            return;
        }

        if (n > 1)
        {
            touching[key] = n - 1;
            return;
        }

        touching.Remove(key);
        var va = contact.FixtureA.Body.LinearVelocity.ToNumerics();
        var vb = contact.FixtureB.Body.LinearVelocity.ToNumerics();
        var point = (contact.FixtureA.Body.Position.ToNumerics() + contact.FixtureB.Body.Position.ToNumerics()) * 0.5f;
        events.Add(new PhysicsEvent(trigger ? PhysicsEventKind.TriggerExit : PhysicsEventKind.CollisionExit, a, b, point, Vector2.Zero, va - vb));
    }

    public void Clear()
    {
        slots.Clear();
        touching.Clear();
        events.Clear();
    }

    private readonly record struct ObjectSlot(int Id, int Users);

    private readonly record struct PairKey(int Low, int High, bool Trigger)
    {
        /// <summary>
        /// Ids are sorted so that fixture order does not matter: (7, 3) and (3, 7) both give Low 3,
        /// High 7.
        /// </summary>
        public static PairKey Of(int x, int y, bool trigger) => x < y ? new PairKey(x, y, trigger) : new PairKey(y, x, trigger);
    }
}
