/*
 * Turns a ClimberLook into renderers parented to the climber's bones. Apply goes through the bones
 * one at a time, first removing the shapes of the previous look and then letting Dress choose new
 * ones by body part. Dress and DressHead work out sizes from bone length and width times the
 * look's factors, and Capsule, Sphere and Box create the objects through Part. The bones array has
 * to be filled before Apply is called, because Apply draws only what it finds there.
 */
using System.Numerics;
using Cragfall.Engine;

namespace Cragfall.Game.Climb;

/// <summary>Size of one bone as the body gives it: its length along the bone and its thickness, in metres.</summary>
public readonly record struct SkinBone(BodyCollision.BodyPart Part, Transform Bone, float Length, float Width);

/// <summary>
/// Draws the climber: shaded capsules, spheres and boxes on the bones, coloured and proportioned by the
/// character's look. Each bone's drawing hangs under it, so it moves with the physics.
/// </summary>
public sealed class ClimberSkin : Component
{
    /// <summary>
    /// Doubles as the mark by which Clear recognises drawn shapes, so a shape under another name
    /// would survive the next change of look.
    /// </summary>
    private const string ShapeName = "skin";

    // the shapes are drawn a little fuller than the colliders under them: thin limbs read as sticks at this size
    private const float Fullness = 1.25f;

    /// <summary>
    /// While this is empty, Apply records the look but draws nothing.
    /// </summary>
    public SkinBone[] bones = Array.Empty<SkinBone>();

    /// <summary>The look in use, or null before the first one is applied.</summary>
    public ClimberLook? Look { get; private set; }

    /// <summary>Dresses the bones in a look, replacing the shapes of the last one.</summary>
    public void Apply(ClimberLook look)
    {
        Look = look;
        foreach (var bone in bones)
        {
            Clear(bone.Bone);
            Dress(bone, look);
        }
    }

    private static void Clear(Transform bone)
    {
        // Runs backwards because each destroyed child leaves the list at once and moves the later
        // ones down an index.
        for (int i = bone.ChildCount - 1; i >= 0; i--)
        {
            var child = bone.GetChild(i).GameObject;
            // Other children of the bone must stay, so only objects with the skin name go.
            if (child.Name == ShapeName)
            {
                GameObject.DestroyImmediate(child);
            }
        }
    }

    private static void Dress(SkinBone b, ClimberLook look)
    {
        float len = b.Length;
        // Feet and head start from the plain b.Width instead, so Fullness does not reach them.
        float w = b.Width * Fullness;
        switch (b.Part)
        {
            case BodyCollision.BodyPart.Pelvis:
                Box(b.Bone, look.Trousers, Vector3.Zero, new Vector3(w * look.Shoulders * 0.95f, len, 0.2f));
                // The belt spans 0.32 to 0.52 of the length above the centre, just over the top
                // edge of the trousers, and is slightly wider than they are.
                Box(b.Bone, look.Accent, new Vector3(0f, len * 0.42f, -0.005f), new Vector3(w * look.Shoulders, len * 0.2f, 0.21f));
                Sphere(b.Bone, look.Accent, new Vector3(w * 0.18f, -len * 0.15f, -0.1f), 0.055f); // chalk bag
                break;
            case BodyCollision.BodyPart.Spine:
                Capsule(b.Bone, look.Shirt, Vector3.Zero, 0f, w * 0.5f * look.Shoulders, len);
                // Turned 90 degrees to lie across the trunk as the shoulder line; the Shoulders
                // factor changes its length but not its thickness.
                Capsule(b.Bone, look.Shirt, new Vector3(0f, len * 0.36f, 0f), 90f, w * 0.24f, w * 1.12f * look.Shoulders);
                break;
            case BodyCollision.BodyPart.Head:
                DressHead(b.Bone, look, b.Width * 0.55f * look.HeadSize);
                break;
            case BodyCollision.BodyPart.LUpperArm or BodyCollision.BodyPart.RUpperArm:
                // Adding w to the length carries the capsule w / 2 past each bone end, so
                // neighbouring limbs overlap at the joint. With len 0.3 and w 0.1 it is 0.4 long.
                Capsule(b.Bone, look.ShortSleeves ? look.Skin : look.Shirt, Vector3.Zero, 0f, w * 0.5f * look.Girth, len + w);
                if (look.ShortSleeves)
                {
                    // The sleeve's radius factor is 0.58 against the arm's 0.5, so it covers the
                    // skin instead of being hidden inside it.
                    Capsule(b.Bone, look.Shirt, new Vector3(0f, len * 0.3f, 0f), 0f, w * 0.58f * look.Girth, len * 0.45f);
                }

                break;
            case BodyCollision.BodyPart.LForeArm or BodyCollision.BodyPart.RForeArm:
                // Skin for every look: long sleeves colour only the upper arm.
                Capsule(b.Bone, look.Skin, Vector3.Zero, 0f, w * 0.5f * look.Girth, len + w);
                break;
            case BodyCollision.BodyPart.LHand or BodyCollision.BodyPart.RHand:
                Sphere(b.Bone, look.Skin, Vector3.Zero, w * 0.5f);
                break;
            case BodyCollision.BodyPart.LThing or BodyCollision.BodyPart.RThing:
                // Trousers even when Shorts is set, which bares only the calf.
                Capsule(b.Bone, look.Trousers, Vector3.Zero, 0f, w * 0.5f * look.Girth, len + w);
                break;
            case BodyCollision.BodyPart.LCalf or BodyCollision.BodyPart.RCalf:
                Capsule(b.Bone, look.Shorts ? look.Skin : look.Trousers, Vector3.Zero, 0f, w * 0.5f * look.Girth, len + w);
                if (look.Shorts)
                {
                    Capsule(b.Bone, look.Accent, new Vector3(0f, -len * 0.35f, 0f), 0f, w * 0.56f * look.Girth, len * 0.22f); // socks
                }

                break;
            case BodyCollision.BodyPart.LFoot or BodyCollision.BodyPart.RFoot:
                // Turned across the bone, unlike the leg capsules, and not affected by Girth.
                Capsule(b.Bone, look.Shoes, new Vector3(0f, -b.Width * 0.1f, 0f), 90f, b.Width * 0.5f, len * 1.35f);
                break;
        }
    }

    /// <summary>
    /// Offsets and radii are all multiples of r, so hair and helmet keep their fit at any HeadSize.
    /// </summary>
    private static void DressHead(Transform head, ClimberLook look, float r)
    {
        Sphere(head, look.Skin, Vector3.Zero, r);
        switch (look.Style)
        {
            case HairStyle.Short:
                Sphere(head, look.Hair, new Vector3(0f, r * 0.18f, -r * 0.12f), r * 0.97f);
                break;
            case HairStyle.Long:
                Sphere(head, look.Hair, new Vector3(0f, r * 0.15f, -r * 0.12f), r * 1.02f);
                Capsule(head, look.Hair, new Vector3(0f, -r * 0.6f, -r * 0.25f), 0f, r * 0.7f, r * 2.2f);
                break;
            case HairStyle.Bun:
                Sphere(head, look.Hair, new Vector3(0f, r * 0.15f, -r * 0.12f), r * 0.98f);
                Sphere(head, look.Hair, new Vector3(0f, r * 1.05f, -r * 0.1f), r * 0.45f);
                break;
            case HairStyle.Helmet:
                Sphere(head, look.Hair, new Vector3(0f, -r * 0.1f, -r * 0.1f), r * 0.92f);
                Sphere(head, look.Accent, new Vector3(0f, r * 0.32f, -r * 0.05f), r * 1.08f);
                break;
            case HairStyle.Bald:
                Sphere(head, look.Hair, new Vector3(0f, -r * 0.25f, -r * 0.2f), r * 0.8f);
                break;
        }
    }

    private static GameObject Part(Transform bone, Vector3 at, float turnDegrees)
    {
        var obj = new GameObject(ShapeName, bone);
        obj.Transform.LocalPosition = at;
        obj.Transform.LocalEulerAngles = new Vector3(0f, 0f, turnDegrees);
        return obj;
    }

    private static void Capsule(Transform bone, Color color, Vector3 at, float turnDegrees, float radius, float length)
    {
        var s = Part(bone, at, turnDegrees).AddComponent<ShapeRenderer>();
        s.Shape = ShapeKind.Capsule;
        s.Radius = radius;
        // A capsule cannot be shorter than its two round ends. A sock on a calf of len 0.3, w 0.1
        // and girth 1 asks for 0.066 but has radius 0.056, so it gets 0.112 and becomes a ball.
        s.Height = MathF.Max(length, 2f * radius);
        s.Color = color;
    }

    private static void Sphere(Transform bone, Color color, Vector3 at, float radius)
    {
        var s = Part(bone, at, 0f).AddComponent<ShapeRenderer>();
        s.Shape = ShapeKind.Sphere;
        s.Radius = radius;
        s.Color = color;
    }

    private static void Box(Transform bone, Color color, Vector3 at, Vector3 size)
    {
        var s = Part(bone, at, 0f).AddComponent<ShapeRenderer>();
        s.Shape = ShapeKind.Box;
        s.Size = size;
        s.Color = color;
    }
}
