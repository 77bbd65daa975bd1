/*
 * Checks the state a climber has once the climb has started: health, grip time, fracture chance,
 * voices, look and broken limbs, all drawn from the climber's id and saved record. Most tests
 * start a ClimbWorld on a floor, some with a callback that edits the progress record first, and
 * then read the fields of its PlayerController. The remaining cases start with a missing loader,
 * an id outside the roster or unset scene fields, where the start must fall back to climber 0 or
 * throw.
 */
using Cragfall.Engine;
using Cragfall.Engine.Audio;
using Cragfall.Game.Climb;
using Cragfall.Game.Scenery;

namespace Cragfall.Game.Tests.Climb;

public class SetupTests
{
    [Theory]
    [InlineData(0, 150f, 3.5f, 0.5f)] // hands 2, bones 2
    [InlineData(5, 250f, 3f, 0.35f)] // hands 0, bones 3
    [InlineData(6, 200f, 3.75f, 0.8f)] // hands 3, bones 0
    [InlineData(8, 100f, 3.25f, 0.2f)] // hands 1, bones 4
    public void Start_TakesHealthGripTimeAndFractureChanceFromTheRecord(int climber, float health, float grip, float crack)
    {
        // Grip time is 3 s plus 0.25 s for each hands point, and fracture chance is 0.8 less 0.15
        // for each bones point. Climber 0, with 2 and 2, gets 3 + 0.5 = 3.5 s and 0.8 - 0.3 = 0.5.
        // Health does not follow from either value.
        using var w = ClimbWorld.OnFloor(climber);
        var p = w.Player;
        Assert.Equal(climber, p.peopleID);
        Assert.Equal(health, p.health);
        Assert.Equal(health, p.maxhealth);
        Assert.Equal(1f, p.healthBar.FillAmount);
        Assert.Equal(grip, p.leftHand.GripTime, 4);
        // The time left already equals the full grip time, so the first hold can last its whole
        // length.
        Assert.Equal(grip, p.rightHand.TimeLeft, 4);
        Assert.Equal(crack, p.bonecrackChance, 4);
        Assert.Equal(26.2f, p.rockHeight);
        Assert.Equal(ClimberLook.All[climber], p.playerSkin.Look);
    }

    [Theory]
    [InlineData(0, "plain")]
    [InlineData(2, "plain")]
    [InlineData(1, "W")]
    [InlineData(7, "W")]
    [InlineData(8, "Z")]
    [InlineData(9, "Z")]
    public void Start_ChoosesTheVoiceSetByCharacter(int climber, string set)
    {
        using var w = ClimbWorld.OnFloor(climber);
        var (jumps, hits, falls) = set switch
        {
            "W" => (GameSounds.JumpsW, GameSounds.HitVoicesW, GameSounds.FallVoicesW),
            "Z" => (GameSounds.JumpsZ, GameSounds.HitVoicesZ, GameSounds.FallVoicesZ),
            _ => (GameSounds.Jumps, GameSounds.HitVoices, GameSounds.FallVoices),
        };
        // Same compares references, so the player must hold the very array from GameSounds;
        // another array with equal clips would fail.
        Assert.Same(jumps, w.Player.jumps);
        Assert.Same(hits, w.Player.hitvoices);
        Assert.Same(falls, w.Player.fallvoices);
    }

    [Fact]
    public void Start_WithAllFourBonesBroken_LeavesEveryLimbLimpAndTheMetersRed()
    {
        // The callback marks the bones in the saved record before the scene starts, because the
        // start is what turns the record into cracked limbs.
        using var w = ClimbWorld.OnFloor(progress: r =>
        {
            var c = r.people![0];
            c.LHandBone = c.RHandBone = c.LFootBone = c.RFootBone = true;
        });
        var p = w.Player;
        Assert.True(p.leftHand.cracked && p.rightHand.cracked && p.lFootCollision.cracked && p.rFootCollision.cracked);
        foreach (var meter in new[] { p.lhandMeter, p.rhandMeter })
        {
            Assert.Equal(Color.Red, meter.Color);
            // A broken hand shows a full meter in red, not an empty one, so colour and fill must
            // be read together.
            Assert.Equal(1f, meter.FillAmount);
        }

        Assert.Equal(Color.Red, p.lfootIcon.Color);
        Assert.Equal(Color.Red, p.rfootIcon.Color);
        // These are the upper and lower joints of both legs and both arms. With spring and limits
        // off, a joint neither pulls towards a target nor stops at an angle.
        foreach (var joint in new[] { p.leftSpringUp, p.leftSpringDown, p.rightSpringUp, p.rightSpringDown, p.leftSpringHand, p.leftSpringForehand, p.rightSpringHand, p.rightSpringForehand })
        {
            Assert.False(joint.UseSpring);
            Assert.False(joint.UseLimits);
        }

        // the springs were captured all the same, and the stick moves nothing
        Assert.Equal(Scenes.ClimberBodyBuilder.Shoulder.Spring, p.lefthandJoint.spring);
        var before = p.leftSpringHand.Spring;
        w.Press(new System.Numerics.Vector2(0.8f, 0.9f));
        w.RunSeconds(0.5f);
        Assert.Equal(before.targetPosition, p.leftSpringHand.Spring.targetPosition);
        // The player's own copy of the spring and the one on the joint must still agree, so the
        // stick has not changed one without the other.
        Assert.Equal(p.rightjointUp.targetPosition, p.rightSpringUp.Spring.targetPosition);
        w.RunSeconds(3f);
        Assert.False(w.AnyGrip);
    }

    [Fact]
    public void Start_WithOneBrokenFoot_LeavesTheOtherLegSprung()
    {
        using var w = ClimbWorld.OnFloor(progress: r => r.people![0].RFootBone = true);
        var p = w.Player;
        Assert.True(p.rFootCollision.cracked);
        Assert.False(p.lFootCollision.cracked);
        Assert.False(p.rightSpringUp.UseSpring);
        // One joint of the left arm is checked too, so a broken foot must not switch off springs
        // beyond its own leg.
        Assert.True(p.leftSpringUp.UseSpring && p.leftSpringDown.UseSpring && p.leftSpringHand.UseSpring);
        Assert.Equal(Color.Red, p.rfootIcon.Color);
        Assert.NotEqual(Color.Red, p.lfootIcon.Color);
    }

    [Fact]
    public void Start_WithoutALoader_ClimbsWithTheFirstClimberAndSaysSo()
    {
        using var w = ClimbWorld.Start(
            () =>
            {
                ClimbWorld.Floor();
                return Scenes.ClimbSceneBuilder.BuildClimber(new System.Numerics.Vector2(0f, 1f));
            },
            withLoader: false);
        Assert.Equal(0, w.Player.peopleID);
        // 150 is the health of climber 0, so the fallback loads that climber's values and not just
        // the id.
        Assert.Equal(150f, w.Player.health);
        w.Folder.LineWith("Loader");
    }

    [Fact]
    public void Start_WithAClimberIdOutsideTheRoster_FallsBackToTheFirst()
    {
        using var w = ClimbWorld.OnFloor(climber: 12);
        Assert.Equal(0, w.Player.peopleID);
        // The look must fall back together with the id, or the climber would carry one person's
        // values and another's appearance.
        Assert.Equal(ClimberLook.All[0], w.Player.playerSkin.Look);
        w.Folder.LineWith("12");
    }

    [Fact]
    public void A_climber_whose_scene_left_fields_unset_names_each_of_them_when_the_climb_starts()
    {
        // the climb runs under strict errors, so the missing fields stop the first frame instead of a later one
        var e = Assert.Throws<InvalidOperationException>(() => ClimbWorld.Start(() =>
        {
            ClimbWorld.Floor();
            var scene = Scenes.ClimbSceneBuilder.BuildClimber(new System.Numerics.Vector2(0f, 1f));
            // The fields are cleared after the builder has filled them and before the climb
            // starts, so the check at the start is what finds them.
            scene.Player.healthBar = null!;
            scene.Player.leftSpringForehand = null!;
            return scene;
        }));
        // Start threw, so there is no ClimbWorld to dispose here. The flag is static and would
        // stay on for later tests if it were not cleared by hand.
        Runtime.StrictErrors = false;

        Assert.Contains("Climber (PlayerController)", e.Message);
        // The names come in another order than the one they were cleared in above, and the closing
        // full stop shows that healthBar ends the list.
        Assert.Contains("leftSpringForehand, healthBar.", e.Message);
        Assert.DoesNotContain("rightSpringForehand", e.Message);
    }
}
