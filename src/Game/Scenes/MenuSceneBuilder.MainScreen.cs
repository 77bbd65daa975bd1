/*
 * Lays out the menu's main screen and the coin bar, and ties their buttons to MainMenu's methods.
 * Build runs MainScreen before TopBar, so the button record comes back without its free-coin
 * button, and Build adds that one from TopBar's result. Widgets the menu needs later, such as the
 * award button, the counter and the timer, are stored in its fields on the way. TopBar also
 * returns the parts that Clips scales, with their pivots already centred for those tweens.
 */
using System.Numerics;
using Cragfall.Engine;
using Cragfall.Engine.Widgets;
using Cragfall.Game.Menu;

namespace Cragfall.Game.Scenes;

/// <summary>The main screen: the title, the award button, play, the three service buttons and the links; and the coin bar.</summary>
public static partial class MenuSceneBuilder
{
    /// <summary>The parts of the coin bar that the animations move.</summary>
    private sealed record TopBarParts(Widget Counter, Widget Coin, Button FreeCoins);

    private static MainButtons MainScreen(Widget main, MainMenu menu)
    {
        CodeLabel(main, "Title", Anchor.Top, new Vector2(0f, -330f), new Vector2(1000f, 190f), TitleStyle, "menuTitle", upper: true);

        // Hangs 24 units below the coin bar, so it follows any change of TopBarHeight. It starts
        // inactive, and the menu holds its GameObject rather than the button.
        var award = CodeButton(main, "Award", Anchor.TopRight, new Vector2(-30f, -TopBarHeight - 24f), new Vector2(430f, 100f), "menuReward", 40f, AwardColor);
        award.Clicked += menu.GetAward;
        award.GameObject.SetActive(false);
        menu.awardButton = award.GameObject;

        var play = CodeButton(main, "Play", Anchor.Bottom, new Vector2(0f, 330f), new Vector2(620f, 170f), "menuPlay", 84f);
        play.Clicked += menu.OpenPeople;

        var settings = CodeButton(main, "Settings", Anchor.Bottom, new Vector2(-350f, 185f), new Vector2(330f, 115f), "menuSettings", 40f, SlateColor);
        settings.Clicked += menu.OpenSettings;
        var achievements = CodeButton(main, "Achievements", Anchor.Bottom, new Vector2(0f, 185f), new Vector2(330f, 115f), "menuAchievements", 40f, SlateColor);
        achievements.Clicked += menu.OpenAchivs;
        var leaderboards = CodeButton(main, "Leaderboards", Anchor.Bottom, new Vector2(350f, 185f), new Vector2(330f, 115f), "menuLeaderboards", 40f, SlateColor);
        leaderboards.Clicked += menu.OpenRecords;

        var more = LinkButton(main, "More games", "menuMoreGames", menu.MoreGames);
        var consent = LinkButton(main, "Consent", "menuConsent", menu.OpenGDPR);
        var social = LinkButton(main, "Social", "menuSocial", menu.VK);
        var privacy = LinkButton(main, "Privacy", "menuPrivacy", menu.Privacy);
        var quit = LinkButton(main, "Quit", "menuQuit", menu.Exit);

        // the store's list of games exists only on the phones; elsewhere its button would open nothing
        bool phone = Application.Platform is RuntimePlatform.Android or RuntimePlatform.IPhone;
        // The button is built on every platform so that the returned record holds a real one;
        // elsewhere it is hidden and also left out of the row, so it leaves no hole.
        more.GameObject.SetActive(phone);
        var row = phone ? new[] { more, consent, social, privacy, quit } : new[] { consent, social, privacy, quit };
        const float gap = 12f;
        // Shares 1040 units among the visible links after taking out the gaps: five links get
        // (1040 - 48) / 5 = 198.4 each, four get (1040 - 36) / 4 = 251.
        float width = (1040f - (gap * (row.Length - 1))) / row.Length;
        for (int i = 0; i < row.Length; i++)
        {
            // Centres the row on x = 0 by counting from its middle index. With four links the
            // first sits at -1.5 × 263 = -394.5, so its left edge is at -520 for either row
            // length.
            float x = ((i - ((row.Length - 1) * 0.5f)) * (width + gap));
            row[i].Place(Anchor.Bottom, new Vector2(x, 45f), new Vector2(width, 110f));
        }

        // The null is the free-coin button, which TopBar has yet to make; Build must replace it
        // before the record is used.
        return new MainButtons(play, settings, achievements, leaderboards, null!, award, more, social, privacy, consent, quit);
    }

    /// <summary>
    /// The size and position given here are provisional: MainScreen places each visible link again
    /// once it knows how many share the row.
    /// </summary>
    private static Button LinkButton(Widget main, string name, string code, Action click)
    {
        var button = CodeButton(main, name, Anchor.Bottom, Vector2.Zero, new Vector2(240f, 110f), code, 34f, SlateColor.WithAlpha(0.85f));
        button.Label!.MinFontSize = 20f;
        button.Clicked += click;
        return button;
    }

    /// <summary>
    /// The bar along the top, over every screen but the panels: the coin balance on the left; on the right the
    /// free-coin timer with its caption, or the free-coin button in its place once the coins are there.
    /// </summary>
    private static TopBarParts TopBar(Canvas canvas, MainMenu menu)
    {
        var bar = UiBuild.Image(canvas, "Coin bar", Anchor.StretchTop, Vector2.Zero, new Vector2(0f, TopBarHeight), BarColor);
        var coin = CoinIcon(bar, "Coin", Anchor.Left, new Vector2(40f, 0f), 92f);
        // A centred pivot makes the "GetCoins" tween swell the coin about its middle. The position
        // moves with it: left edge 40 plus half of 92 gives 86.
        coin.Pivot = new Vector2(0.5f);
        coin.AnchoredPosition = new Vector2(86f, 0f);
        var counter = UiBuild.Label(bar, "Coins", Anchor.Left, new Vector2(150f, 0f), new Vector2(380f, 110f), NumberStyle, "0");
        menu.coinCounter = counter;

        var timer = UiBuild.Label(bar, "Coin timer", Anchor.Right, new Vector2(-40f, -24f), new Vector2(440f, 72f), NumberStyle with { FontSize = 58f, Alignment = TextAlignment.MiddleRight }, string.Empty);
        CodeLabel(timer, "Caption", Anchor.Top, new Vector2(0f, 48f), new Vector2(440f, 46f), CaptionStyle with { Alignment = TextAlignment.MiddleRight, FontSize = 36f }, "menuFreeCoinsIn");
        menu.coinTimer = timer;

        var free = CodeButton(bar, "Free coins", Anchor.Right, new Vector2(-30f, 0f), new Vector2(430f, 112f), "menuFreeCoins", 46f, GreenColor);
        // Centred for the "HaveCoins" pop-up as well; the right edge stays 30 units in, since -30
        // - 430 / 2 = -245.
        free.Pivot = new Vector2(0.5f);
        free.AnchoredPosition = new Vector2(-245f, 0f);
        free.Clicked += menu.GetCoins;
        free.GameObject.SetActive(false);
        menu.coinButton = free.GameObject;

        return new TopBarParts(counter, coin, free);
    }
}
