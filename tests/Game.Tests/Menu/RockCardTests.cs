/*
 * Checks the rock cards of the menu: what they show, buying a rock, the arrows, the way back and
 * the start of a climb. Most tests reach the cards through OpenRocks, which goes from the main
 * menu through the roster as a player would. The card's texts and colours are compared with the
 * progress record written before the start, and purchases with the file read back afterwards. The
 * last test follows the chosen climber and rock from the menu into the climb scene.
 */
using Cragfall.Engine;
using Cragfall.Game.Climb;
using Cragfall.Game.Menu;
using Cragfall.Game.Progress;

namespace Cragfall.Game.Tests.Menu;

public sealed class RockCardTests
{
    /// <summary>
    /// Opens the rocks by way of climber 0, whose select button must be showing: a record that
    /// leaves climber 0 without health makes the click fail here. The cards come back from left to
    /// right, so an index into the list is also the rock's ID.
    /// </summary>
    private static List<RockItem> OpenRocks(MenuWorld w)
    {
        w.Click(w.Scene.Main.Play);
        w.Click(w.Cards<PeopleItem>(w.Menu.peopleContent)[0].selectButton);
        Assert.True(w.Menu.rocksPanel.ActiveSelf);
        Assert.False(w.Menu.peoplePanel.ActiveSelf);
        return w.Cards<RockItem>(w.Menu.rocksContent);
    }

    [Fact]
    public void A_new_game_shows_rock_0_to_climb_and_the_others_with_prices_and_no_records()
    {
        using var w = MenuWorld.Start();
        var cards = OpenRocks(w);
        Assert.Equal(Enumerable.Range(0, 7), cards.Select(c => c.rockID));
        foreach (var card in cards)
        {
            var defaults = DefaultProgress.Rock(card.rockID);
            Assert.Equal(card.rockID == 0, card.selectButton.ActiveSelf);
            Assert.Equal(card.rockID != 0, card.unlockButton.ActiveSelf);
            // Rock 0 is open from the start and its price is hidden, so its price text is not
            // checked.
            if (card.rockID != 0)
            {
                Assert.Equal(defaults.unlockCost.ToString(), card.unlockCost.Text);
            }

            Assert.Equal(RockItem.Metres(defaults.rockHeight), card.rockHeight.Text);
            Assert.Equal("---", card.recordHeight.Text);
            Assert.Equal("--:--:--", card.recordTime.Text);
            Assert.Equal(card.disabledColor, card.cup.Color);
        }

        // The loop compares Metres with itself; this literal fixes the format, two decimals and no
        // space before the unit. It needs a current culture that writes a dot.
        Assert.Equal("26.20m", cards[0].rockHeight.Text);
    }

    /// <summary>
    /// Rock 0 is 26.2 m high. At 12.5 m the stored 40 seconds stay hidden because the top was not
    /// reached; at 26.2 m the time appears and the cup lights up.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, "---", "--:--:--", false)]
    [InlineData(12.5f, 40f, "12.50m", "--:--:--", false)] // part of the way: no time
    [InlineData(26.2f, 83.456f, "26.20m", "01:23.45", true)] // exactly the top counts
    public void A_card_shows_the_best_height_and_a_time_only_for_a_rock_topped(float best, float time, string height, string shown, bool cup)
    {
        using var w = MenuWorld.Start(r =>
        {
            r.rocks![0].recordHeight = best;
            r.rocks[0].recordTime = time;
        });
        var card = OpenRocks(w)[0];
        Assert.Equal(height, card.recordHeight.Text);
        Assert.Equal(shown, card.recordTime.Text);
        Assert.Equal(cup ? card.enabledColor : card.disabledColor, card.cup.Color);
    }

    /// <summary>
    /// Hundredths are cut, not rounded: 83.456 seconds give 23.45, where rounding would give 23.46.
    /// Minutes run on past 59, so 6000 seconds show as 100:00.
    /// </summary>
    [Theory]
    [InlineData(83.456f, "01:23.45")]
    [InlineData(0.5f, "00:00.50")]
    [InlineData(6000f, "100:00.00")]
    public void Best_times_show_minutes_seconds_and_hundredths(float seconds, string text)
    {
        Assert.Equal(text, ClockText.MinutesSecondsHundredths(seconds));
    }

    [Fact]
    public void Heights_use_the_players_decimal_separator()
    {
        using var w = MenuWorld.Start();
        var old = System.Globalization.CultureInfo.CurrentCulture;
        System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.GetCultureInfo("ru-RU");
        try
        {
            Assert.Equal("26,20m", RockItem.Metres(26.2f));
        }
        finally
        {
            // Put back even when the assertion fails, so that later code on this thread does not
            // format with a comma.
            System.Globalization.CultureInfo.CurrentCulture = old;
        }
    }

    /// <summary>
    /// Rock 1 costs 100, so the rows stand on either side of the price: 99 buys nothing and stays
    /// whole, 100 buys and leaves 0.
    /// </summary>
    [Theory]
    [InlineData(99, false)]
    [InlineData(100, true)]
    public void Unlocking_a_rock_takes_its_price_when_the_balance_covers_it(int coins, bool bought)
    {
        using var w = MenuWorld.Start(r => r.coins = coins);
        var card = OpenRocks(w)[1];
        card.UnlockRock();
        var saved = w.Saved();
        Assert.Equal(bought, saved.rocks![1].unlocked);
        Assert.Equal(bought ? 0 : coins, (int)saved.coins);
        // This is the same card object as before the purchase, so it must refresh itself without
        // the panel being opened again.
        Assert.Equal(bought, card.selectButton.ActiveSelf);
        Assert.Equal(!bought, card.unlockButton.ActiveSelf);
    }

    [Fact]
    public void The_arrows_move_a_seventh_and_the_right_one_goes_past_0_85()
    {
        using var w = MenuWorld.Start();
        OpenRocks(w);
        var (left, right, scroll) = (w.Menu.rocksLeft, w.Menu.rocksRight, w.Menu.rocksScroll);
        Assert.False(left.ActiveSelf);
        w.Click(right);
        Assert.Equal(0.14285715f, scroll.HorizontalNormalizedPosition, 5);
        Assert.True(left.ActiveSelf);
        // The click reached 1/7. The arrow is checked before each of the five steps, at 1/7 up to
        // 5/7 (0.714), and hides only at 6/7 (0.857), which is past 0.85.
        for (int i = 0; i < 5; i++)
        {
            Assert.True(right.ActiveSelf);
            w.Menu.SwipeRocksRight();
        }

        Assert.Equal(6f / 7f, scroll.HorizontalNormalizedPosition, 5);
        Assert.False(right.ActiveSelf);
    }

    [Fact]
    public void The_back_button_returns_to_a_fresh_roster_at_its_left_end()
    {
        using var w = MenuWorld.Start();
        OpenRocks(w);
        // Moved away from 0 first, or the check for the left end would pass without any reset.
        w.Menu.peopleScroll.HorizontalNormalizedPosition = 0.5f;
        w.Click(w.Scene.RocksBack);
        Assert.False(w.Menu.rocksPanel.ActiveSelf);
        Assert.True(w.Menu.peoplePanel.ActiveSelf);
        Assert.Equal(0f, w.Menu.peopleScroll.HorizontalNormalizedPosition);
        Assert.Equal(10, w.Cards<PeopleItem>(w.Menu.peopleContent).Count);
    }

    [Fact]
    public void Rock_2_loads_Rock3_and_lets_it_in_after_200_frames_with_the_chosen_climber()
    {
        using var w = MenuWorld.Start(r =>
        {
            r.coins = 1000;
            r.people![3].unlocked = true;
            r.rocks![2].unlocked = true;
        });
        w.Menu.OpenPeople();
        w.Run(1);
        // The handlers are called directly here, so the test does not depend on where card 3 lies
        // on the screen.
        w.Cards<PeopleItem>(w.Menu.peopleContent)[3].SelectPeople();
        w.Run(1);
        w.Cards<RockItem>(w.Menu.rocksContent)[2].SelectRock();
        Assert.True(w.Menu.loadingPanel.ActiveSelf);
        Assert.False(w.Menu.rocksPanel.ActiveSelf);
        Assert.Equal(2, w.Menu.loader.rockID);

        // After 199 frames the menu must still be active. The 0.2 second below is 6 more frames,
        // so the change has to come between frames 200 and 205.
        w.Run(199);
        Assert.Equal("MainMenu", Runtime.Current.Scenes.ActiveScene.Name);
        // Scene names count from 1 and rock IDs from 0, hence Rock3 for rock 2.
        Assert.True(w.RunUntil(() => Runtime.Current.Scenes.ActiveScene.Name == "Rock3", 0.2f));
        w.Run(2);
        var players = new List<PlayerController>();
        Runtime.Current.FindComponents(players, includeInactive: false);
        var player = Assert.Single(players);
        Assert.Equal(3, player.peopleID);
        // The loader is looked up by its tag in the climb scene, so it has outlived the menu and
        // still carries the chosen rock.
        Assert.Equal(2, GameObject.FindWithTag(HandOff.Tag)!.RequireComponent<Loader>().rockID);
    }
}
