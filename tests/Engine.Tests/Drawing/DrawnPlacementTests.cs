/*
 * Checks where objects are drawn when a frame falls between two physics steps. DrawnPlacement.Of
 * gives the world matrix for drawing: a body and its children follow the body's interpolated
 * position and rotation, while an object without a body uses its transform unchanged. A position
 * set by game code must show at once.
 */
using System.Numerics;
using Cragfall.Engine.Physics;

namespace Cragfall.Engine.Tests.Drawing;

public sealed class DrawnPlacementTests
{
    [Fact]
    public void A_body_and_its_children_are_drawn_between_the_last_two_physics_steps()
    {
        var runtime = Runtime.Start(headless: true, seed: 9);
        Rigidbody? body = null;
        Transform? hand = null;
        runtime.Scenes.Register("B", _ =>
        {
            var obj = new GameObject("Bone");
            obj.Transform.Position = new Vector3(0f, 10f, 2f);
            obj.AddComponent<CircleCollider>();
            body = obj.AddComponent<Rigidbody>();
            hand = new GameObject("Hand", obj.Transform).Transform;
            hand.LocalPosition = new Vector3(1f, 0f, 0f);
        });
        runtime.Scenes.LoadScene("B");
        // The spin makes the hand's place depend on the interpolated rotation as well as the
        // position.
        body!.AngularVelocity = 90f;
        runtime.Frames(7, 0.03f); // 0.21 s: ten steps and half of the next
        // Makes sure the frame really falls between two steps; close to either end the comparisons
        // below would prove little.
        Assert.InRange(Time.FixedInterpolation, 0.2f, 0.8f);

        var drawn = body.InterpolatedPosition();
        Assert.NotEqual(new Vector2(body.Transform.Position.X, body.Transform.Position.Y), drawn);
        var bone = DrawnPlacement.Of(body.Transform);
        Assert.Equal(drawn.X, bone.Translation.X, 4);
        Assert.Equal(drawn.Y, bone.Translation.Y, 4);
        Assert.Equal(2f, bone.Translation.Z, 4);

        float angle = body.InterpolatedRotation() * MathF.PI / 180f;
        var handAt = DrawnPlacement.Of(hand!).Translation;
        // The hand sits one unit along the bone's own x axis, so its offset from the drawn bone is
        // (cos, sin) of the drawn angle.
        Assert.Equal(drawn.X + MathF.Cos(angle), handAt.X, 3);
        Assert.Equal(drawn.Y + MathF.Sin(angle), handAt.Y, 3);
    }

    [Fact]
    public void An_object_moved_by_game_code_is_drawn_where_it_was_put()
    {
        var runtime = Runtime.Start(headless: true, seed: 9);
        Rigidbody? body = null;
        runtime.Scenes.Register("B", _ =>
        {
            var obj = new GameObject("Bone");
            obj.AddComponent<CircleCollider>();
            body = obj.AddComponent<Rigidbody>();
        });
        runtime.Scenes.LoadScene("B");
        runtime.Frames(5, 0.03f);
        // No step follows this move. Blending with the earlier steps would draw the body somewhere
        // on the way instead of at (50, 50).
        body!.Transform.Position = new Vector3(50f, 50f, 0f);
        Assert.Equal(new Vector3(50f, 50f, 0f), DrawnPlacement.Of(body.Transform).Translation);

        var plain = new GameObject("Plain");
        plain.Transform.Position = new Vector3(3f, 4f, 5f);
        Assert.Equal(plain.Transform.LocalToWorldMatrix, DrawnPlacement.Of(plain.Transform));
    }
}
