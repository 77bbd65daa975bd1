/*
 * Checks how the view is fitted to the screen, first through the static formulas and then through
 * components in a running scene. The orthographic size comes out as base size × height / width /
 * 2, while the canvas match is 0 or 1 by aspect. Screen is static, so the scene test must set it
 * before loading.
 */
using Cragfall.Engine;
using Cragfall.Engine.Widgets;
using Cragfall.Game.Scenery;

namespace Cragfall.Game.Tests.Scenery;

public class ScreenFittingTests
{
    [Theory]
    [InlineData(1080, 1920, 1f, 5.2444444f)]
    [InlineData(1080, 2340, 0f, 6.3916669f)]
    [InlineData(1536, 2048, 1f, 3.9333334f)]
    [InlineData(540, 960, 1f, 5.2444444f)]
    public void Screen_shape_picks_the_canvas_match_and_the_camera_size(int width, int height, float match, float orthographicSize)
    {
        Assert.Equal(match, MatchCanvas.MatchFactor(MatchCanvas.Aspect(width, height)));
        // 5.9 × 2340 / 1080 / 2 = 6.3917; 540 × 960 gives the same size as 1080 × 1920 because
        // only the ratio counts.
        Assert.Equal(orthographicSize, MatchScreen.OrthographicSize(5.9f, width, height));
    }
}

public class ScreenFittingComponentTests
{
    [Theory]
    [InlineData(1080, 2340, 0f, 6.3916669f)]
    [InlineData(1536, 2048, 1f, 3.9333334f)]
    public void Canvas_and_camera_are_fitted_once_when_their_objects_are_created(int width, int height, float match, float size)
    {
        var runtime = Runtime.Start(headless: true, seed: 1);
        Screen.Width = width;
        Screen.Height = height;
        try
        {
            Canvas? canvas = null;
            Camera? camera = null;
            runtime.Scenes.Register("Fit", _ =>
            {
                var ui = new GameObject("Canvas");
                canvas = ui.AddComponent<Canvas>();
                // 0.5 is neither expected result, so a MatchCanvas that did nothing would fail the
                // test.
                canvas.MatchWidthOrHeight = 0.5f;
                ui.AddComponent<MatchCanvas>();
                var cam = new GameObject("Main Camera");
                camera = cam.AddComponent<Camera>();
                camera.Orthographic = true;
                cam.AddComponent<MatchScreen>();
            });
            runtime.Scenes.LoadScene("Fit");

            Assert.Equal(match, canvas!.MatchWidthOrHeight);
            Assert.Equal(size, camera!.OrthographicSize);

            // Refitting to a square would make the size 5.9 / 2 = 2.95, so unchanged values after
            // three frames show that no later frame refits.
            Screen.Width = 1000;
            Screen.Height = 1000;
            runtime.Frames(3);
            Assert.Equal(match, canvas.MatchWidthOrHeight);
            Assert.Equal(size, camera.OrthographicSize);
        }
        finally
        {
            // Without this the last size would leak into later tests.
            Screen.Width = 540;
            Screen.Height = 960;
        }
    }
}
