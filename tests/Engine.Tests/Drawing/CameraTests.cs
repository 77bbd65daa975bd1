/*
 * Checks the camera's mapping between world and screen, and the choice of Camera.Main. Most tests
 * take a camera from MakeCamera, which stands at (0, 2, -10) looking along +z at a 540 × 960
 * screen. Screen points hold pixels in X and Y, with Y growing downwards from the top edge, and
 * the distance ahead of the camera in Z.
 */
using System.Numerics;

namespace Cragfall.Engine.Tests.Drawing;

public sealed class CameraTests
{
    /// <summary>
    /// The camera is made inside a scene builder and handed out through the captured variable,
    /// which LoadScene has filled by the time it returns. The screen size is set only afterwards,
    /// so the camera must measure it when asked, not when created.
    /// </summary>
    private static Camera MakeCamera(bool orthographic, RenderTexture? target = null)
    {
        var runtime = Runtime.Start(headless: true, seed: 2);
        Camera? cam = null;
        runtime.Scenes.Register("C", _ =>
        {
            var obj = new GameObject("Cam");
            obj.Transform.Position = new Vector3(0f, 2f, -10f);
            cam = obj.AddComponent<Camera>();
            cam.Orthographic = orthographic;
            cam.OrthographicSize = 5f;
            cam.FieldOfView = 60f;
            cam.TargetTexture = target;
        });
        runtime.Scenes.LoadScene("C");
        Screen.Width = 540;
        Screen.Height = 960;
        return cam!;
    }

    [Fact]
    public void An_orthographic_camera_maps_its_half_height_to_the_picture_edges()
    {
        var cam = MakeCamera(orthographic: true);
        // The point lies on the camera's axis, so it lands at the centre (270, 480), 10 units
        // ahead.
        Assert.Equal(new Vector3(270f, 480f, 10f), cam.WorldToScreenPoint(new Vector3(0f, 2f, 0f)));
        Assert.Equal(0f, cam.WorldToScreenPoint(new Vector3(0f, 7f, 5f)).Y, 3); // top edge, at any depth
        // The half width is the half height times the aspect: 5 × 540 / 960 = 2.8125 units.
        var right = cam.WorldToScreenPoint(new Vector3(5f * 540f / 960f, 2f, 0f));
        Assert.Equal(540f, right.X, 2); // x grows to the right on screen
    }

    [Theory]
    [InlineData(false, 100f, 200f, 10f)]
    [InlineData(true, 100f, 200f, 10f)]
    [InlineData(false, 500f, 900f, 3f)]
    [InlineData(true, 0f, 0f, 25f)]
    public void Screen_to_world_undoes_world_to_screen(bool orthographic, float x, float y, float depth)
    {
        var cam = MakeCamera(orthographic);
        // Z is read as depth ahead of the camera. Without it a pixel would stand for a whole line
        // of world points.
        var world = cam.ScreenToWorldPoint(new Vector3(x, y, depth));
        var back = cam.WorldToScreenPoint(world);
        Assert.Equal(x, back.X, 2);
        Assert.Equal(y, back.Y, 2);
        Assert.Equal(depth, back.Z, 3);
    }

    [Fact]
    public void A_perspective_camera_shrinks_far_things_towards_the_centre()
    {
        var cam = MakeCamera(orthographic: false);
        // The points lie 10 and 40 units ahead, so the second one's offset from the centre column
        // at 270 is a quarter of the first's.
        var near = cam.WorldToScreenPoint(new Vector3(1f, 2f, 0f));
        var far = cam.WorldToScreenPoint(new Vector3(1f, 2f, 30f));
        Assert.True(near.X > far.X && far.X > 270f);
    }

    [Fact]
    public void A_camera_with_a_target_measures_its_picture_by_the_target()
    {
        var cam = MakeCamera(orthographic: true, new RenderTexture(200, 100));
        Assert.Equal((200, 100, 2f), (cam.PixelWidth, cam.PixelHeight, cam.Aspect));
        // The centre column is 100, half the target's width, although the screen is 540 wide.
        Assert.Equal(100f, cam.WorldToScreenPoint(new Vector3(0f, 2f, 0f)).X);
    }

    [Fact]
    public void The_main_camera_is_the_one_tagged_so_else_the_first_that_draws_to_the_viewport()
    {
        var runtime = Runtime.Start(headless: true, seed: 2);
        Camera? picture = null, plain = null, tagged = null;
        runtime.Scenes.Register("M", _ =>
        {
            picture = new GameObject("Picture").AddComponent<Camera>();
            // Having a target takes this camera out of the fallback, although it was made first.
            picture.TargetTexture = new RenderTexture(8, 8);
            plain = new GameObject("Plain").AddComponent<Camera>();
            tagged = new GameObject("Tagged") { Tag = "MainCamera" }.AddComponent<Camera>();
        });
        runtime.Scenes.LoadScene("M");
        Assert.Same(tagged, Camera.Main);
        // A disabled camera loses its claim despite the tag, so the untagged one is chosen.
        tagged!.Enabled = false;
        Assert.Same(plain, Camera.Main);
        Runtime.Start(headless: true, seed: 2);
        Assert.Null(Camera.Main);
    }
}
