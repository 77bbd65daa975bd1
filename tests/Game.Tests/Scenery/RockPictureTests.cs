using System.Numerics;
using Cragfall.Engine;
using Cragfall.Game.Scenery;

namespace Cragfall.Game.Tests.Scenery;

/// <summary>The rock's card picture is drawn from its layout: its sky, its pieces in their colours, its trophy.</summary>
public sealed class RockPictureTests
{
    private static readonly Color Stone = new(200, 40, 40);

    private static RockData Tower() => new()
    {
        Name = "Tower",
        Source = "test",
        Height = 20f,
        Start = new Vector2(-1f, -0.75f),
        Trophy = new Vector2(0f, 19.6f),
        Sky = new RockSky(new Color(0, 0, 255), new Color(0, 255, 0)),
        Pieces =
        [
            new RockPiece("Tower", [new(0.5f, -1.75f), new(3f, -1.75f), new(3f, 19f), new(0.5f, 19f)], Stone, -5f, 5f),
        ],
    };

    [Fact]
    public void The_picture_shows_the_sky_the_pieces_in_their_colour_and_the_trophy()
    {
        var picture = RockPicture.Draw(Tower(), 100, 200);

        Assert.Equal((100, 200), (picture.Width, picture.Height));
        var top = picture.GetPixel(2, 0);
        var bottom = picture.GetPixel(2, 199);
        Assert.True(top.B > 240 && top.G < 20, $"the sky's top is {top}");
        Assert.True(bottom.G > 240 && bottom.B < 20, $"the sky's bottom is {bottom}");

        // 200 px for the 23.75 m from a metre under the ground to a metre over the top: the tower stands right of
        // the picture's centre
        Assert.Equal(Stone, picture.GetPixel(70, 100));
        Assert.NotEqual(Stone, picture.GetPixel(30, 100));

        // the trophy's gold star just above the tower's top, at x = 0
        int cupY = (int)(200 - ((19.6f + 2.75f) * 200f / 23.75f));
        var cup = picture.GetPixel(50, cupY);
        Assert.True(cup.R > 200 && cup.G > 150 && cup.B < 100, $"the trophy is {cup}");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    [InlineData(99)]
    public void Every_rock_has_a_card_picture_drawn_from_its_file(int rockID)
    {
        var picture = RockPicture.ForRock(rockID, 60, 180);

        Assert.Equal((60, 180), (picture.Width, picture.Height));
        var layout = RockLayout.Load(RockLayout.PathFor(Math.Min(rockID, 6) + 1));
        var row = Enumerable.Range(0, 60).Select(x => picture.GetPixel(x, 90)).ToHashSet();
        Assert.Contains(layout.Pieces, p => row.Contains(p.Color));
    }

    [Fact]
    public void A_picture_of_no_size_is_drawn_at_the_smallest_size()
    {
        var picture = RockPicture.Draw(Tower(), 0, -5);

        Assert.Equal((8, 8), (picture.Width, picture.Height));
    }
}
