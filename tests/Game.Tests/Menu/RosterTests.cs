/*
 * Checks the roster of climbers: the cards' contents, recovery and its price, broken bones,
 * unlocking, the arrows, and records with impossible values. Tests prepare a record, open the
 * roster, run a frame where they call OpenPeople directly, and take the cards from left to right,
 * so an index is the climber's ID. A recovery is worked out from the stored health and hit time:
 * 10 seconds for each point missing from 150, counted from the hit. Purchases are checked on the
 * card, in the coin counter and in the file read back.
 */
using Cragfall.Engine;
using Cragfall.Game.Menu;
using Cragfall.Game.Progress;

namespace Cragfall.Game.Tests.Menu;

public sealed class RosterTests
{
    [Fact]
    public void A_new_game_shows_climber_0_to_choose_and_the_others_with_their_prices()
    {
        using var w = MenuWorld.Start();
        w.Click(w.Scene.Main.Play);
        Assert.True(w.Menu.peoplePanel.ActiveSelf);
        var cards = w.Cards<PeopleItem>(w.Menu.peopleContent);
        Assert.Equal(Enumerable.Range(0, 10), cards.Select(c => c.peopleID));
        for (int id = 0; id < cards.Count; id++)
        {
            var card = cards[id];
            Assert.Equal(id == 0, card.selectButton.ActiveSelf);
            Assert.Equal(id != 0, card.unlockButton.ActiveSelf);
            if (id != 0)
            {
                Assert.Equal(DefaultProgress.Character(id).unlockCost.ToString(), card.unlockCost.Text);
            }

            Assert.False(card.healButton.ActiveSelf);
            Assert.False(card.healTimer.GameObject.ActiveSelf);
            Assert.All(new[] { card.lhBoneButton, card.rhBoneButton, card.lfBoneButton, card.rfBoneButton }, b => Assert.False(b.ActiveSelf));
            Assert.Equal(1f, card.healthBar.FillAmount);
            // A rating fills its bar by quarters, so 3 gives 0.75 and 4 a full bar.
            Assert.Equal(DefaultProgress.Character(id).healthRating * 0.25f, card.healthRating.FillAmount);
            // The name is looked up by a key built from the ID and shown in capitals, so each
            // climber needs a text under that key.
            Assert.Equal(Localisation.Locale.GetDescription("peopleName" + id).ToUpperInvariant(), card.peopleName.Text);
        }
    }

    /// <summary>
    /// The price is the seconds divided by 40, rounded with halves going to the even number, then
    /// held between 1 and 5000. 60 seconds give 1.5 and so 2; 1e9 would give 25 million and is cut
    /// to 5000.
    /// </summary>
    [Theory]
    [InlineData(100f, 2)] // 2.5 goes to the even 2
    [InlineData(140f, 4)] // 3.5 goes to 4
    [InlineData(10f, 1)] // 0.25 gives 0, raised to 1
    [InlineData(60f, 2)]
    [InlineData(1e9f, 5000)]
    public void Healing_at_once_costs_a_coin_per_40_seconds_to_even_between_1_and_5000(float seconds, int coins)
    {
        Assert.Equal(coins, PeopleItem.HealPrice(seconds));
    }

    [Fact]
    public void A_climber_with_no_health_cannot_be_chosen_until_healed_and_healing_shows_its_button()
    {
        using var w = MenuWorld.Start(r =>
        {
            r.coins = 1000;
            r.people![0].health = 0f;
            // The hit is set to now, so the whole recovery is still ahead.
            r.people[0].hitTime = TimeText.Format(DateTime.Now);
        });
        w.Menu.OpenPeople();
        w.Run(1);
        var card = w.Cards<PeopleItem>(w.Menu.peopleContent)[0];
        Assert.False(card.selectButton.ActiveSelf);
        Assert.True(card.healButton.ActiveSelf);
        Assert.True(card.healTimer.GameObject.ActiveSelf);
        Assert.True(card.needHeal);
        Assert.InRange(card.healSeconds, 1490f, 1500f); // 150 points, 10 s each
        Assert.Equal(PeopleItem.HealPrice(card.healSeconds).ToString(), card.healCost.Text);
        // 1490 to 1500 seconds read as 24:50 to 25:00, so the first four characters are the same
        // over the whole window.
        Assert.Equal("00:2", card.healTimer.Text[..4]);

        // Read before the click, since healing changes the card. Just under 1500 seconds cost 37
        // coins (1499 / 40 = 37.475), and the price keeps to 37 until fewer than 1460 are left, so
        // the frames of the click do not shift it.
        int price = card.healCoins;
        w.Click(card.healButton);
        Assert.True(card.selectButton.ActiveSelf);
        Assert.False(card.healButton.ActiveSelf);
        Assert.False(card.healTimer.GameObject.ActiveSelf);
        var saved = w.Saved();
        // Paying restores the full 150 points at once and writes them to the file together with
        // the lower balance.
        Assert.Equal(150f, saved.people![0].health);
        Assert.Equal(1000 - price, (int)saved.coins);
        Assert.Equal((1000 - price).ToString(), w.Menu.coinCounter.Text);
    }

    [Fact]
    public void A_recovery_that_ended_while_the_menu_was_closed_heals_when_the_roster_opens()
    {
        using var w = MenuWorld.Start(r =>
        {
            r.people![0].health = 100f;
            // 50 missing points take 500 seconds, so a hit 501 seconds ago has just run out.
            r.people[0].hitTime = TimeText.Format(DateTime.Now.AddSeconds(-501));
        });
        w.Menu.OpenPeople();
        w.Run(1);
        var card = w.Cards<PeopleItem>(w.Menu.peopleContent)[0];
        Assert.False(card.needHeal);
        Assert.False(card.healButton.ActiveSelf);
        Assert.False(card.healTimer.GameObject.ActiveSelf);
        Assert.Equal(1f, card.healthBar.FillAmount);
        // Opening the roster must also store the healed value, not only draw a full bar.
        Assert.Equal(150f, w.Saved().people![0].health);
    }

    [Fact]
    public void The_recovery_counts_down_while_the_roster_shows_and_heals_in_full_at_its_end()
    {
        using var w = MenuWorld.Start(r =>
        {
            // One missing point makes the wait 10 seconds, short enough to run through in frames.
            r.people![0].health = 149f;
            r.people[0].hitTime = TimeText.Format(DateTime.Now);
        });
        w.Menu.OpenPeople();
        w.Run(1);
        var card = w.Cards<PeopleItem>(w.Menu.peopleContent)[0];
        Assert.True(card.needHeal);
        Assert.Equal(149f, w.Saved().people![0].health); // no partial healing on the way
        // The limit of 12 seconds leaves 2 to spare over the 10 that are needed.
        Assert.True(w.RunUntil(() => !card.needHeal, 12f));
        Assert.False(card.healButton.ActiveSelf);
        Assert.Equal(1f, card.healthBar.FillAmount);
        Assert.Equal(150f, w.Saved().people![0].health);
    }

    [Theory]
    [InlineData("unlock", 100)]
    [InlineData("bone", 7)]
    public void A_balance_equal_to_the_price_buys_and_one_coin_less_only_clicks(string what, int price)
    {
        // Each pass gets its own world, and the using declaration disposes it at the end of the
        // pass, before the next one starts.
        foreach (int coins in new[] { price - 1, price })
        {
            using var w = MenuWorld.Start(r =>
            {
                r.coins = coins;
                // The bone is broken in the unlock row too, so the checks on its button and colour
                // below hold for both rows. They also show that a locked climber's bones can be
                // mended.
                r.people![1].LHandBone = true;
            });
            w.Menu.OpenPeople();
            w.Run(1);
            var card = w.Cards<PeopleItem>(w.Menu.peopleContent)[1];
            Assert.True(card.lhBoneButton.ActiveSelf);
            Assert.Equal(card.redColor, card.lhIcon.Color);
            if (what == "unlock")
            {
                card.UnlockPeople();
            }
            else
            {
                card.HealBone("LH");
            }

            var saved = w.Saved();
            bool bought = coins == price;
            // A purchase at exactly the price leaves 0; a refused one must leave the balance
            // untouched.
            Assert.Equal(bought ? 0 : coins, (int)saved.coins);
            Assert.Equal((bought ? 0 : coins).ToString(), w.Menu.coinCounter.Text);
            Assert.True(w.Menu.sound.IsPlaying); // the click, at the least
            if (what == "unlock")
            {
                Assert.Equal(bought, saved.people![1].unlocked);
                Assert.Equal(bought, card.selectButton.ActiveSelf);
                Assert.Equal(!bought, card.unlockButton.ActiveSelf);
            }
            else
            {
                Assert.Equal(!bought, saved.people![1].LHandBone);
                Assert.Equal(!bought, card.lhBoneButton.ActiveSelf);
                Assert.Equal(bought ? card.greenColor : card.redColor, card.lhIcon.Color);
            }
        }
    }

    [Fact]
    public void Each_bone_button_mends_its_own_bone()
    {
        using var w = MenuWorld.Start(r =>
        {
            r.coins = 100;
            var p = r.people![0];
            // With four broken bones, a button wired to the wrong one shows up as a wrong place in
            // the tuples below.
            p.LHandBone = p.RHandBone = p.LFootBone = p.RFootBone = true;
        });
        w.Menu.OpenPeople();
        w.Run(1);
        var card = w.Cards<PeopleItem>(w.Menu.peopleContent)[0];
        w.Click(card.rfBoneButton);
        var p = w.Saved().people![0];
        // Only the last flag, the right foot, has changed after the first click; the other three
        // must still be broken.
        Assert.Equal((true, true, true, false), (p.LHandBone, p.RHandBone, p.LFootBone, p.RFootBone));
        w.Click(card.lhBoneButton);
        w.Click(card.rhBoneButton);
        w.Click(card.lfBoneButton);
        p = w.Saved().people![0];
        Assert.Equal((false, false, false, false), (p.LHandBone, p.RHandBone, p.LFootBone, p.RFootBone));
        // Each bone is paid for separately: four at 7 coins leave 72 of the 100.
        Assert.Equal(100 - (4 * PeopleItem.BonePrice), (int)w.Saved().coins);
    }

    [Fact]
    public void The_arrows_move_a_tenth_and_show_or_hide_by_the_position_read_back()
    {
        using var w = MenuWorld.Start();
        w.Click(w.Scene.Main.Play);
        var (left, right, scroll) = (w.Menu.peopleLeft, w.Menu.peopleRight, w.Menu.peopleScroll);
        Assert.False(left.ActiveSelf);
        Assert.True(right.ActiveSelf);

        w.Click(right);
        // Compared to five decimals, because the position is a float and repeated steps of 0.1 do
        // not add up exactly.
        Assert.Equal(0.1f, scroll.HorizontalNormalizedPosition, 5);
        Assert.True(left.ActiveSelf);
        Assert.True(right.ActiveSelf);

        w.Click(left);
        Assert.Equal(0f, scroll.HorizontalNormalizedPosition, 5);
        Assert.False(left.ActiveSelf);

        // The position is back at 0, so nine steps lead to 0.9, past the 0.85 from which the right
        // arrow is hidden.
        for (int i = 0; i < 9; i++)
        {
            w.Menu.SwipePeopleRight();
        }

        Assert.Equal(0.9f, scroll.HorizontalNormalizedPosition, 5);
        Assert.False(right.ActiveSelf);
        w.Menu.SwipePeopleRight();
        Assert.Equal(1f, scroll.HorizontalNormalizedPosition, 5); // the scroll view's own limit
        w.Menu.SwipePeopleLeft();
        Assert.False(right.ActiveSelf); // 0.9 is not below 0.85
        // This step reaches 0.8, which is below 0.85, so the arrow comes back.
        w.Menu.SwipePeopleLeft();
        Assert.True(right.ActiveSelf);
    }

    [Fact]
    public void The_roster_is_built_afresh_at_each_opening()
    {
        using var w = MenuWorld.Start(r => r.coins = 500);
        w.Click(w.Scene.Main.Play);
        var first = w.Cards<PeopleItem>(w.Menu.peopleContent);
        // The 500 coins cover the price of 100. The unlocking has to show on a card built later,
        // so it must come from the record and not from this card.
        first[1].UnlockPeople();
        // Leaves the strip at 0.1, so the check for position 0 at the end proves a reset.
        w.Menu.SwipePeopleRight();
        w.Click(w.Scene.PeopleBack);
        Assert.False(w.Menu.peoplePanel.ActiveSelf);
        w.Run(10);

        w.Click(w.Scene.Main.Play);
        var second = w.Cards<PeopleItem>(w.Menu.peopleContent);
        Assert.Equal(10, second.Count);
        // Cards passes over hidden and destroyed children, so the raw child count is checked too:
        // old cards left in the strip would make it more than 10.
        Assert.Equal(10, w.Menu.peopleContent.ChildCount);
        // Compares the objects themselves: a card of the first opening used again would be found
        // here.
        Assert.DoesNotContain(second, first.Contains);
        Assert.True(second[1].selectButton.ActiveSelf);
        Assert.Equal(0f, w.Menu.peopleScroll.HorizontalNormalizedPosition);
    }

    [Fact]
    public void A_price_below_0_in_a_record_buys_nothing_and_adds_no_coins()
    {
        // a load mends such a price; this one comes into the record after it
        using var w = MenuWorld.Start(r => r.coins = 5);
        w.Record.people![2].unlockCost = -50;
        w.Menu.OpenPeople();
        w.Run(1);
        var card = w.Cards<PeopleItem>(w.Menu.peopleContent)[2];
        // A balance of 5 covers a price of -50, and taking that price away would raise it to 55.
        // The purchase therefore needs its own check for negative prices.
        card.UnlockPeople();
        Assert.False(w.Record.people![2].unlocked);
        Assert.Equal(5, (int)w.Record.coins);
        Assert.Contains(w.Folder.Lines, l => l.Contains("below 0", StringComparison.Ordinal));
    }

    [Fact]
    public void A_health_that_is_not_a_number_shows_a_whole_bar_and_no_timer()
    {
        // NaN makes every ordered comparison false, so a plain check for too low or too high does
        // not catch it.
        using var w = MenuWorld.Start(r => r.people![0].health = float.NaN);
        w.Menu.OpenPeople();
        w.Run(1);
        var card = w.Cards<PeopleItem>(w.Menu.peopleContent)[0];
        Assert.False(card.healTimer.GameObject.ActiveSelf);
        Assert.Equal(1f, card.healthBar.FillAmount);
        Assert.True(card.selectButton.ActiveSelf);
    }

    [Fact]
    public void A_record_no_play_can_make_is_mended_on_loading_so_the_cards_show_sound_values()
    {
        // Each value lies outside what play can produce, and each has its own repair: coins below
        // 0 become 0, health is held between 0 and full, and a price below 0 becomes 0.
        using var w = MenuWorld.Start(r =>
        {
            r.coins = -10;
            r.people![0].health = 999f;
            r.people[1].health = -5f;
            r.people[1].hitTime = "not a time";
            r.people[2].unlockCost = -3;
            r.people[3].healthRating = 9;
            r.people[3].handsRating = -1;
            r.rocks![1].recordHeight = -1f;
            r.rocks[1].recordTime = -4f;
        });
        Assert.Equal("0", w.Menu.coinCounter.Text);
        w.Menu.OpenPeople();
        w.Run(1);
        var people = w.Cards<PeopleItem>(w.Menu.peopleContent);
        Assert.Equal(1f, people[0].healthBar.FillAmount);
        Assert.False(people[0].healTimer.GameObject.ActiveSelf);

        // no health left, hit at a moment that cannot be read: it recovers from now, for the whole bar
        Assert.Equal(0f, people[1].healthBar.FillAmount);
        Assert.True(float.IsFinite(people[1].healSeconds));
        // The unreadable hit time counts as now and the health as 0, so all 150 points are still
        // to come: 1500 seconds, less up to 5 for the start.
        Assert.InRange(people[1].healSeconds, (150f * 10f) - 5f, 150f * 10f);
        Assert.Equal("0", people[2].unlockCost.Text);
        // A rating of 9 fills the bar just as 4 does, and -1 leaves it empty, so neither end runs
        // past the bar.
        Assert.Equal((1f, 0f), (people[3].healthRating.FillAmount, people[3].handsRating.FillAmount));
        // The log names the exact field, so a repair can be traced back to its place in the
        // record.
        Assert.Contains(w.Folder.Lines, l => l.Contains("people[1].health", StringComparison.Ordinal));

        w.Menu.OpenRocks();
        w.Run(1);
        var rock = w.Cards<RockItem>(w.Menu.rocksContent)[1];
        // A negative best height and time show the same dashes as a rock never climbed.
        Assert.Equal(("---", "--:--:--"), (rock.recordHeight.Text, rock.recordTime.Text));
    }
}
