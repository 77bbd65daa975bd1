using System.Numerics;
using Cragfall.Engine;
using Cragfall.Engine.Physics;
using Cragfall.Game.Climb;
using Part = Cragfall.Game.Climb.BodyCollision.BodyPart;

namespace Cragfall.Game.Scenes;

/// <summary>
/// Builds the climber's body: fifteen bones (a rigid body, a collider on the climber layer and a hit sensor
/// each), the eight steered hinges of hips, knees, shoulders and elbows, four stiff hinges (waist, neck,
/// wrists, ankles held near straight), the grip sensors on the hands, the contact sensors on the feet and
/// the upward constant force on the spine. Built standing in its rest pose (arms hanging, legs straight), about
/// 1.75 m tall and 10 kg: 50 N upwards does not lift it, 120 N does.
/// </summary>
public static class ClimberBodyBuilder
{
    /// <summary>The pelvis's height above the soles in the rest pose.</summary>
    public const float PelvisHeight = 0.98f;

    /// <summary>Impulse per foot of a full deflection, in units of the jump's 0.9 N·s.</summary>
    public const float GroundKoeff = 30f;

    /// <summary>The constant force on the spine at the start and out of the water.</summary>
    public static readonly Vector2 StartLift = new(0f, 50f);

    /// <summary>
    /// Spring strength (N·m of torque at most), damper, starting target and limits of a steered hinge. Strength ÷
    /// damper is the rate at which the hinge closes on its target: 3 a second for the legs (faster, a standing climber
    /// hops on its own knees) and 6 for the arms (from about 8 the shoulder and elbow set each other ringing).
    /// </summary>
    public readonly record struct HingeTuning(float Spring, float Damper, float Target, float Min, float Max)
    {
        public JointSpring ToSpring() => new(Spring, Damper, Target);
    }

    // Angles are the limb's turn from hanging straight down. A raised left arm or an outward left leg turns
    // clockwise on screen, so those hinges sit on the parent bone and read the child's turn with its sign
    // flipped; the left knee folds inwards counter-clockwise and sits on the calf. Every steered hinge thus
    // reads positive where the control law's goal for it is positive.
    public static readonly HingeTuning Hip = new(60f, 20f, 0f, -30f, 100f);
    public static readonly HingeTuning Knee = new(45f, 15f, 0f, -5f, 125f);
    public static readonly HingeTuning Shoulder = new(40f, 6.67f, 20f, -20f, 175f);
    public static readonly HingeTuning Elbow = new(25f, 4.17f, 20f, 0f, 130f);

    /// <summary>How far the forearm is bent inwards in the rest pose, so that the jump pose's 120° reaches straight up.</summary>
    private const float ElbowRest = 45f;

    /// <summary>Degrees the hip opens outwards per degree its knee bends.</summary>
    private const float HipOpening = 0.5f;

    /// <summary>How far each leg stands out from straight down in the rest pose.</summary>
    private const float Stance = 8f;

    private const float FootFriction = 0.8f;

    // the waist, neck, wrists and ankles: held near straight by a servo of this strength and rate
    private const float StiffSpring = 30f;
    private const float StiffGain = 6f;

    /// <summary>Holds the pelvis upright and in its column until the first jump; it may still sink onto bent legs.</summary>
    private const RigidbodyConstraints StartConstraints = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezeRotation;

    private static readonly float[] Masses = new float[15];

    static ClimberBodyBuilder()
    {
        Masses[(int)Part.Pelvis] = 1.7f;
        Masses[(int)Part.Spine] = 2.5f;
        Masses[(int)Part.Head] = 0.7f;
        foreach (var (upper, fore, hand) in new[] { (Part.LUpperArm, Part.LForeArm, Part.LHand), (Part.RUpperArm, Part.RForeArm, Part.RHand) })
        {
            Masses[(int)upper] = 0.4f;
            Masses[(int)fore] = 0.34f;
            Masses[(int)hand] = 0.23f;
        }

        foreach (var (thigh, calf, foot) in new[] { (Part.LThing, Part.LCalf, Part.LFoot), (Part.RThing, Part.RCalf, Part.RFoot) })
        {
            Masses[(int)thigh] = 0.8f;
            Masses[(int)calf] = 0.51f;
            Masses[(int)foot] = 0.28f;
        }
    }

    /// <summary>Bone names in the biped convention; the pelvis's name is what the water looks for.</summary>
    public static string BoneName(Part part) => part switch
    {
        Part.Pelvis => WaterContact.PelvisName,
        Part.Spine => "Bip01 Spine",
        Part.Head => "Bip01 Head",
        Part.LUpperArm => "Bip01 L UpperArm",
        Part.LForeArm => "Bip01 L Forearm",
        Part.LHand => "Bip01 L Hand",
        Part.RUpperArm => "Bip01 R UpperArm",
        Part.RForeArm => "Bip01 R Forearm",
        Part.RHand => "Bip01 R Hand",
        Part.LThing => "Bip01 L Thigh",
        Part.LCalf => "Bip01 L Calf",
        Part.LFoot => "Bip01 L Foot",
        Part.RThing => "Bip01 R Thigh",
        Part.RCalf => "Bip01 R Calf",
        Part.RFoot => "Bip01 R Foot",
        _ => part.ToString(),
    };

    /// <summary>Builds the body standing with its pelvis at the given point, wired to the controller's sensors.</summary>
    public static ClimberBody Build(Vector2 pelvisAt, PlayerController player, Transform? parent = null)
    {
        var root = new GameObject("Climber", parent);
        var feet = new Vector2(pelvisAt.X, pelvisAt.Y - PelvisHeight);
        var bones = new Rigidbody[15];
        var skin = new List<SkinBone>();

        Rigidbody Bone(Part part, Vector2 at, float turn, float length, float width, Action<GameObject> collider)
        {
            var obj = new GameObject(BoneName(part), root.Transform) { Layer = PlayerController.ClimberLayer };
            obj.Transform.Position = new Vector3(feet + at, 0f);
            obj.Transform.LocalEulerAngles = new Vector3(0f, 0f, turn);
            var rb = obj.AddComponent<Rigidbody>();
            rb.Mass = Masses[(int)part];
            collider(obj);
            var sensor = obj.AddComponent<BodyCollision>();
            sensor.player = player;
            sensor.bodyPart = part;
            bones[(int)part] = rb;
            skin.Add(new SkinBone(part, obj.Transform, length, width));
            return rb;
        }

        static Action<GameObject> Capsule(float radius, float height, float offsetY = 0f, float friction = 0.6f) => o =>
        {
            var c = o.AddComponent<CapsuleCollider>();
            c.Radius = radius;
            c.Height = height;
            c.Offset = new Vector2(0f, offsetY);
            c.Friction = friction;
        };

        static Action<GameObject> Box(float w, float h, float friction) => o =>
        {
            var c = o.AddComponent<BoxCollider>();
            c.Size = new Vector2(w, h);
            c.Friction = friction;
        };

        static Action<GameObject> Circle(float r, float friction) => o =>
        {
            var c = o.AddComponent<CircleCollider>();
            c.Radius = r;
            c.Friction = friction;
        };

        // heights above the soles in the rest pose; the spine's origin is the small of the back
        var pelvis = Bone(Part.Pelvis, new(0f, PelvisHeight), 0f, 0.18f, 0.3f, Box(0.3f, 0.18f, 0.6f));
        var spine = Bone(Part.Spine, new(0f, 1.1f), 0f, 0.46f, 0.3f, Capsule(0.15f, 0.46f, 0.19f));
        var head = Bone(Part.Head, new(0f, 1.63f), 0f, 0.22f, 0.22f, Circle(0.11f, 0.6f));
        pelvis.Constraints = StartConstraints;

        Stiff(spine, pelvis, new Vector2(0f, 1.04f), feet, 20f);
        Stiff(head, spine, new Vector2(0f, 1.53f), feet, 30f);

        HingeJoint[] arm = new HingeJoint[4];
        HingeJoint[] leg = new HingeJoint[4];
        HandCollision[] hands = new HandCollision[2];
        FootCollision[] foots = new FootCollision[2];
        for (int side = 0; side < 2; side++)
        {
            bool left = side == 0;
            float s = left ? -1f : 1f;

            // the arm hangs from the shoulder; the forearm is bent inwards by ElbowRest, the legs stand apart by Stance
            var shoulder = new Vector2(s * 0.2f, 1.46f);
            var elbow = shoulder + new Vector2(0f, -0.29f);
            float foreTurn = s * -ElbowRest;
            var foreDir = Along(foreTurn);
            var wrist = elbow + (foreDir * 0.26f);
            var hip = new Vector2(s * 0.09f, 0.93f);
            float legTurn = s * Stance;
            var legDir = Along(legTurn);
            var knee = hip + (legDir * 0.43f);
            var ankle = knee + (legDir * 0.41f);

            var upper = Bone(left ? Part.LUpperArm : Part.RUpperArm, shoulder + new Vector2(0f, -0.145f), 0f, 0.29f, 0.09f, Capsule(0.045f, 0.29f));
            var fore = Bone(left ? Part.LForeArm : Part.RForeArm, elbow + (foreDir * 0.13f), foreTurn, 0.26f, 0.08f, Capsule(0.04f, 0.26f));
            var hand = Bone(left ? Part.LHand : Part.RHand, wrist + (foreDir * 0.05f), foreTurn, 0.1f, 0.1f, Circle(0.05f, 1f));
            var thigh = Bone(left ? Part.LThing : Part.RThing, hip + (legDir * 0.215f), legTurn, 0.43f, 0.15f, Capsule(0.075f, 0.43f));
            var calf = Bone(left ? Part.LCalf : Part.RCalf, knee + (legDir * 0.205f), legTurn, 0.41f, 0.11f, Capsule(0.055f, 0.41f));
            var foot = Bone(left ? Part.LFoot : Part.RFoot, ankle + new Vector2(0f, -0.045f), 0f, 0.12f, 0.09f, Box(0.12f, 0.09f, FootFriction));

            // shoulders and elbows: raising the arm reads positive on the left, negative on the right
            arm[side] = Steered(spine, upper, shoulder, feet, Mirror(Shoulder, left));
            arm[2 + side] = Steered(upper, fore, elbow, feet, Mirror(Elbow, left));
            Stiff(hand, fore, wrist, feet, 40f);

            // hips: outwards reads positive on the left, negative on the right; knees fold inwards, positive
            leg[side] = Steered(pelvis, thigh, hip, feet, Mirror(Hip, left));
            leg[2 + side] = left ? Steered(calf, thigh, knee, feet, Knee) : Steered(thigh, calf, knee, feet, Knee);

            // a bending knee opens its hip by half as much, as a climber's does: the knees go out and the feet stay
            // under the hips instead of the shins crossing
            leg[side].Follows = leg[2 + side];
            leg[side].FollowRatio = left ? HipOpening : -HipOpening;
            Stiff(foot, calf, ankle, feet, 30f);

            // hands and feet are the small, fast ends of the limbs: swept, so a fling does not carry them into the rock
            hand.SweptAlways = true;
            foot.SweptAlways = true;

            var grip = hand.GameObject.AddComponent<HandCollision>();
            grip.isLeft = left;
            grip.player = player;
            hands[side] = grip;
            var stand = foot.GameObject.AddComponent<FootCollision>();
            stand.player = player;
            foots[side] = stand;
        }

        var lift = spine.GameObject.AddComponent<ConstantForce>();
        lift.Force = StartLift;
        var look = root.AddComponent<ClimberSkin>();
        look.bones = skin.ToArray();

        return new ClimberBody
        {
            Root = root,
            Bones = bones,
            LeftSpringHand = arm[0],
            RightSpringHand = arm[1],
            LeftSpringForehand = arm[2],
            RightSpringForehand = arm[3],
            LeftSpringUp = leg[0],
            RightSpringUp = leg[1],
            LeftSpringDown = leg[2],
            RightSpringDown = leg[3],
            LeftHand = hands[0],
            RightHand = hands[1],
            LeftFoot = foots[0],
            RightFoot = foots[1],
            Force = lift,
            Skin = look,
        };
    }

    /// <summary>The direction of a bone hanging down and turned by the given degrees (counter-clockwise).</summary>
    private static Vector2 Along(float turnDegrees)
    {
        float r = turnDegrees * MathF.PI / 180f;
        return new Vector2(MathF.Sin(r), -MathF.Cos(r));
    }

    /// <summary>The right side's tuning is the left's mirrored: negative targets and limits.</summary>
    private static HingeTuning Mirror(HingeTuning t, bool left) => left ? t : new HingeTuning(t.Spring, t.Damper, -t.Target, -t.Max, -t.Min);

    /// <summary>A hinge on <paramref name="on"/>'s object about a joint point given above the soles.</summary>
    private static HingeJoint Steered(Rigidbody on, Rigidbody connected, Vector2 at, Vector2 feet, HingeTuning t)
    {
        var hinge = Hinge(on, connected, at, feet);
        hinge.Spring = t.ToSpring();
        hinge.UseSpring = true;
        hinge.Limits = new JointLimits(t.Min, t.Max);
        hinge.UseLimits = true;
        return hinge;
    }

    /// <summary>A joint that stays near straight: limits either way and a spring back to the rest pose.</summary>
    private static void Stiff(Rigidbody child, Rigidbody parent, Vector2 at, Vector2 feet, float range)
    {
        var hinge = Hinge(child, parent, at, feet);
        hinge.Spring = new JointSpring(StiffSpring, StiffSpring / StiffGain, 0f);
        hinge.UseSpring = true;
        hinge.Limits = new JointLimits(-range, range);
        hinge.UseLimits = true;
    }

    private static HingeJoint Hinge(Rigidbody on, Rigidbody connected, Vector2 at, Vector2 feet)
    {
        var hinge = on.GameObject.AddComponent<HingeJoint>();
        hinge.ConnectedBody = connected;
        var origin = on.Transform.Position;
        hinge.Anchor = feet + at - new Vector2(origin.X, origin.Y);
        return hinge;
    }
}
