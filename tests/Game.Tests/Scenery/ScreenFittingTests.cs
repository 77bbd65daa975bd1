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
        Assert.Equal(orthographicSize, MatchScreen.OrthographicSize(5.9f, width, height));
    }
}
