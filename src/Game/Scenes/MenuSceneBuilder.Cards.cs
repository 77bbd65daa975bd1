using System.Numerics;
using Cragfall.Engine;
using Cragfall.Engine.Widgets;
using Cragfall.Game.Menu;
using Cragfall.Game.Progress;

namespace Cragfall.Game.Scenes;

/// <summary>
/// The roster and rock screens: a title, a strip of cards with an arrow on each side, a back button, and the
/// hidden card template that each opening copies once per climber or rock.
/// </summary>
public static partial class MenuSceneBuilder
{
    private const float CardWidth = 720f;
    private const float CardHeight = 1500f;
    private const float CardGap = 60f;
    private const float StripTop = 110f;
    private const float StripHeight = 1510f;

    private static readonly Color HealthColor = Color.FromFloats(0.86f, 0.24f, 0.22f);
    private static readonly Color BoneColor = Color.FromFloats(0.86f, 0.87f, 0.9f);

    private static Button Roster(Canvas canvas, MainMenu menu)
    {
        var panel = CardScreen(canvas, "Roster", "rosterTitle");
        var (scroll, row) = Strip(panel, DefaultProgress.PeopleCount);
        menu.peopleScroll = scroll;
        menu.peopleContent = row.Transform;
        (menu.peopleLeft, menu.peopleRight) = Arrows(panel, menu.SwipePeopleLeft, menu.SwipePeopleRight);
        menu.peopleItem = PeopleCard(panel);
        var back = CodeButton(panel, "Back", Anchor.Bottom, new Vector2(0f, 20f), new Vector2(520f, 115f), "rosterBack", 54f, SlateColor);
        back.Clicked += menu.ClosePeople;
        back.Clicked += menu.OpenMenu;
        menu.peoplePanel = panel.GameObject;
        panel.GameObject.SetActive(false);
        return back;
    }

    private static Button Rocks(Canvas canvas, MainMenu menu)
    {
        var panel = CardScreen(canvas, "Rocks", "rocksTitle");
        var (scroll, row) = Strip(panel, DefaultProgress.RockCount);
        menu.rocksScroll = scroll;
        menu.rocksContent = row.Transform;
        (menu.rocksLeft, menu.rocksRight) = Arrows(panel, menu.SwipeRocksLeft, menu.SwipeRocksRight);
        menu.rocksItem = RockCard(panel);
        var back = CodeButton(panel, "Back", Anchor.Bottom, new Vector2(0f, 20f), new Vector2(520f, 115f), "rocksBack", 54f, SlateColor);
        back.Clicked += menu.CloseRocks;
        menu.rocksPanel = panel.GameObject;
        panel.GameObject.SetActive(false);
        return back;
    }

    /// <summary>A screen under the coin bar, over a darkened scene, with its title.</summary>
    private static Image CardScreen(Canvas canvas, string name, string titleCode)
    {
        var panel = UiBuild.Image(canvas, name, Anchor.Stretch, new Vector2(0f, -TopBarHeight * 0.5f), new Vector2(0f, -TopBarHeight), ScreenShade);
        CodeLabel(panel, "Title", Anchor.Top, new Vector2(0f, -12f), new Vector2(1000f, 96f), HeaderStyle, titleCode);
        return panel;
    }

    /// <summary>
    /// The scroll view and the row its cards stand in. The first card stands in the middle, and the strip runs on
    /// one card beyond the last, so that each arrow step (a tenth of it for ten cards, a seventh for seven) moves
    /// exactly one card and the last card stands in the middle when the right arrow goes.
    /// </summary>
    private static (ScrollView Scroll, Row Row) Strip(Widget panel, int cards)
    {
        var scroll = UiBuild.Add<ScrollView>(panel, "Cards view", Anchor.StretchTop, new Vector2(0f, -StripTop), new Vector2(0f, StripHeight));
        var strip = UiBuild.Add<Widget>(scroll, "Strip", Anchor.Left, Vector2.Zero, new Vector2(Reference.X + (cards * (CardWidth + CardGap)), StripHeight));
        scroll.Content = strip;
        var row = UiBuild.Add<Row>(strip, "Cards", Anchor.Stretch, Vector2.Zero, Vector2.Zero);
        row.Padding = (Reference.X - CardWidth) * 0.5f;
        row.Spacing = CardGap;
        return (scroll, row);
    }

    private static (GameObject Left, GameObject Right) Arrows(Widget panel, Action left, Action right)
    {
        float y = ((Reference.Y - TopBarHeight) * 0.5f) - StripTop - (StripHeight * 0.5f);
        var l = UiBuild.Button(panel, "Left", Anchor.Left, new Vector2(10f, y), new Vector2(110f, 220f), "‹", 130f);
        var r = UiBuild.Button(panel, "Right", Anchor.Right, new Vector2(-10f, y), new Vector2(110f, 220f), "›", 130f);
        foreach (var arrow in new[] { l, r })
        {
            arrow.Color = SlateColor.WithAlpha(0.9f);
            arrow.CornerRadius = 55f;
        }

        l.Clicked += left;
        r.Clicked += right;
        return (l.GameObject, r.GameObject);
    }

    /// <summary>The climber card template: everything a card can show, with the heal and bone parts hidden.</summary>
    private static GameObject PeopleCard(Widget holder)
    {
        var card = UiBuild.Panel(holder, "Climber card", Anchor.Left, Vector2.Zero, new Vector2(CardWidth, CardHeight));
        card.Color = CardColor;
        var item = card.AddComponent<PeopleItem>();
        item.peopleName = UiBuild.Label(card, "Name", Anchor.Top, new Vector2(0f, -25f), new Vector2(660f, 90f), CardNameStyle);
        (_, item.icon) = Picture(card, new Vector2(450f, 600f));

        CodeLabel(card, "Health caption", Anchor.TopLeft, new Vector2(40f, -745f), new Vector2(400f, 50f), CaptionStyle, "rosterHealth");
        item.healthBar = Bar(card, "Health", Anchor.Top, new Vector2(0f, -800f), new Vector2(640f, 40f), HealthColor);

        item.healTimer = UiBuild.Label(card, "Heal timer", Anchor.TopLeft, new Vector2(40f, -895f), new Vector2(340f, 50f), ValueStyle with { Alignment = TextAlignment.MiddleLeft }, string.Empty);
        CodeLabel(item.healTimer, "Caption", Anchor.Top, new Vector2(0f, 40f), new Vector2(340f, 38f), CaptionStyle with { FontSize = 30f }, "rosterHealIn");
        item.healTimer.GameObject.SetActive(false);
        item.healCost = PriceButton(card, "Heal", Anchor.TopRight, new Vector2(-40f, -855f), new Vector2(300f, 90f), "rosterHeal", 34f, GreenColor, out var heal);
        heal.Clicked += item.HealPeople;
        item.healButton = heal.GameObject;
        heal.GameObject.SetActive(false);

        item.healthRating = Rating(card, "Stamina", 965f, "rosterHealthRating");
        item.handsRating = Rating(card, "Grip", 1020f, "rosterHandsRating");
        item.bonesRating = Rating(card, "Bones", 1075f, "rosterBonesRating");

        (item.lhBoneButton, item.lhIcon) = BoneColumn(card, item, "LH", -240f, "rosterLeftHand");
        (item.rhBoneButton, item.rhIcon) = BoneColumn(card, item, "RH", -80f, "rosterRightHand");
        (item.lfBoneButton, item.lfIcon) = BoneColumn(card, item, "LF", 80f, "rosterLeftFoot");
        (item.rfBoneButton, item.rfIcon) = BoneColumn(card, item, "RF", 240f, "rosterRightFoot");

        (item.selectButton, item.unlockButton, item.unlockCost) = ChooseOrUnlock(card, 30f, 110f, ("Choose", "rosterChoose", 54f, item.SelectPeople), ("rosterUnlock", item.UnlockPeople));

        card.GameObject.SetActive(false);
        return card.GameObject;
    }

    private static Image Rating(Panel card, string name, float top, string code)
    {
        CodeLabel(card, name + " caption", Anchor.TopLeft, new Vector2(40f, -top), new Vector2(300f, 50f), CaptionStyle, code);
        return Bar(card, name, Anchor.TopRight, new Vector2(-40f, -top - 10f), new Vector2(320f, 30f), Gold);
    }

    /// <summary>One bone: its name, its indicator, and the (hidden) button that mends it for coins.</summary>
    private static (GameObject Button, Image Icon) BoneColumn(Panel card, PeopleItem item, string bone, float x, string code)
    {
        CodeLabel(card, bone + " name", Anchor.Top, new Vector2(x, -1135f), new Vector2(160f, 56f), CaptionStyle with { FontSize = 28f, Alignment = TextAlignment.MiddleCenter, MinFontSize = 18f }, code);
        var icon = UiBuild.Image(card, bone + " bone", Anchor.Top, new Vector2(x, -1195f), new Vector2(50f, 50f), BoneColor, 25f);
        icon.RaycastTarget = false;
        var price = PriceButton(card, bone + " mend", Anchor.Top, new Vector2(x, -1255f), new Vector2(156f, 72f), "rosterMend", 26f, HealthColor, out var mend);
        price.Text = PeopleItem.BonePrice.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var press = mend.AddComponent<BoneButton>();
        press.card = item;
        press.bone = bone;
        mend.Clicked += press.Press;
        mend.GameObject.SetActive(false);
        return (mend.GameObject, icon);
    }

    /// <summary>The rock card template.</summary>
    private static GameObject RockCard(Widget holder)
    {
        var card = UiBuild.Panel(holder, "Rock card", Anchor.Left, Vector2.Zero, new Vector2(CardWidth, CardHeight));
        card.Color = CardColor;
        var item = card.AddComponent<RockItem>();
        item.rockName = UiBuild.Label(card, "Name", Anchor.Top, new Vector2(0f, -25f), new Vector2(660f, 90f), CardNameStyle);
        var (frame, picture) = Picture(card, new Vector2(600f, 800f));
        item.icon = picture;
        item.cup = Trophy(frame);

        item.rockHeight = CardRow(card, "Height", 965f, "rockFullHeight");
        item.recordHeight = CardRow(card, "Best height", 1045f, "rockRecordHeight");
        item.recordTime = CardRow(card, "Best time", 1125f, "rockRecordTime");

        (item.selectButton, item.unlockButton, item.unlockCost) = ChooseOrUnlock(card, 40f, 120f, ("Climb", "rockClimb", 58f, item.SelectRock), ("rockUnlock", item.UnlockRock));

        card.GameObject.SetActive(false);
        return card.GameObject;
    }

    /// <summary>
    /// The card's foot: the button that takes the card's climber or rock and, in the same place, the one that buys
    /// it, with its price; the card shows one of the two.
    /// </summary>
    private static (GameObject Select, GameObject Unlock, Label Price) ChooseOrUnlock(Panel card, float bottom, float height, (string Name, string Code, float FontSize, Action Click) choose, (string Code, Action Click) buy)
    {
        var at = new Vector2(0f, bottom);
        var size = new Vector2(600f, height);
        var select = CodeButton(card, choose.Name, Anchor.Bottom, at, size, choose.Code, choose.FontSize);
        select.Clicked += choose.Click;
        var price = PriceButton(card, "Unlock", Anchor.Bottom, at, size, buy.Code, 50f, GreenColor, out var unlock);
        unlock.Clicked += buy.Click;
        return (select.GameObject, unlock.GameObject, price);
    }

    /// <summary>A caption on the left and its value on the right; gives the value's label.</summary>
    private static Label CardRow(Panel card, string name, float top, string code)
    {
        CodeLabel(card, name + " caption", Anchor.TopLeft, new Vector2(40f, -top), new Vector2(380f, 60f), CaptionStyle, code);
        return UiBuild.Label(card, name, Anchor.TopRight, new Vector2(-40f, -top), new Vector2(260f, 60f), ValueStyle, string.Empty);
    }

    /// <summary>A dark frame under the card's name with the picture in it, kept in proportion.</summary>
    private static (Image Frame, Image Picture) Picture(Panel card, Vector2 size)
    {
        var frame = UiBuild.Image(card, "Picture frame", Anchor.Top, new Vector2(0f, -125f), size, FrameColor, 24f);
        frame.RaycastTarget = false;
        var picture = UiBuild.Image(frame, "Picture", Anchor.Stretch, Vector2.Zero, Vector2.Zero, Color.White);
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        return (frame, picture);
    }

    /// <summary>A round badge in the picture's corner with a white cup on it; the badge is what takes the trophy's colour.</summary>
    private static Image Trophy(Widget frame)
    {
        var badge = UiBuild.Image(frame, "Trophy", Anchor.TopRight, new Vector2(-14f, -14f), new Vector2(124f, 124f), Gold, 62f);
        badge.RaycastTarget = false;
        var cup = Color.FromFloats(1f, 1f, 1f, 0.92f);
        UiBuild.Image(badge, "Rim", Anchor.Center, new Vector2(0f, 30f), new Vector2(70f, 10f), cup, 5f).RaycastTarget = false;
        UiBuild.Image(badge, "Bowl", Anchor.Center, new Vector2(0f, 12f), new Vector2(58f, 40f), cup, 14f).RaycastTarget = false;
        UiBuild.Image(badge, "Stem", Anchor.Center, new Vector2(0f, -16f), new Vector2(12f, 22f), cup, 3f).RaycastTarget = false;
        UiBuild.Image(badge, "Foot", Anchor.Center, new Vector2(0f, -31f), new Vector2(46f, 10f), cup, 5f).RaycastTarget = false;
        return badge;
    }
}
