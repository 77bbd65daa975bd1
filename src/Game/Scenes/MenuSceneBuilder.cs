using System.Numerics;
using Cragfall.Engine;
using Cragfall.Engine.Audio;
using Cragfall.Engine.Widgets;
using Cragfall.Engine.Widgets.Animation;
using Cragfall.Game.Localisation;
using Cragfall.Game.Menu;
using Cragfall.Game.Progress;
using Cragfall.Game.Scenery;

namespace Cragfall.Game.Scenes;

/// <summary>
/// Builds the "MainMenu" scene: the record-holder, the hand-off object (inactive), the menu controller with its
/// sounds, the showcase over the menu's crag, and the screen canvas with the main screen, the roster and rock
/// screens with their card templates, the settings, feedback, consent and award panels and the loading cover.
/// Everything is laid out for the portrait 1080 × 1920 canvas; every text is looked up by its code.
/// </summary>
public static partial class MenuSceneBuilder
{
    public const string SceneName = "MainMenu";

    public static readonly Vector2 Reference = new(1080f, 1920f);

    private const float TopBarHeight = 150f;

    private static readonly Color BarColor = Color.FromFloats(0.05f, 0.06f, 0.09f, 0.62f);
    private static readonly Color ScreenShade = Color.FromFloats(0.04f, 0.05f, 0.08f, 0.84f);
    private static readonly Color DimColor = Color.FromFloats(0.02f, 0.02f, 0.04f, 0.6f);
    private static readonly Color CardColor = Color.FromFloats(0.12f, 0.14f, 0.19f, 0.97f);
    private static readonly Color FrameColor = Color.FromFloats(0.07f, 0.08f, 0.11f);
    private static readonly Color SlateColor = Color.FromFloats(0.27f, 0.34f, 0.47f);
    private static readonly Color GreenColor = Color.FromFloats(0.27f, 0.72f, 0.38f);
    private static readonly Color AwardColor = Color.FromFloats(0.55f, 0.36f, 0.85f);
    private static readonly Color Gold = new(242, 192, 56);
    private static readonly Color DarkGold = new(196, 142, 30);
    private static readonly Color Muted = Color.FromFloats(0.74f, 0.77f, 0.83f);

    private static readonly TextStyle TitleStyle = new(170f) { Bold = true, Shadow = true, Wrap = false, MinFontSize = 90f };
    private static readonly TextStyle HeaderStyle = new(72f) { Bold = true, MinFontSize = 40f };
    private static readonly TextStyle BodyStyle = new(46f) { MinFontSize = 28f };
    private static readonly TextStyle CaptionStyle = new(40f) { Color = Muted, Alignment = TextAlignment.MiddleLeft, MinFontSize = 24f };
    private static readonly TextStyle ValueStyle = new(42f) { Bold = true, Wrap = false, Alignment = TextAlignment.MiddleRight, MinFontSize = 24f };
    private static readonly TextStyle NumberStyle = new(66f) { Bold = true, Wrap = false, Shadow = true, Alignment = TextAlignment.MiddleLeft };
    private static readonly TextStyle CardNameStyle = new(66f) { Bold = true, Wrap = false, MinFontSize = 36f };

    /// <summary>Registers the menu scene.</summary>
    public static void Register(Runtime runtime) => runtime.Scenes.Register(SceneName, _ => Build());

    /// <summary>Builds the menu scene into the scene being loaded.</summary>
    public static MenuScene Build()
    {
        var xml = new GameObject("XML").AddComponent<XML>();
        var handOff = HandOff.Build();

        var menuObject = new GameObject("Main menu");
        var menu = menuObject.AddComponent<MainMenu>();
        menu.xml = xml;
        menu.loader = handOff.RequireComponent<Loader>();
        menu.sound = Source(menuObject, "Sound");
        menu.hitsound = Source(menuObject, "Hit sound");
        menu.click = GameSounds.Click[0];
        menu.swipe = GameSounds.Swipe[0];
        menu.getcoinSound = GameSounds.Coins[0];
        menu.havecoinSound = GameSounds.Coins[2];
        menu.bonescracks = GameSounds.BoneCracks;
        menu.hitvoices = GameSounds.HitVoices;
        menu.stonedrops = GameSounds.DroppedStones;
        menu.bodydrops = GameSounds.BodyFalls;
        menu.sfxMixer = AudioMixer.Effects;
        menu.natureMixer = AudioMixer.Ambient;
        Ambience(menuObject);

        var (camera, rock, body) = Showcase(menu);

        var canvas = UiBuild.Canvas("Menu canvas");
        canvas.ReferenceResolution = Reference;
        canvas.AddComponent<Scenery.MatchCanvas>();
        var events = canvas.AddComponent<UIEvents>();
        events.sound = Source(canvas.GameObject, "Screen sounds");
        events.swipe = GameSounds.Swipe[1];
        events.bing = GameSounds.Bing[0];
        events.finish = GameSounds.Finish[0];
        menu.anim = canvas.AddComponent<Animator>();

        var mainGroup = UiBuild.Group(canvas, "Main screen", Anchor.Stretch, Vector2.Zero, Vector2.Zero);
        var main = MainScreen(mainGroup, menu);
        var peopleBack = Roster(canvas, menu);
        var rocksBack = Rocks(canvas, menu);
        var topBar = TopBar(canvas, menu);
        main = main with { FreeCoins = topBar.FreeCoins };
        var settingsBack = Settings(canvas, menu);
        var (awardYes, awardNo) = AwardQuestion(canvas, menu);
        var consentSave = Consent(canvas, menu);
        var (feedbackYes, feedbackLater, feedbackNever) = Feedback(canvas, menu);
        var loading = LoadingCover(canvas, menu);
        Clips(menu.anim, events, mainGroup, topBar, loading);

        var pictures = new GameObject("Pictures").AddComponent<MenuPictures>();
        pictures.mm = menu;
        pictures.skin = body.Skin;

        return new MenuScene
        {
            Menu = menu,
            Xml = xml,
            Camera = camera,
            Canvas = canvas,
            Body = body,
            Rock = rock,
            Pictures = pictures,
            Main = main,
            SettingsBack = settingsBack,
            PeopleBack = peopleBack,
            RocksBack = rocksBack,
            FeedbackYes = feedbackYes,
            FeedbackLater = feedbackLater,
            FeedbackNever = feedbackNever,
            ConsentSave = consentSave,
            AwardYes = awardYes,
            AwardNo = awardNo,
        };
    }

    /// <summary>
    /// The main screen's animations: it fades out when a screen opens over it ("Close") and back in ("Open"); the
    /// free-coin button pops up ("HaveCoins"), the coin counter jumps ("GetCoins"), the loading cover fades in.
    /// </summary>
    private static void Clips(Animator anim, UIEvents events, Widget mainGroup, TopBarParts top, Widget loading)
    {
        anim.AddClip("Close", Tween.Fade(mainGroup, 1f, 0f, 0.2f))
            .AddEvent(0f, events.SwipeSound)
            .AddEvent(0.2f, () =>
            {
                // an "Open" that came while this faded out wins
                if (!anim.IsPlaying("Open"))
                {
                    mainGroup.GameObject.SetActive(false);
                }
            });
        anim.AddClip("Open", Tween.Fade(mainGroup, 0f, 1f, 0.25f))
            .AddEvent(0f, () => mainGroup.GameObject.SetActive(true));
        anim.AddClip("HaveCoins", Tween.Scale(top.FreeCoins, 0.3f, 1f, 0.45f))
            .AddEvent(0.2f, events.BingSound);
        anim.AddClip("GetCoins", Tween.Scale(top.Counter, 1.35f, 1f, 0.4f), Tween.Scale(top.Coin, 1.35f, 1f, 0.4f));
        anim.AddClip("Loading", Tween.Fade(loading, 0f, 1f, 0.35f))
            .AddEvent(0.35f, events.FinishSound);
    }

    private static AudioSource Source(GameObject owner, string name)
    {
        var source = new GameObject(name, owner.Transform).AddComponent<AudioSource>();
        source.Mixer = AudioMixer.Effects;
        return source;
    }

    /// <summary>The wind over the crag, on the ambience mixer that the ambience slider drives.</summary>
    private static void Ambience(GameObject owner)
    {
        var wind = new GameObject("Ambience", owner.Transform).AddComponent<AudioSource>();
        wind.Mixer = AudioMixer.Ambient;
        wind.Clip = GameSounds.Ambient[0];
        wind.Loop = true;
        wind.PlayOnAwake = true;
        wind.Volume = 0.6f;
    }

    // ---- small builders shared by the screens ----

    /// <summary>A label that shows the text of a code.</summary>
    private static Label CodeLabel(Component parent, string name, Anchor anchor, Vector2 position, Vector2 size, TextStyle style, string code, bool upper = false)
    {
        var label = UiBuild.Label(parent, name, anchor, position, size, style);
        var text = label.AddComponent<DescriptionLoader>();
        text.descriptionCode = code;
        text.upper = upper;
        return label;
    }

    /// <summary>A button whose caption shows the text of a code.</summary>
    private static Button CodeButton(Component parent, string name, Anchor anchor, Vector2 position, Vector2 size, string code, float fontSize, Color? color = null)
    {
        var button = UiBuild.Button(parent, name, anchor, position, size, string.Empty, fontSize);
        if (color is { } c)
        {
            button.Color = c;
        }

        button.Label!.AddComponent<DescriptionLoader>().descriptionCode = code;
        return button;
    }

    /// <summary>
    /// A button with its caption on the left and a price on the right (a coin and a number); gives the number's label.
    /// </summary>
    private static Label PriceButton(Component parent, string name, Anchor anchor, Vector2 position, Vector2 size, string code, float fontSize, Color color, out Button button)
    {
        button = CodeButton(parent, name, anchor, position, size, code, fontSize, color);
        float priceWidth = size.X * 0.36f;
        float pad = fontSize * 0.3f;
        var caption = button.Label!;
        caption.MinFontSize = fontSize * 0.6f;
        caption.Place(new Anchor(Vector2.Zero, Vector2.One, new Vector2(0f, 0.5f)), new Vector2(pad, 0f), new Vector2(-priceWidth - (2f * pad), -pad));
        var price = UiBuild.Group(button, "Price", Anchor.Right, new Vector2(-pad, 0f), new Vector2(priceWidth, size.Y));
        float coin = MathF.Min(size.Y * 0.5f, fontSize * 0.9f);
        CoinIcon(price, "Coin", Anchor.Left, Vector2.Zero, coin);
        var number = UiBuild.Label(price, "Amount", Anchor.Right, Vector2.Zero, new Vector2(priceWidth - coin - (pad * 0.5f), size.Y), ValueStyle with { FontSize = fontSize, Color = WidgetStyle.Text });
        return number;
    }

    /// <summary>A gold coin: a disc with a darker face.</summary>
    private static Image CoinIcon(Component parent, string name, Anchor anchor, Vector2 position, float diameter)
    {
        var coin = UiBuild.Image(parent, name, anchor, position, new Vector2(diameter), Gold, diameter * 0.5f);
        coin.RaycastTarget = false;
        var face = UiBuild.Image(coin, "Face", Anchor.Center, Vector2.Zero, new Vector2(diameter * 0.66f), DarkGold, diameter * 0.33f);
        face.RaycastTarget = false;
        return coin;
    }

    /// <summary>A full-screen dimmer that blocks the screens under it, with a panel in its middle; hidden.</summary>
    private static (GameObject Root, Panel Box) Modal(Canvas canvas, string name, Vector2 size)
    {
        var dim = UiBuild.Image(canvas, name, Anchor.Stretch, Vector2.Zero, Vector2.Zero, DimColor);
        var box = UiBuild.Panel(dim, "Box", Anchor.Center, Vector2.Zero, size);
        dim.GameObject.SetActive(false);
        return (dim.GameObject, box);
    }

    /// <summary>A bar of a fill amount over its track, both rounded.</summary>
    private static Image Bar(Component parent, string name, Anchor anchor, Vector2 position, Vector2 size, Color color)
    {
        var track = UiBuild.Image(parent, name + " track", anchor, position, size, WidgetStyle.Track, size.Y * 0.5f);
        track.RaycastTarget = false;
        var fill = UiBuild.Image(track, name, Anchor.Stretch, Vector2.Zero, Vector2.Zero, color, size.Y * 0.5f);
        fill.FillMethod = FillMethod.Horizontal;
        fill.RaycastTarget = false;
        return fill;
    }
}
