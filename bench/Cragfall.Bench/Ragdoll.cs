/*
 * Builds the test scene for physics measurements: a fixed rock outline plus a jointed body placed
 * at a chosen height above it. The local function Bone makes one body part and, when given a
 * parent, hinges it to that parent, so parts are created from the pelvis outwards. A runtime has
 * to be started before Build is called, as RagdollFallBench does.
 */
using System.Numerics;
using Cragfall.Engine;
using Cragfall.Engine.Physics;

namespace Cragfall.Bench;

/// <summary>A climber-sized ragdoll: 15 bones and 14 sprung, limited hinges, above a concave rock.</summary>
internal static class Ragdoll
{
    public static List<Rigidbody> Build(Vector2 pelvisAt)
    {
        // The rock keeps its place around the origin whatever pelvisAt is, so a pelvisAt of (0, 6)
        // sets the height of the drop.
        var rock = new GameObject("Rock") { Layer = 10 };
        rock.AddComponent<PolygonCollider>().Points = new[]
        {
            new Vector2(-8f, -6f), new Vector2(8f, -6f), new Vector2(8f, 0.5f), new Vector2(4f, 0f), new Vector2(2.5f, 1.2f),
            new Vector2(1f, -0.5f), new Vector2(-1f, 0.3f), new Vector2(-3f, -0.2f), new Vector2(-5f, 1f), new Vector2(-8f, 0.8f),
        };

        var bones = new List<Rigidbody>();
        // Offsets in at are measured from the pelvis, not from the parent bone. The parent must
        // already exist, because the hinge is connected to its Rigidbody.
        Rigidbody Bone(string name, Vector2 at, float mass, float radius, float length, Rigidbody? parent, Vector2 anchor, float min, float max)
        {
            var obj = new GameObject(name) { Layer = 8 };
            obj.Transform.Position = new Vector3(pelvisAt + at, 0f);
            var rb = obj.AddComponent<Rigidbody>();
            rb.Mass = mass;
            var capsule = obj.AddComponent<CapsuleCollider>();
            capsule.Radius = radius;
            capsule.Height = length;
            if (parent != null)
            {
                var hinge = obj.AddComponent<HingeJoint>();
                hinge.ConnectedBody = parent;
                hinge.Anchor = anchor;
                // The spring's third value is the middle of the limits: -10 to 140 gives 65 for a
                // forearm, and symmetric limits give 0.
                hinge.Spring = new JointSpring(60f, 6f, (min + max) * 0.5f);
                hinge.UseSpring = true;
                hinge.Limits = new JointLimits(min, max);
                hinge.UseLimits = true;
            }

            bones.Add(rb);
            return rb;
        }

        // With no parent the pelvis gets no hinge, so its anchor and limits go unused; this is why
        // there is one hinge fewer than bones.
        var pelvis = Bone("Bip01 Pelvis", new Vector2(0f, 0f), 10f, 0.14f, 0.3f, null, default, 0f, 0f);
        var spine = Bone("Spine", new Vector2(0f, 0.35f), 12f, 0.13f, 0.45f, pelvis, new Vector2(0f, -0.2f), -30f, 30f);
        Bone("Head", new Vector2(0f, 0.75f), 5f, 0.11f, 0.24f, spine, new Vector2(0f, -0.12f), -40f, 40f);
        // Only the x offset is mirrored; masses, sizes and limits are the same on both sides. Each
        // pass adds six bones, left side first.
        foreach (float side in new[] { -1f, 1f })
        {
            var upperArm = Bone(side < 0 ? "LUpperArm" : "RUpperArm", new Vector2(side * 0.28f, 0.5f), 2f, 0.05f, 0.3f, spine, new Vector2(0f, 0.13f), -120f, 120f);
            var foreArm = Bone(side < 0 ? "LForeArm" : "RForeArm", new Vector2(side * 0.28f, 0.22f), 1.5f, 0.045f, 0.28f, upperArm, new Vector2(0f, 0.13f), -10f, 140f);
            Bone(side < 0 ? "LHand" : "RHand", new Vector2(side * 0.28f, 0.02f), 0.5f, 0.045f, 0.12f, foreArm, new Vector2(0f, 0.05f), -40f, 40f);
            var thigh = Bone(side < 0 ? "LThing" : "RThing", new Vector2(side * 0.12f, -0.35f), 7f, 0.07f, 0.42f, pelvis, new Vector2(0f, 0.19f), -90f, 90f);
            var calf = Bone(side < 0 ? "LCalf" : "RCalf", new Vector2(side * 0.12f, -0.77f), 4f, 0.055f, 0.4f, thigh, new Vector2(0f, 0.18f), 0f, 120f);
            Bone(side < 0 ? "LFoot" : "RFoot", new Vector2(side * 0.12f, -1.02f), 1f, 0.05f, 0.14f, calf, new Vector2(0f, 0.05f), -30f, 30f);
        }

        return bones;
    }
}
