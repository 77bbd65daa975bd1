/*
 * Builds the menu's dialogs and the loading cover, all inactive at first. The four dialogs start
 * from Modal, which gives a dimmer as the root and a box for the content; the root goes into a
 * MainMenu field and the box receives texts and controls whose events call MainMenu. Each builder
 * returns its closing or answering buttons for the MenuScene record, while LoadingCover returns
 * the widget that the "Loading" clip fades. Build calls them after the screens and the coin bar.
 */
using System.Numerics;
using Cragfall.Engine;
using Cragfall.Engine.Widgets;
using Cragfall.Game.Localisation;
using Cragfall.Game.Menu;

namespace Cragfall.Game.Scenes;

/// <summary>The menu's panels: settings, the award question, consent, the feedback prompt and the loading cover.</summary>
public static partial class MenuSceneBuilder
{
    /// <summary>The language list's entries in the drop-down's order (each language's own name).</summary>
    private static readonly string[] LanguageCodes = ["langEN", "langRU", "langDE", "langFR", "langIT", "langES", "langPT"];

    /// <summary>
    /// The handlers drop the new value and call the menu without arguments, so the controls must
    /// also be stored in its fields. The sliders get their starting value of 1 before a handler is
    /// attached, so building the panel calls no volume method.
    /// </summary>
    private static Button Settings(Canvas canvas, MainMenu menu)
    {
        var (root, box) = Modal(canvas, "Settings", new Vector2(920f, 1060f));
        menu.settingsPanel = root;
        CodeLabel(box, "Title", Anchor.Top, new Vector2(0f, -40f), new Vector2(840f, 110f), HeaderStyle, "settingsTitle");

        CodeLabel(box, "Ambience caption", Anchor.Top, new Vector2(0f, -190f), new Vector2(800f, 60f), CaptionStyle, "settingsAmbient");
        var nature = UiBuild.Slider(box, "Ambience", Anchor.Top, new Vector2(0f, -260f), new Vector2(800f, 80f), 1f);
        nature.ValueChanged += _ => menu.VolumeNature();
        menu.natureSlider = nature;

        CodeLabel(box, "Effects caption", Anchor.Top, new Vector2(0f, -380f), new Vector2(800f, 60f), CaptionStyle, "settingsEffects");
        var sfx = UiBuild.Slider(box, "Effects", Anchor.Top, new Vector2(0f, -450f), new Vector2(800f, 80f), 1f);
        sfx.ValueChanged += _ => menu.VolumeSFX();
        menu.sfxSlider = sfx;

        CodeLabel(box, "Language caption", Anchor.Top, new Vector2(0f, -570f), new Vector2(800f, 60f), CaptionStyle, "settingsLanguage");
        // The same array supplies the drop-down's entries and the codes of DropdownDescriptions,
        // which keeps both in one order: index 0 is langEN, index 2 langDE, index 6 langPT.
        // Reordering it changes which language a stored or selected index means.
        var language = UiBuild.Dropdown(box, "Language", Anchor.Top, new Vector2(0f, -640f), new Vector2(800f, 110f), LanguageCodes, 48f);
        language.Color = SlateColor;
        var names = language.AddComponent<DropdownDescriptions>();
        names.optionCodes = LanguageCodes;
        language.ValueChanged += _ => menu.ChangeLang();
        menu.langDrop = language;

        var back = CodeButton(box, "Back", Anchor.Bottom, new Vector2(0f, 50f), new Vector2(520f, 130f), "settingsBack", 56f);
        back.Clicked += menu.CloseSettings;
        return back;
    }

    /// <summary>
    /// The two answers mirror each other about the centre: 360 wide at -200 and 200, they leave a
    /// gap of 40 and end 60 units short of the box's sides.
    /// </summary>
    private static (Button Yes, Button No) AwardQuestion(Canvas canvas, MainMenu menu)
    {
        var (root, box) = Modal(canvas, "Award question", new Vector2(880f, 640f));
        menu.awardAsk = root;
        CoinIcon(box, "Coin", Anchor.Top, new Vector2(0f, -50f), 110f);
        CodeLabel(box, "Question", Anchor.Top, new Vector2(0f, -180f), new Vector2(800f, 200f), BodyStyle, "menuRewardAsk");
        var yes = CodeButton(box, "Watch", Anchor.Bottom, new Vector2(-200f, 50f), new Vector2(360f, 130f), "menuRewardYes", 50f, AwardColor);
        yes.Clicked += menu.GetAwardYes;
        var no = CodeButton(box, "No", Anchor.Bottom, new Vector2(200f, 50f), new Vector2(360f, 130f), "menuRewardNo", 50f, SlateColor);
        no.Clicked += menu.GetAwardNo;
        return (yes, no);
    }

    /// <summary>
    /// Only the save button is wired here; the switches have no change handler and are handed to
    /// the menu as fields, for it to read or set.
    /// </summary>
    private static Button Consent(Canvas canvas, MainMenu menu)
    {
        var (root, box) = Modal(canvas, "Consent", new Vector2(960f, 1260f));
        menu.gdprPanel = root;
        CodeLabel(box, "Title", Anchor.Top, new Vector2(0f, -40f), new Vector2(880f, 110f), HeaderStyle, "consentTitle");
        CodeLabel(box, "Text", Anchor.Top, new Vector2(0f, -170f), new Vector2(860f, 260f), BodyStyle, "consentText");
        // The two numbers are the tops of the text blocks, measured down from the box's top. Each
        // text is 190 high, so the first ends at -660, 60 above the second; the second ends at
        // -910, well clear of the save button's top at -1080.
        menu.toggleGDPR = ConsentToggle(box, "GDPR", -470f, "consentGdpr");
        menu.toggleCOPPA = ConsentToggle(box, "COPPA", -720f, "consentCoppa");
        var save = CodeButton(box, "Save", Anchor.Bottom, new Vector2(0f, 50f), new Vector2(520f, 130f), "consentSave", 56f);
        save.Clicked += menu.CloseGDPR;
        return save;
    }

    /// <summary>A switch on the left with its text beside it; off as the scene starts.</summary>
    private static Toggle ConsentToggle(Panel box, string name, float top, string code)
    {
        // Dropping the switch 50 units below the text's top puts its middle at top - 92, close to
        // the text's own middle at top - 95.
        var toggle = UiBuild.Toggle(box, name, Anchor.TopLeft, new Vector2(50f, top - 50f), new Vector2(150f, 84f));
        CodeLabel(box, name + " text", Anchor.TopLeft, new Vector2(230f, top), new Vector2(680f, 190f), BodyStyle with { FontSize = 40f, Alignment = TextAlignment.MiddleLeft }, code);
        return toggle;
    }

    private static (Button Yes, Button Later, Button Never) Feedback(Canvas canvas, MainMenu menu)
    {
        var (root, box) = Modal(canvas, "Feedback", new Vector2(900f, 900f));
        menu.feedPanel = root;
        CodeLabel(box, "Title", Anchor.Top, new Vector2(0f, -40f), new Vector2(820f, 110f), HeaderStyle, "feedbackTitle");
        CodeLabel(box, "Text", Anchor.Top, new Vector2(0f, -170f), new Vector2(800f, 180f), BodyStyle, "feedbackText");
        // The answers stack up from the bottom edge: the lowest covers 60 to 180, the next 205 to
        // 325 and this one 360 to 490. The text above ends at 550, so a taller button or longer
        // text block has 60 units to spare.
        var yes = CodeButton(box, "Rate now", Anchor.Bottom, new Vector2(0f, 360f), new Vector2(600f, 130f), "feedbackYes", 54f);
        yes.Clicked += menu.FeedbackYes;
        var later = CodeButton(box, "Later", Anchor.Bottom, new Vector2(0f, 205f), new Vector2(600f, 120f), "feedbackLater", 48f, SlateColor);
        later.Clicked += menu.FeedbackNotNow;
        var never = CodeButton(box, "Never", Anchor.Bottom, new Vector2(0f, 60f), new Vector2(600f, 120f), "feedbackNever", 48f, SlateColor.WithAlpha(0.6f));
        never.Clicked += menu.FeedbackNever;
        return (yes, later, never);
    }

    /// <summary>The cover that stays while a climb loads, with a bar that fills as the wait runs out.</summary>
    private static Widget LoadingCover(Canvas canvas, MainMenu menu)
    {
        // Made without Modal, as it needs no box: the image stretches over the whole canvas.
        var cover = UiBuild.Image(canvas, "Loading", Anchor.Stretch, Vector2.Zero, Vector2.Zero, Color.FromFloats(0.06f, 0.07f, 0.1f));
        CodeLabel(cover, "Text", Anchor.Center, new Vector2(0f, 60f), new Vector2(900f, 120f), HeaderStyle, "loadingText");
        // Bar returns the fill, not its track, so the menu changes FillAmount directly; it is
        // emptied here before the cover is first shown.
        menu.loadingBar = Bar(cover, "Progress", Anchor.Center, new Vector2(0f, -60f), new Vector2(700f, 36f), WidgetStyle.Button);
        menu.loadingBar.FillAmount = 0f;
        menu.loadingPanel = cover.GameObject;
        cover.GameObject.SetActive(false);
        return cover;
    }
}
