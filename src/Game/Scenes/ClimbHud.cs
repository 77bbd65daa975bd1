using System.Numerics;
using Cragfall.Engine;
using Cragfall.Engine.Widgets;
using Cragfall.Game.Climb;
using Cragfall.Game.ClimbScreens;
using Cragfall.Game.Localisation;

namespace Cragfall.Game.Scenes;

/// <summary>
/// The climb's display on a screen canvas: height and time at the top, the health bar under the height, a hand
/// meter and a foot icon in each lower corner, the pause and give-up buttons under the time, and the stick at the
/// bottom. The panels that these buttons open are the climb screens' (<see cref="ClimbScreensBuilder"/>).
/// </summary>
public sealed class ClimbHud
{
    public static readonly Vector2 Reference = new(1080f, 1920f);

    private static readonly Color Shade = Color.FromFloats(0.05f, 0.06f, 0.09f, 0.55f);
    private static readonly Color HealthColor = Color.FromFloats(0.86f, 0.24f, 0.22f);
    private static readonly Color GripColor = Color.FromFloats(0.98f, 0.78f, 0.26f);
    private static readonly Color FootColor = Color.FromFloats(0.98f, 0.97f, 0.94f, 0.9f);

    // the numbers over the scene carry a shadow and stay on one line
    private static readonly TextStyle HeightStyle = new(92f) { Bold = true, Shadow = true, Wrap = false, Alignment = TextAlignment.MiddleLeft };
    private static readonly TextStyle TimeStyle = new(70f) { Shadow = true, Wrap = false, Alignment = TextAlignment.MiddleRight };

    public required Canvas Canvas { get; init; }

    public required Label Meter { get; init; }

    public required Label Timer { get; init; }

    public required Image HealthBar { get; init; }

    public required Image LeftHandMeter { get; init; }

    public required Image RightHandMeter { get; init; }

    public required Image LeftFootIcon { get; init; }

    public required Image RightFootIcon { get; init; }

    public required TouchArea StickArea { get; init; }

    public required Image Knob { get; init; }

    public required Button PauseButton { get; init; }

    public required Button GiveUpButton { get; init; }

    /// <summary>Radius of the knob's circle in canvas units.</summary>
    public const int StickRange = 100;

    public static ClimbHud Build()
    {
        var canvas = UiBuild.Canvas("Climb canvas");
        canvas.ReferenceResolution = Reference;
        canvas.AddComponent<Scenery.MatchCanvas>();

        var meter = UiBuild.Label(canvas, "Meter", Anchor.TopLeft, new Vector2(48f, -40f), new Vector2(480f, 110f), HeightStyle, "0.00m");
        var timer = UiBuild.Label(canvas, "Timer", Anchor.TopRight, new Vector2(-48f, -48f), new Vector2(420f, 90f), TimeStyle, "00:00.00");

        UiBuild.Image(canvas, "Health track", Anchor.TopLeft, new Vector2(48f, -164f), new Vector2(460f, 38f), Shade, 19f);
        var health = UiBuild.Image(canvas, "Health", Anchor.TopLeft, new Vector2(48f, -164f), new Vector2(460f, 38f), HealthColor, 19f);
        health.FillMethod = FillMethod.Horizontal;
        health.FillAmount = 1f;

        var (leftMeter, leftFoot) = Limbs(canvas, "Left", Anchor.BottomLeft, 1f);
        var (rightMeter, rightFoot) = Limbs(canvas, "Right", Anchor.BottomRight, -1f);

        // the whole lower half takes the finger; the knob's rest point is the stick's centre
        var area = UiBuild.Add<TouchArea>(canvas, "Stick area", Anchor.StretchBottom, Vector2.Zero, new Vector2(0f, 1000f));
        area.AcceptsControls = true;
        area.ControlRadius = StickRange;
        var ring = UiBuild.Image(area, "Stick ring", Anchor.Bottom, new Vector2(0f, 260f), new Vector2(2f * StickRange + 120f, 2f * StickRange + 120f), Shade, StickRange + 60f);
        ring.Pivot = new Vector2(0.5f);
        ring.AnchoredPosition = new Vector2(0f, 330f);
        var knob = UiBuild.Image(area, "Stick knob", Anchor.Bottom, new Vector2(0f, 330f), new Vector2(130f, 130f), WidgetStyle.Knob.WithAlpha(0.85f), 65f);
        knob.Pivot = new Vector2(0.5f);
        area.ControlOrigin = knob;

        // quiet pills under the time, out of the stick's half of the screen
        var pause = HudButton(canvas, "Pause", new Vector2(-48f, -150f), 220f, "climbPause");
        var giveUp = HudButton(canvas, "Give up", new Vector2(-48f - 220f - 20f, -150f), 240f, "climbGiveUp");

        return new ClimbHud
        {
            Canvas = canvas,
            Meter = meter,
            Timer = timer,
            HealthBar = health,
            LeftHandMeter = leftMeter,
            RightHandMeter = rightMeter,
            LeftFootIcon = leftFoot,
            RightFootIcon = rightFoot,
            StickArea = area,
            Knob = knob,
            PauseButton = pause,
            GiveUpButton = giveUp,
        };
    }

    private static Button HudButton(Canvas canvas, string name, Vector2 at, float width, string code)
    {
        var button = UiBuild.Button(canvas, name, Anchor.TopRight, at, new Vector2(width, 84f), string.Empty, 40f);
        button.Color = Shade;
        button.CornerRadius = 42f;
        button.Label!.AddComponent<DescriptionLoader>().descriptionCode = code;
        return button;
    }

    /// <summary>A round grip meter with a small hand drawn in it, and a sole-shaped foot icon under it.</summary>
    private static (Image Meter, Image Foot) Limbs(Canvas canvas, string side, Anchor corner, float inwards)
    {
        var group = UiBuild.Group(canvas, side + " limbs", corner, new Vector2(inwards * 60f, 1090f), new Vector2(170f, 300f));
        UiBuild.Image(group, side + " meter track", Anchor.Top, Vector2.Zero, new Vector2(170f, 170f), Shade, 85f);
        var meter = UiBuild.Image(group, side + " hand meter", Anchor.Top, Vector2.Zero, new Vector2(170f, 170f), GripColor, 85f);
        meter.FillMethod = FillMethod.Radial360;
        meter.FillOrigin = 2;
        meter.FillAmount = 0f;
        var palm = UiBuild.Image(group, side + " palm", Anchor.Top, new Vector2(0f, -78f), new Vector2(62f, 58f), FootColor, 22f);
        for (int f = 0; f < 4; f++)
        {
            UiBuild.Image(palm, "Finger", Anchor.Top, new Vector2((f - 1.5f) * 15f, 30f), new Vector2(12f, 36f), FootColor, 6f);
        }

        // seen from behind, each hand's thumb points towards the middle of the screen
        UiBuild.Image(palm, "Thumb", inwards > 0f ? Anchor.Right : Anchor.Left, new Vector2(inwards * 10f, -6f), new Vector2(14f, 30f), FootColor, 7f);
        var foot = UiBuild.Image(group, side + " foot", Anchor.Bottom, new Vector2(0f, 10f), new Vector2(64f, 100f), FootColor, 30f);
        return (meter, foot);
    }
}
