using System.Numerics;
using Cragfall.Engine.Widgets;
using static Cragfall.Engine.Tests.Widgets.WidgetFixture;

namespace Cragfall.Engine.Tests.Widgets;

public class ScrollViewTests
{
    /// <summary>A 600-wide window onto ten 200-wide cards with 20 between them and 10 at the ends: 2200 wide.</summary>
    private static ScrollView Roster(Canvas canvas, List<string> clicks)
    {
        var scroll = UiBuild.ScrollView(canvas, "scroll", Anchor.BottomLeft, new Vector2(100, 100), new Vector2(600, 400), spacing: 20, padding: 10);
        for (int i = 0; i < 10; i++)
        {
            var card = UiBuild.Button(scroll.Content!, "card" + i, Anchor.Center, Vector2.Zero, new Vector2(200, 300));
            string name = card.Name;
            card.Clicked += () => clicks.Add(name);
        }

        return scroll;
    }

    [Theory]
    [InlineData(0.3f, 0.3f)]
    [InlineData(-0.1f, 0f)]
    [InlineData(1.2f, 1f)]
    [InlineData(1f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Normalized_position_is_clamped_and_reads_back_as_set(float set, float expected)
    {
        var canvas = Start(20);
        var scroll = Roster(canvas, new List<string>());

        scroll.HorizontalNormalizedPosition = set;

        Assert.Equal(expected, scroll.HorizontalNormalizedPosition);
    }

    [Fact]
    public void Cards_stand_left_to_right_and_the_position_slides_the_strip()
    {
        var canvas = Start(21);
        var scroll = Roster(canvas, new List<string>());
        var content = scroll.Content!;
        Widget Card(int i) => content.Transform.GetChild(i).GameObject.GetComponent<Widget>()!;

        Assert.Equal(1600f, scroll.ScrollRange);
        Assert.Equal(new Rect(110, 150, 200, 300), Card(0).ScreenRect);
        Assert.Equal(new Rect(330, 150, 200, 300), Card(1).ScreenRect);
        scroll.HorizontalNormalizedPosition = 1f;
        Assert.Equal(700f - 10f - 200f, Card(9).ScreenRect.X); // the right end shows the last card
        Card(3).GameObject.SetActive(false);
        Assert.Equal(1380f, scroll.ScrollRange); // hidden cards take no room
        GameObject.Destroy(Card(4).GameObject);
        Assert.Equal(1160f, scroll.ScrollRange); // nor cards on their way out this frame
    }

    [Fact]
    public void Dragging_moves_the_position_and_a_drag_that_starts_on_a_card_scrolls_instead_of_clicking()
    {
        var canvas = Start(22);
        var clicks = new List<string>();
        var scroll = Roster(canvas, clicks);

        Drag(new Vector2(400, 300), new Vector2(240, 300)); // starts on card 1, 160 px left = a tenth of the range
        Assert.Equal(0.1f, scroll.HorizontalNormalizedPosition, 5);
        Drag(new Vector2(400, 300), new Vector2(2000, 300));
        Assert.Equal(0f, scroll.HorizontalNormalizedPosition);
        Assert.Empty(clicks);

        Tap(new Vector2(150, 300)); // card 0 at the left end
        Tap(new Vector2(50, 300)); // outside the window: a card that is cut off takes no click
        scroll.HorizontalNormalizedPosition = 1f;
        Tap(new Vector2(689, 300)); // the last card's right edge, only visible at the right end
        Assert.Equal(new[] { "card0", "card9" }, clicks);
    }
}
