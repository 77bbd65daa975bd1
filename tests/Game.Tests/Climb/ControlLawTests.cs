/*
 * Pins the pure formulas that turn the stick into limb angles and into the jump arrow, with no
 * world or physics running. LimbGoals gives the angle each limb should reach and Smooth moves the
 * present angle towards it frame by frame, while JumpAim turns the same kind of stick input into
 * the arrow's angle and length.
 */
using Cragfall.Game.Climb;

namespace Cragfall.Game.Tests.Climb;

public class ControlLawTests
{
    /// <summary>
    /// The left goal is 120 times the push, held between 20 and 80, and the right is its negative.
    /// So 0.25 gives 30, 0.7 gives 84 and is cut to 80, and a downward push stays at 20.
    /// </summary>
    [Theory]
    [InlineData(0f, 20f, -20f)]
    [InlineData(0.5f, 60f, -60f)]
    [InlineData(0.7f, 80f, -80f)]
    [InlineData(1f, 80f, -80f)]
    [InlineData(1f / 6f, 20f, -20f)]
    [InlineData(0.25f, 30f, -30f)]
    [InlineData(-1f, 20f, -20f)]
    public void ArmGoals_FollowTheVerticalPushMirrored(float vertical, float left, float right)
    {
        Assert.Equal(left, LimbGoals.LeftArm(vertical), 4);
        Assert.Equal(right, LimbGoals.RightArm(vertical), 4);
    }

    /// <summary>
    /// The angle is -90 times the push: 0.5 swings the right leg to -45, and -0.5 swings the left
    /// to 45.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.5f, -45f, 0f)]
    [InlineData(1f, -90f, 0f)]
    [InlineData(-0.5f, 0f, 45f)]
    [InlineData(-1f, 0f, 90f)]
    public void UpperLegGoals_SwingOnlyTheLegOnThePushedSide(float horizontal, float right, float left)
    {
        Assert.Equal(right, LimbGoals.RightUpperLeg(horizontal), 4);
        Assert.Equal(left, LimbGoals.LeftUpperLeg(horizontal), 4);
    }

    [Theory]
    [InlineData(-1f, 90f)]
    [InlineData(-0.5f, 45f)]
    [InlineData(0f, 0f)]
    [InlineData(0.3f, 0f)]
    [InlineData(1f, 0f)]
    public void LowerLegGoal_BendsOnlyOnADownwardPush(float vertical, float goal)
    {
        Assert.Equal(goal, LimbGoals.LowerLeg(vertical), 4);
    }

    /// <summary>
    /// The share covered is five times the duration, capped at 1, so 0.5 s does not overshoot the
    /// goal.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 80f)] // reaches the goal in one frame
    [InlineData(0.5f, 80f)]
    [InlineData(1f / 30f, 30f)] // one sixth of the remaining 60
    [InlineData(0f, 20f)] // paused: stands still
    public void Smooth_CoversFiveTimesTheFrameDurationOfTheDifference(float dt, float expected)
    {
        Assert.Equal(expected, LimbGoals.Smooth(20f, 80f, dt), 3);
    }

    /// <summary>
    /// The gap shrinks from 90 to 75, 62.5 and about 52.08, so it is never closed by equal steps.
    /// </summary>
    [Fact]
    public void Smooth_At30FramesASecondClosesOneSixthOfTheGapEachFrame()
    {
        float theta = 0f;
        for (int i = 0; i < 3; i++)
        {
            float before = 90f - theta;
            theta = LimbGoals.Smooth(theta, 90f, 1f / 30f);
            Assert.Equal(before * 5f / 6f, 90f - theta, 3);
        }
    }

    /// <summary>
    /// Positive angles turn from down towards the right. Only direction matters, not length, and a
    /// centred stick gives 0.
    /// </summary>
    [Theory]
    [InlineData(0f, -1f, 0f)]
    [InlineData(1f, 0f, 90f)]
    [InlineData(-1f, 0f, -90f)]
    [InlineData(0f, 1f, 180f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(-0.7071f, -0.7071f, -45f)]
    [InlineData(0.5f, 0.5f, 135f)]
    public void ArrowAngle_IsTheSignedAngleFromDownToTheStick(float h, float v, float degrees)
    {
        Assert.Equal(degrees, JumpAim.ArrowAngle(h, v), 2);
    }

    /// <summary>
    /// The length is 200 times the deflection but at least 15, so 0.05 gives 10 and is raised to
    /// 15.
    /// </summary>
    [Theory]
    [InlineData(0f, 15f)]
    [InlineData(0.05f, 15f)]
    [InlineData(0.5f, 100f)]
    [InlineData(1f, 200f)]
    public void ArrowLength_FollowsTheDeflection(float delta, float length)
    {
        Assert.Equal(length, JumpAim.ArrowLength(delta), 3);
    }
}
