using System.Numerics;
using Cragfall.Engine;
using Cragfall.Engine.Widgets;
using Cragfall.Game.Localisation;

namespace Cragfall.Game.ClimbScreens;

/// <summary>
/// The climb screens' look, named once: a shade over the climb that takes the pointer, a dark rounded card on
/// it, warm buttons for the way forward and quiet ones for the others, and the few text styles of the panels.
/// Every text is a code that fills itself in through <see cref="DescriptionLoader"/>.
/// </summary>
internal static class PanelKit
{
    public static readonly Color Shade = Color.FromFloats(0.02f, 0.03f, 0.05f, 0.62f);
    public static readonly Color Quiet = Color.FromFloats(0.24f, 0.28f, 0.36f);
    public static readonly Color Muted = Color.FromFloats(0.72f, 0.75f, 0.80f);
    public static readonly Color Gold = new(232, 184, 58);
    public static readonly Color Ink = Color.FromFloats(0.09f, 0.11f, 0.15f);

    public static readonly TextStyle Title = new(88f) { Bold = true, MinFontSize = 48f };
    public static readonly TextStyle Body = new(46f) { MinFontSize = 30f };
    public static readonly TextStyle Caption = new(46f) { Alignment = TextAlignment.MiddleLeft, Color = Muted, Wrap = false, MinFontSize = 28f };
    public static readonly TextStyle Value = new(60f) { Bold = true, Alignment = TextAlignment.MiddleRight, Wrap = false, MinFontSize = 36f };

    public const float ButtonFont = 54f;

    /// <summary>A hidden full-screen shade that stops the pointer reaching the climb under it.</summary>
    public static Panel Screen(Component canvas, string name, Color shade)
    {
        var screen = UiBuild.Panel(canvas, name, Anchor.Stretch, Vector2.Zero, Vector2.Zero);
        screen.Color = shade;
        screen.CornerRadius = 0f;
        screen.GameObject.SetActive(false);
        return screen;
    }

    /// <summary>The dark rounded card in the middle of a screen.</summary>
    public static Panel Card(Component screen, string name, Vector2 size) =>
        UiBuild.Panel(screen, name, Anchor.Center, Vector2.Zero, size);

    /// <summary>A label that shows the text of a code.</summary>
    public static Label Text(Component parent, string name, Anchor anchor, Vector2 position, Vector2 size, TextStyle style, string code)
    {
        var label = UiBuild.Label(parent, name, anchor, position, size, style);
        label.AddComponent<DescriptionLoader>().descriptionCode = code;
        return label;
    }

    /// <summary>A button whose caption is the text of a code, bound to an action.</summary>
    public static Button Button(Component parent, string name, Anchor anchor, Vector2 position, Vector2 size, string code, Action clicked, Color? color = null)
    {
        var button = UiBuild.Button(parent, name, anchor, position, size, string.Empty, ButtonFont);
        button.Color = color ?? WidgetStyle.Button;
        button.Label!.AddComponent<DescriptionLoader>().descriptionCode = code;
        button.Clicked += clicked;
        return button;
    }
}
