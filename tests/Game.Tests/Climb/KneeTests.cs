/*
 * Holds the stick fully down for 90 frames and checks that the knees really bend while the feet
 * stay apart on their own sides of the pelvis. The theory data pairs each entry of ClimberLook.All
 * with a standing and a hanging start, and X reads bone positions both during the hold and at its
 * end.
 */
using System.Numerics;
using Cragfall.Engine.Physics;
using Cragfall.Game.Climb;
using Cragfall.Game.Scenes;
using Part = Cragfall.Game.Climb.BodyCollision.BodyPart;

namespace Cragfall.Game.Tests.Climb;

/// <summary>The stick held fully down bends the knees as a climber's do: the shins never cross.</summary>
public class KneeTests
{
    public static TheoryData<int, bool> ClimbersStandingAndHanging()
    {
        var data = new TheoryData<int, bool>();
        for (int climber = 0; climber < ClimberLook.All.Length; climber++)
        {
            data.Add(climber, true);
            data.Add(climber, false);
        }

        return data;
    }

    private static float X(ClimbWorld w, Part part) => w.Body.Bones[(int)part].Transform.Position.X;

    [Theory]
    [MemberData(nameof(ClimbersStandingAndHanging))]
    public void FullDownwardStick_BendsTheKnees_WithTheFeetApartUnderTheHips(int climber, bool standing)
    {
        using var w = standing
            ? ClimbWorld.OnFloor(climber)
            : ClimbWorld.Start(
                () =>
                {
                    var scene = ClimbSceneBuilder.BuildClimber(new Vector2(0f, 3f));
                    // With no floor in this scene, the frozen pelvis keeps the climber up and
                    // upright, so the legs bend with nothing under the feet.
                    scene.Body.Bones[(int)Part.Pelvis].Constraints = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
                    return scene;
                },
                climber);
        w.RunSeconds(0.5f);
        w.Press(new Vector2(0f, -0.2f));
        w.Run(1);
        w.Drag(new Vector2(0f, -1f));
        // The gap is right foot minus left foot, so crossed feet give a negative value. Keeping
        // the smallest of 90 frames catches feet that cross briefly and part again, which a check
        // of the final pose would miss.
        float closest = float.MaxValue;
        for (int frame = 0; frame < 90; frame++)
        {
            w.Run(1);
            closest = MathF.Min(closest, X(w, Part.RFoot) - X(w, Part.LFoot));
        }

        var p = w.Player;
        Assert.True(p.leftSpringDown.Angle > 60f && p.rightSpringDown.Angle > 60f, $"knees at {p.leftSpringDown.Angle:0}° and {p.rightSpringDown.Angle:0}°");
        Assert.True(closest > 0.15f, $"the feet came within {closest:0.00} m of each other (negative: crossed)");
        float pelvis = X(w, Part.Pelvis);
        Assert.InRange(X(w, Part.LFoot) - pelvis, -0.5f, -0.08f);
        Assert.InRange(X(w, Part.RFoot) - pelvis, 0.08f, 0.5f);
    }
}
