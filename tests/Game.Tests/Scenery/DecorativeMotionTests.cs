/*
 * Tests two scenery motions: a parallax layer that slides and jumps back by one tile, and an
 * object that turns about its vertical axis. `Parallax.Offset` is checked as plain arithmetic
 * first. The scene tests then start a headless `Runtime`, advance it by a chosen number of
 * quarter-second frames and compare the transforms, so the expected values follow from the seconds
 * played.
 */
using System.Numerics;
using Cragfall.Engine;
using Cragfall.Game.Scenery;

namespace Cragfall.Game.Tests.Scenery;

public class DecorativeMotionTests
{
    /// <summary>
    /// The offset is time × speed modulo the tile, brought to a positive value: 25 × 0.5 = 12.5
    /// gives 2.5, and −12.5 gives 7.5 and not −2.5. A tile of zero or less gives 0 instead of a
    /// division by zero.
    /// </summary>
    [Theory]
    [InlineData(25f, 0.5f, 10f, 2.5f)]
    [InlineData(40f, 0.5f, 10f, 0f)]
    [InlineData(0f, 0.5f, 10f, 0f)]
    [InlineData(19.5f, 1f, 10f, 9.5f)]
    [InlineData(25f, -0.5f, 10f, 7.5f)]
    [InlineData(3f, -2f, 4f, 2f)]
    [InlineData(25f, 0.5f, 0f, 0f)]
    [InlineData(25f, 0.5f, -10f, 0f)]
    public void Parallax_offset_wraps_the_scrolled_distance_into_one_tile(float time, float speed, float tile, float offset)
    {
        Assert.Equal(offset, Parallax.Offset(time, speed, tile));
    }

    [Fact]
    public void Parallax_offset_stays_within_the_tile_for_any_time_and_speed()
    {
        for (float time = 0f; time < 500f; time += 0.37f)
        {
            foreach (float speed in new[] { -3.3f, -0.5f, 0.1f, 7f })
            {
                // Both ends are allowed, as float rounding can turn a tiny negative remainder into
                // a whole tile.
                Assert.InRange(Parallax.Offset(time, speed, 2.5f), 0f, 2.5f);
            }
        }
    }
}

public class DecorativeMotionInSceneTests
{
    [Fact]
    public void Parallax_layer_slides_left_with_the_game_clock_and_stands_while_paused()
    {
        var runtime = Runtime.Start(headless: true, seed: 1);
        var layer = new GameObject("far hills");
        layer.Transform.LocalPosition = new Vector3(4f, 7f, 30f);
        var parallax = layer.AddComponent<Parallax>();
        parallax.scrollSpeed = 0.5f;
        parallax.tileSizeZ = 10f;

        // 100 frames of 0.25 s are 25 s, which gives the offset 2.5, so x goes from 4 to 1.5.
        runtime.Frames(100, 0.25f);
        Assert.Equal(new Vector3(1.5f, 7f, 30f), layer.Transform.LocalPosition);

        Time.TimeScale = 0f;
        runtime.Frames(10, 0.25f);
        Assert.Equal(new Vector3(1.5f, 7f, 30f), layer.Transform.LocalPosition);

        Time.TimeScale = 1f;
        // 15 s more make 40 s of game time, two whole tiles, and the layer is back at its start.
        // Had the 2.5 paused seconds counted, x would be 2.75.
        runtime.Frames(60, 0.25f);
        Assert.Equal(new Vector3(4f, 7f, 30f), layer.Transform.LocalPosition);
    }

    [Fact]
    public void Rotate_turns_about_the_vertical_axis_keeping_the_other_angles()
    {
        var runtime = Runtime.Start(headless: true, seed: 1);
        var cup = new GameObject("cup");
        // X and Z start away from zero, so losing them in the turn would show.
        cup.Transform.EulerAngles = new Vector3(10f, 0f, 5f);
        var rotate = cup.AddComponent<Rotate>();

        runtime.Frames(4, 0.25f);

        Assert.Equal(100f, rotate.angle.Y, 3);
        var euler = cup.Transform.EulerAngles;
        Assert.Equal(10f, euler.X, 2);
        Assert.Equal(100f, euler.Y, 2);
        Assert.Equal(5f, euler.Z, 2);

        // 40 frames make 10 s at 100 degrees a second. The component's own angle runs on past 360
        // and is not wrapped.
        runtime.Frames(36, 0.25f);
        Assert.Equal(1000f, rotate.angle.Y, 2);
    }
}
