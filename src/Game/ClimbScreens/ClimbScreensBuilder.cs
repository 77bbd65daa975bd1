/*
 * Assembles the climb's overlay and hands it over in two ways: UI's fields receive the panels,
 * sliders, sounds and share camera it works with, while the returned ClimbPanels gives the caller
 * the buttons, the canvas and the picture camera. Build makes the canvas and its Animator first,
 * because the screens hang from the one and the end screen and loading cover take the other. Each
 * screen method then stores its panel in UI and binds its buttons straight to UI's methods. The
 * builder keeps no state between calls, so everything built lives on in the scene, UI and the
 * returned record.
 */
using System.Numerics;
using Cragfall.Engine;
using Cragfall.Engine.Audio;
using Cragfall.Engine.Widgets;
using Cragfall.Engine.Widgets.Animation;
using Cragfall.Game.Scenery;

namespace Cragfall.Game.ClimbScreens;

/// <summary>The climb's panels and the buttons on them, for the scene's wiring and for scripted players.</summary>
public sealed record ClimbPanels
{
    public required Canvas Canvas { get; init; }

    public required Button ResumeButton { get; init; }

    public required Button SettingsButton { get; init; }

    public required Button LeaveButton { get; init; }

    public required Button SettingsBackButton { get; init; }

    public required Button GiveUpYesButton { get; init; }

    public required Button GiveUpNoButton { get; init; }

    public required Button TutorialCloseButton { get; init; }

    public required Button ShareButton { get; init; }

    public required Button ContinueButton { get; init; }

    /// <summary>
    /// The same camera whose transform Build stores in ui.shareCamera, so moving either one moves
    /// both.
    /// </summary>
    public required Camera PictureCamera { get; init; }
}

/// <summary>
/// Builds the climb screens on a canvas of their own over the display: pause, settings, the give-up question,
/// the tutorial, the end screen, the loading cover and a toast; the picture camera with its labels; the sounds.
/// Every field of <see cref="UI"/> but the record-holder and the climber is set here, and every button and slider
/// is bound to its operation. The display's pause and give-up buttons are bound as well.
/// </summary>
public static class ClimbScreensBuilder
{
    /// <summary>Above the display, so an open panel takes the pointer from the stick.</summary>
    public const int SortOrder = 10;

    private static readonly Color CoverColor = Color.FromFloats(0.07f, 0.08f, 0.11f);

    /// <summary>
    /// Needs a UI already attached to a game object, since Sounds puts audio sources on that object
    /// and the click handlers are bound to that instance. Call it once for a set of buttons: the
    /// handlers are added, not replaced, so a second call with the same pause button would make one
    /// click run OpenPause twice.
    /// </summary>
    public static ClimbPanels Build(UI ui, Button pauseButton, Button giveUpButton, Camera mainCamera)
    {
        var canvas = UiBuild.Canvas("Climb screens canvas", SortOrder);
        canvas.ReferenceResolution = new Vector2(1080f, 1920f);
        canvas.AddComponent<Scenery.MatchCanvas>();
        var anim = canvas.AddComponent<Animator>();
        // One Animator serves the whole canvas: UI holds the same instance that the end screen and
        // the loading cover are given below, so clips added there can be played from UI by name.
        ui.anim = anim;

        pauseButton.Clicked += ui.OpenPause;
        giveUpButton.Clicked += ui.OpenLoseAsk;

        var (resume, settings, leave) = Pause(canvas, ui);
        var back = Settings(canvas, ui);
        var (yes, no) = LoseAsk(canvas, ui);
        var close = Tutorial(canvas, ui);
        var end = EndScreenBuilder.Build(canvas, ui, anim);
        Loading(canvas, ui, anim);
        ui.toast = Toast(canvas);
        Sounds(ui);

        var rig = PictureRigBuilder.Build(mainCamera);
        // The layer is a bit index, so this clears a single bit and keeps the rest of the mask;
        // layer 3, for example, would clear the value 8. Without it the main view would also draw
        // the objects on the picture rig's layer.
        mainCamera.CullingMask &= ~(1 << PictureRigBuilder.Layer);
        ui.shareCamera = rig.Camera.Transform;
        ui.shareRock = rig.Rock;
        ui.shareHeight = rig.Height;
        ui.shareTime = rig.Time;

        return new ClimbPanels
        {
            Canvas = canvas,
            ResumeButton = resume,
            SettingsButton = settings,
            LeaveButton = leave,
            SettingsBackButton = back,
            GiveUpYesButton = yes,
            GiveUpNoButton = no,
            TutorialCloseButton = close,
            ShareButton = end.Share,
            ContinueButton = end.Continue,
            PictureCamera = rig.Camera,
        };
    }

    private static (Button Resume, Button Settings, Button Leave) Pause(Canvas canvas, UI ui)
    {
        var screen = PanelKit.Screen(canvas, "Pause panel", PanelKit.Shade);
        var card = PanelKit.Card(screen, "Pause card", new Vector2(760f, 840f));
        PanelKit.Text(card, "Pause title", Anchor.Top, new Vector2(0f, -60f), new Vector2(680f, 120f), PanelKit.Title, "climbPausedTitle");
        var size = new Vector2(560f, 140f);
        // The three buttons are 140 high and placed 180 apart (-240, -420, -600), which leaves 40
        // between neighbours. A fourth at the same step would sit at -780 and need a card taller
        // than 840.
        var resume = PanelKit.Button(card, "Resume", Anchor.Top, new Vector2(0f, -240f), size, "climbResume", ui.ClosePause);
        var settings = PanelKit.Button(card, "Settings", Anchor.Top, new Vector2(0f, -420f), size, "climbSettings", ui.OpenSettings, PanelKit.Quiet);
        var leave = PanelKit.Button(card, "Leave the rock", Anchor.Top, new Vector2(0f, -600f), size, "climbToMenu", ui.Quit, PanelKit.Quiet);
        ui.pausePanel = screen;
        return (resume, settings, leave);
    }

    private static Button Settings(Canvas canvas, UI ui)
    {
        var screen = PanelKit.Screen(canvas, "Settings panel", PanelKit.Shade);
        var card = PanelKit.Card(screen, "Settings card", new Vector2(860f, 860f));
        PanelKit.Text(card, "Settings title", Anchor.Top, new Vector2(0f, -60f), new Vector2(780f, 120f), PanelKit.Title, "settingsTitle");
        ui.natureSlider = VolumeSlider(card, "Ambient", -220f, "settingsAmbient", ui.VolumeNature);
        ui.sfxSlider = VolumeSlider(card, "Effects", -430f, "settingsEffects", ui.VolumeSFX);
        ui.settingsPanel = screen;
        return PanelKit.Button(card, "Settings back", Anchor.Bottom, new Vector2(0f, 60f), new Vector2(480f, 140f), "settingsBack", ui.CloseSettings);
    }

    /// <summary>
    /// Builds one row, a caption at y and its slider 85 below: the ambient row at -220 has its
    /// slider at -305, and the effects row starts at -430. Keep rows about 210 apart, as both parts
    /// are placed from the same y.
    /// </summary>
    private static Slider VolumeSlider(Panel card, string name, float y, string code, Action changed)
    {
        PanelKit.Text(card, name + " caption", Anchor.Top, new Vector2(0f, y), new Vector2(720f, 70f), PanelKit.Caption, code);
        var slider = UiBuild.Slider(card, name + " slider", Anchor.Top, new Vector2(0f, y - 85f), new Vector2(720f, 90f), 1f);
        // The new value is dropped because the bound operation takes no argument; the slider
        // itself is returned so that UI can hold it.
        slider.ValueChanged += _ => changed();
        return slider;
    }

    private static (Button Yes, Button No) LoseAsk(Canvas canvas, UI ui)
    {
        var screen = PanelKit.Screen(canvas, "Give-up panel", PanelKit.Shade);
        var card = PanelKit.Card(screen, "Give-up card", new Vector2(840f, 560f));
        // The with expression makes a changed copy, so the smaller font applies to this question
        // and leaves the shared title style as it was.
        PanelKit.Text(card, "Give-up question", Anchor.Top, new Vector2(0f, -60f), new Vector2(760f, 220f), PanelKit.Title with { FontSize = 72f }, "climbGiveUpAsk");
        var size = new Vector2(340f, 140f);
        // Centres at -190 and 190 with a width of 340 leave a gap of 40 between the two answers.
        var yes = PanelKit.Button(card, "Give up", Anchor.Bottom, new Vector2(-190f, 70f), size, "climbGiveUpYes", ui.ConfirmLose, PanelKit.Quiet);
        var no = PanelKit.Button(card, "Keep climbing", Anchor.Bottom, new Vector2(190f, 70f), size, "climbGiveUpNo", ui.CloseLoseAsk);
        ui.loseAskPanel = screen;
        return (yes, no);
    }

    private static Button Tutorial(Canvas canvas, UI ui)
    {
        var screen = PanelKit.Screen(canvas, "Tutorial panel", PanelKit.Shade);
        var card = PanelKit.Card(screen, "Tutorial card", new Vector2(1000f, 1760f));
        PanelKit.Text(card, "Tutorial title", Anchor.Top, new Vector2(0f, -50f), new Vector2(920f, 110f), PanelKit.Title, "climbTutorialTitle");

        // nine short paragraphs; the text shrinks where a language needs more room
        var style = PanelKit.Body with { FontSize = 42f, MinFontSize = 26f, Alignment = TextAlignment.UpperLeft };
        // Made with UiBuild.Label instead of PanelKit.Text, so no text code is given here; UI gets
        // the label itself to write to.
        ui.tutorial = UiBuild.Label(card, "Tutorial text", Anchor.Top, new Vector2(0f, -190f), new Vector2(900f, 1350f), style);
        ui.tutorialPanel = screen;
        return PanelKit.Button(card, "Tutorial close", Anchor.Bottom, new Vector2(0f, 60f), new Vector2(600f, 140f), "climbTutorialClose", ui.CloseTutorial);
    }

    /// <summary>An opaque cover with the rock's name, its text and a bar that the return fills, frame by frame, over its 200 waits.</summary>
    private static void Loading(Canvas canvas, UI ui, Animator anim)
    {
        var cover = PanelKit.Screen(canvas, "Loading panel", CoverColor);
        var rock = UiBuild.Label(cover, "Loading rock", Anchor.Center, new Vector2(0f, 230f), new Vector2(900f, 110f), PanelKit.Title);
        ui.loadingRock = rock;
        var text = PanelKit.Text(cover, "Loading text", Anchor.Center, new Vector2(0f, 70f), new Vector2(900f, 130f), PanelKit.Title, "loadingText");
        UiBuild.Image(cover, "Loading track", Anchor.Center, new Vector2(0f, -60f), new Vector2(520f, 28f), PanelKit.Quiet, 14f);
        // Has the same place and size as the track and is created after it, so the fill grows
        // along the track. Change both together or they drift apart.
        var bar = UiBuild.Image(cover, "Loading bar", Anchor.Center, new Vector2(0f, -60f), new Vector2(520f, 28f), PanelKit.Gold, 14f);
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0f;
        ui.loadingBar = bar;

        // The name is the key by which the clip is played, so renaming it here means renaming it
        // at the caller too. The cover fades in 0.25, faster than the 0.4 of the name and the
        // text.
        anim.AddClip(
            "Loading",
            Tween.Fade(cover, 0f, 1f, 0.25f),
            Tween.Fade(rock, 0f, 1f, 0.4f, 0.1f),
            Tween.Fade(text, 0f, 1f, 0.4f, 0.15f));
        ui.loadingPanel = cover;
    }

    private static Toast Toast(Canvas canvas)
    {
        // in the band below the end screen's card, two or three lines of text readable at 540 × 960
        var host = UiBuild.Group(canvas, "Toast", Anchor.Bottom, new Vector2(0f, 14f), new Vector2(1040f, 166f));
        var toast = host.AddComponent<Toast>();
        var background = UiBuild.Image(host, "Toast background", Anchor.Stretch, Vector2.Zero, Vector2.Zero, Color.FromFloats(0.05f, 0.06f, 0.09f, 0.9f), 40f);
        // Lets the pointer through to whatever lies beneath, so a visible message doesn't block a
        // button.
        background.RaycastTarget = false;
        // On a stretched anchor the negative size is an inset: the label is 60 narrower and 20
        // lower than its background, 980 by 146 inside the 1040 by 166 host.
        toast.text = UiBuild.Label(background, "Toast text", Anchor.Stretch, Vector2.Zero, new Vector2(-60f, -20f), PanelKit.Body with { FontSize = 36f, MinFontSize = 30f });
        toast.background = background;
        // Hides the background and the text under it, but leaves the host active, so the Toast
        // component on it can still run and show them later.
        background.GameObject.SetActive(false);
        return toast;
    }

    private static void Sounds(UI ui)
    {
        var obj = ui.GameObject;
        ui.sound = obj.AddComponent<AudioSource>();
        ui.sound.Mixer = AudioMixer.Effects;
        // Ambience needs a source of its own because Mixer is set per source: this one goes to
        // Ambient, the one above to Effects. That keeps the two volumes independent.
        ui.nature = new GameObject("Nature", obj.Transform).AddComponent<AudioSource>();
        ui.nature.Mixer = AudioMixer.Ambient;
        ui.nature.Clip = First(GameSounds.Ambient);
        ui.nature.Loop = true;
        ui.nature.PlayOnAwake = true;
        // These must stay the mixers assigned to the two sources above, or a volume set through UI
        // would not reach the sound it is meant for.
        ui.natureMixer = AudioMixer.Ambient;
        ui.sfxMixer = AudioMixer.Effects;
        ui.click = First(GameSounds.Click)!;
        ui.loseClip = First(GameSounds.Lose)!;
        ui.winClip = First(GameSounds.Win)!;
        ui.dieClip = First(GameSounds.Die)!;
        ui.makePhoto = First(GameSounds.Shutter)!;
    }

    /// <summary>
    /// An empty family gives null instead of an index error. The ! on the calls above only quiets
    /// the compiler's null check and does not change the value.
    /// </summary>
    private static AudioClip? First(AudioClip[] clips) => clips.Length > 0 ? clips[0] : null;
}
