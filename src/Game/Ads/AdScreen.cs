using System.Globalization;
using System.Numerics;
using Cragfall.Engine;
using Cragfall.Engine.Widgets;
using Cragfall.Engine.Widgets.Animation;
using Cragfall.Game.Localisation;
using Cragfall.Game.Progress;

namespace Cragfall.Game.Advertising;

/// <summary>
/// The local ad network's full-screen panel, over everything else and kept across scene loads: a short house ad
/// of the game's own rocks with a countdown. A skippable ad can be closed once its countdown has run; a rewarded
/// video can be closed at any time and counts as watched only when its countdown reaches the end. Escape is its
/// close button. It runs on real time, so it counts on while the game's time scale is 0.
/// </summary>
public sealed class AdScreen : Component
{
    /// <summary>Above every screen of the game.</summary>
    public const int SortOrder = 1000;

    private static readonly Color Backdrop = Color.FromFloats(0.06f, 0.07f, 0.10f);
    private static readonly Color Gold = new(232, 184, 58);
    private static readonly Color Quiet = Color.FromFloats(0.24f, 0.28f, 0.36f);

    private LocalAdNetwork network = null!;
    private int shownSeconds = -1;
    private bool rewarded;

    [Wired] public Panel panel = null!;
    [Wired] public Label countdown = null!;
    [Wired] public Image progress = null!;
    [Wired] public Button closeButton = null!;
    [Wired] public DescriptionLoader closeCaption = null!;
    [Wired] public Animator anim = null!;

    /// <summary>The kind of ad on screen now, or null.</summary>
    public AdKind? Showing { get; private set; }

    /// <summary>Seconds of real time since the ad on screen opened.</summary>
    public float Elapsed { get; private set; }

    /// <summary>Whether the ad on screen can be closed now.</summary>
    public bool CanClose => Showing == AdKind.Rewarded || (Showing == AdKind.Skippable && Elapsed >= network.Timing.SkipAfter);

    /// <summary>Builds the screen, hidden, on an object that survives scene loads.</summary>
    internal static AdScreen Create(LocalAdNetwork network)
    {
        var canvas = UiBuild.Canvas("Ad screen", SortOrder);
        canvas.ReferenceResolution = new Vector2(1080f, 1920f);
        canvas.AddComponent<Scenery.MatchCanvas>();
        var screen = canvas.AddComponent<AdScreen>();
        screen.network = network;
        screen.anim = canvas.AddComponent<Animator>();
        Build(screen, canvas);
        GameObject.DontDestroyOnLoad(canvas.GameObject);
        return screen;
    }

    public override void OnEnable() => Application.BackPressed += Back;

    public override void OnDisable() => Application.BackPressed -= Back;

    /// <summary>Shows an ad of that kind from its start.</summary>
    internal void Open(AdKind kind)
    {
        Showing = kind;
        Elapsed = 0f;
        shownSeconds = -1;
        rewarded = false;
        closeButton.Interactable = kind == AdKind.Rewarded;
        closeCaption.descriptionCode = kind == AdKind.Rewarded ? "adClose" : "adSkip";
        closeCaption.Init();
        progress.FillAmount = 0f;
        panel.GameObject.SetActive(true);
        anim.SetTrigger("Show");
        ShowCountdown();
    }

    /// <summary>Closes the ad when it can be closed; a skippable one before its countdown stays.</summary>
    public void Close()
    {
        if (Showing is not { } kind || !CanClose)
        {
            return;
        }

        Showing = null;
        panel.GameObject.SetActive(false);
        network.Closed(kind);
    }

    public override void Update()
    {
        network.Tick();
        if (Showing == null)
        {
            return;
        }

        Elapsed += Time.UnscaledDeltaTime;
        ShowCountdown();
        if (Showing == AdKind.Rewarded && !rewarded && Elapsed >= network.Timing.RewardAfter)
        {
            rewarded = true;
            network.Finished();
        }
    }

    private void Back()
    {
        if (Showing != null)
        {
            Close();
        }
    }

    /// <summary>The countdown text changes once a second (so no new text every frame) and the bar every frame.</summary>
    private void ShowCountdown()
    {
        float length = Showing == AdKind.Rewarded ? network.Timing.RewardAfter : network.Timing.SkipAfter;
        progress.FillAmount = length > 0f ? Elapsed / length : 1f;
        int left = (int)MathF.Ceiling(MathF.Max(length - Elapsed, 0f));
        if (left == shownSeconds)
        {
            return;
        }

        shownSeconds = left;
        if (left > 0)
        {
            var pattern = Locale.GetDescription(Showing == AdKind.Rewarded ? "adRewardIn" : "adSkipIn");
            countdown.Text = Format(pattern, left);
            return;
        }

        countdown.Text = Showing == AdKind.Rewarded ? Locale.GetDescription("adRewardEarned") : string.Empty;
        closeButton.Interactable = true;
    }

    private static string Format(string pattern, int seconds)
    {
        try
        {
            return string.Format(CultureInfo.CurrentCulture, pattern, seconds);
        }
        catch (FormatException)
        {
            return pattern;
        }
    }

    private static void Build(AdScreen screen, Canvas canvas)
    {
        var panel = UiBuild.Panel(canvas, "Ad panel", Anchor.Stretch, Vector2.Zero, Vector2.Zero);
        panel.Color = Backdrop;
        panel.CornerRadius = 0f;
        screen.panel = panel;

        var tag = UiBuild.Image(panel, "Ad tag", Anchor.TopLeft, new Vector2(48f, -48f), new Vector2(380f, 76f), Quiet, 38f);
        Text(tag, "Ad tag text", Anchor.Stretch, Vector2.Zero, new Vector2(-30f, 0f), new TextStyle(36f) { Wrap = false, MinFontSize = 22f }, "adTitle");
        var title = Text(panel, "Ad title", Anchor.Top, new Vector2(0f, -200f), new Vector2(960f, 180f), new TextStyle(150f) { Bold = true, Color = Gold, Wrap = false, MinFontSize = 80f }, "menuTitle");
        title.GetComponent<DescriptionLoader>()!.upper = true;

        // the house ad: the seven rocks, lowest first, each a step further up the screen's colours
        var slides = new List<Tween>();
        for (int i = 0; i < DefaultProgress.RockCount; i++)
        {
            var at = new Vector2(0f, -440f - (i * 118f));
            var colour = Color.Lerp(new Color(150, 128, 104), new Color(88, 112, 150), i / (DefaultProgress.RockCount - 1f));
            var row = UiBuild.Image(panel, "Rock " + i, Anchor.Top, at, new Vector2(820f, 100f), colour, 50f);
            Text(row, "Rock name", Anchor.Left, new Vector2(40f, 0f), new Vector2(520f, 100f), new TextStyle(46f) { Bold = true, Alignment = TextAlignment.MiddleLeft, Wrap = false, MinFontSize = 28f }, "rockName" + i);
            var height = DefaultProgress.Rock(i).rockHeight.ToString("F2", CultureInfo.CurrentCulture) + "m";
            UiBuild.Label(row, "Rock height", Anchor.Right, new Vector2(-40f, 0f), new Vector2(220f, 100f), new TextStyle(44f) { Alignment = TextAlignment.MiddleRight, Wrap = false }, height);
            slides.Add(Tween.Move(row, at + new Vector2(1100f, 0f), at, 0.45f, 0.08f * i, Ease.OutQuad));
        }

        Text(panel, "Ad body", Anchor.Top, new Vector2(0f, -1300f), new Vector2(920f, 140f), new TextStyle(50f) { MinFontSize = 30f }, "adBody");
        screen.countdown = UiBuild.Label(panel, "Countdown", Anchor.Bottom, new Vector2(0f, 330f), new Vector2(920f, 90f), new TextStyle(46f) { Wrap = false, MinFontSize = 28f });
        UiBuild.Image(panel, "Countdown track", Anchor.Bottom, new Vector2(0f, 290f), new Vector2(800f, 20f), Quiet, 10f);
        var bar = UiBuild.Image(panel, "Countdown bar", Anchor.Bottom, new Vector2(0f, 290f), new Vector2(800f, 20f), Gold, 10f);
        bar.FillMethod = FillMethod.Horizontal;
        screen.progress = bar;

        var button = UiBuild.Button(panel, "Close ad", Anchor.Bottom, new Vector2(0f, 110f), new Vector2(520f, 140f), string.Empty, 54f);
        screen.closeCaption = button.Label!.AddComponent<DescriptionLoader>();
        button.Clicked += screen.Close;
        screen.closeButton = button;

        screen.anim.AddClip("Show", slides.ToArray());
        panel.GameObject.SetActive(false);
    }

    private static Label Text(Component parent, string name, Anchor anchor, Vector2 position, Vector2 size, TextStyle style, string code)
    {
        var label = UiBuild.Label(parent, name, anchor, position, size, style);
        label.AddComponent<DescriptionLoader>().descriptionCode = code;
        return label;
    }
}
