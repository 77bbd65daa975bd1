/*
 * Checks what the player controller shows while climbing: the camera's shake and follow, the
 * height and its maximum, the play time and the coins for no height. Tests of an exact rule place
 * the spine or camera by hand and call Look, while tests about elapsed time call Run, where 60
 * frames make one second. The culture and Time.TimeScale are shared by the whole process, so a
 * test that changes them affects code outside its own world.
 */
using System.Globalization;
using System.Numerics;
using Cragfall.Engine;

namespace Cragfall.Game.Tests.Climb;

public class CameraAndCountTests
{
    /// <summary>
    /// Each frame takes 0.01 off the intensity until it is no longer above zero. From 0.051 it goes
    /// 0.041, 0.031, 0.021, 0.011, 0.001 and then below zero, which is 6 frames. The extra 0.001
    /// keeps float rounding from deciding the last frame.
    /// </summary>
    [Theory]
    [InlineData(0.051f, 6)]
    [InlineData(0.101f, 11)]
    public void AShake_LastsAFrameForEachHundredthOfIntensity_ThenTheCameraStandsAtTheMiddle(float intensity, int frames)
    {
        using var w = ClimbWorld.OnFloor();
        var p = w.Player;
        p.cameraTransform.Position = new Vector3(0.7f, 3f, -10f);
        p.DoShake(intensity);
        int shook = 0;
        while (p.shakeIntensity > 0f)
        {
            w.Look(); // a paused game still shakes: the count is by frames
            shook++;
            Assert.True(MathF.Abs(p.cameraTransform.Position.X - 0.7f) <= 0.2f);
            Assert.Equal(-10f, p.cameraTransform.Position.Z);
        }

        Assert.Equal(frames, shook);
        // The flag outlives the intensity by one frame. That next frame clears it and moves the
        // camera to x = 0, leaving y and z alone.
        Assert.True(p.shaking);
        w.Look();
        Assert.False(p.shaking);
        Assert.Equal(new Vector3(0f, 3f, -10f), p.cameraTransform.Position);
    }

    [Fact]
    public void TheCamera_FollowsTheSpineUpByFourTimesTheFrameDuration()
    {
        using var w = ClimbWorld.OnFloor();
        var cam = w.Player.cameraTransform;
        // From y = 0 the step is simply the spine's height times 4/60, about a fifteenth of the
        // way, so no starting offset enters the sum.
        cam.Position = new Vector3(0f, 0f, -10f);
        w.Run(1);
        float spine = w.SpineAt.Y;
        Assert.Equal(spine * 4f / 60f, cam.Position.Y, 3);
        Assert.Equal(0f, cam.Position.X);
        Assert.Equal(-10f, cam.Position.Z);
    }

    /// <summary>
    /// The height is the spine's y plus 0.62, held between 0 and 26.2. So -3 gives -2.38 and reads
    /// 0, 1.1 gives 1.72, and 40 gives 40.62 and reads 26.2.
    /// </summary>
    [Theory]
    [InlineData(-3f, "0.00m", 0f)]
    [InlineData(1.1f, "1.72m", 1.72f)]
    [InlineData(40f, "26.20m", 26.2f)]
    public void TheHeight_IsTheSpinePlusSixtyTwoCentimetres_WithinTheRock(float spineY, string shown, float height)
    {
        using var w = ClimbWorld.OnFloor();
        var was = CultureInfo.CurrentCulture;
        // The expected texts have a decimal point, which the machine's own culture might print as
        // a comma. The finally block puts the old culture back even when an assertion fails.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            // Clears any height reached during the set-up, so the maximum read below comes from
            // this one look.
            w.Player.maxHeight = 0f;
            w.Player.spineTransform.Position = new Vector3(0f, spineY, 0f);
            w.Look();
            Assert.Equal(height, w.Player.curHeight, 3);
            Assert.Equal(shown, w.Player.meter.Text);
            Assert.Equal(height, w.Player.GetMaxHeight(), 3);
        }
        finally
        {
            CultureInfo.CurrentCulture = was;
        }
    }

    [Fact]
    public void TheGreatestHeight_NeverFalls()
    {
        using var w = ClimbWorld.OnFloor();
        w.Player.spineTransform.Position = new Vector3(0f, 5f, 0f);
        w.Look();
        w.Player.spineTransform.Position = new Vector3(0f, 2f, 0f);
        w.Look();
        Assert.Equal(5.62f, w.Player.GetMaxHeight(), 3);
        Assert.Equal(2.62f, w.Player.curHeight, 3);
    }

    [Fact]
    public void TheTime_CountsGameTimeOnly_AndStopsWithTheEndScreen()
    {
        using var w = ClimbWorld.OnFloor();
        float start = w.Player.GetPlayTime();
        w.Run(60);
        Assert.Equal(start + 1f, w.Player.GetPlayTime(), 3);
        Assert.Equal(w.Player.FormatSeconds(w.Player.GetPlayTime()), w.Player.timer.Text);

        // Opening the end screen sets the time scale to 0, so the 120 frames that follow may
        // change neither the time nor the maximum height.
        w.Scene.Ui.OpenEnd("Lose");
        float time = w.Player.GetPlayTime();
        float height = w.Player.GetMaxHeight();
        w.Run(120);
        Assert.Equal(time, w.Player.GetPlayTime());
        Assert.Equal(height, w.Player.GetMaxHeight());
        Assert.Equal(Localisation.Locale.GetDescription("loseHeader"), w.Scene.Ui.endHeader.Text);
    }

    [Fact]
    public void TheDisplayTexts_AreMadeOnlyWhenTheyChange()
    {
        using var w = ClimbWorld.OnFloor();
        w.Run(2);
        var meter = w.Player.meter.Text;
        Time.TimeScale = 0f;
        w.Run(3);
        // Compares references, not contents: a text built again with the same characters would be
        // a new string and fail. Pausing keeps the values behind both texts still.
        Assert.Same(meter, w.Player.meter.Text);
        var timer = w.Player.timer.Text;
        w.Run(3);
        Assert.Same(timer, w.Player.timer.Text);
    }

    public static TheoryData<string> Rocks => new() { "Rock1", "built-in wall" };

    [Theory]
    [MemberData(nameof(Rocks))]
    public void AClimberStandingAtTheStart_ReadsNoHeight_AndEarnsNoCoins(string rock)
    {
        var data = rock == "Rock1" ? Cragfall.Game.Scenery.RockLayout.Load(Cragfall.Game.Scenery.RockLayout.PathFor(1)) : Cragfall.Game.Scenery.RockLayout.BuiltInWall(26.2f);
        using var w = ClimbWorld.Start(() => Scenes.ClimbSceneBuilder.Build(data));
        // Three seconds let the climber settle. The maximum is compared with exactly 0, so the
        // spine plus 0.62 must not rise above zero at any moment, not even while settling.
        w.RunSeconds(3f);
        Assert.Equal("0.00m", w.Player.meter.Text);
        Assert.Equal(0f, w.Player.GetMaxHeight());
        Assert.Equal(0, w.Player.CalculateCoins(false, false, w.Player.GetMaxHeight()));
    }
}
