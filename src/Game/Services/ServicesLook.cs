using System.Globalization;
using System.Numerics;
using Cragfall.Engine;
using Cragfall.Engine.Widgets;
using Cragfall.Game.Localisation;
using Cragfall.Game.Scenery;

namespace Cragfall.Game.Services;

/// <summary>
/// The look shared by the provider's two screens: a dimmed backdrop that takes every press, a rounded panel
/// with a title, the sign-in line and a close button, laid out on the portrait 1080 × 1920 canvas.
/// </summary>
internal static class ServicesLook
{
    /// <summary>Above every screen of the game, as a provider's own screen would be.</summary>
    public const int SortOrder = 900;

    public const float Inset = 36f;

    /// <summary>Width of the rows and cards inside the panel, in canvas units.</summary>
    public const float ContentWidth = 920f;

    public static readonly Vector2 Reference = new(1080f, 1920f);

    public static readonly Color Backdrop = Color.FromFloats(0.02f, 0.03f, 0.05f, 0.72f);
    public static readonly Color Card = Color.FromFloats(0.16f, 0.19f, 0.25f);
    public static readonly Color Muted = Color.FromFloats(0.70f, 0.74f, 0.80f);
    public static readonly Color Gold = Color.FromFloats(0.98f, 0.78f, 0.26f);
    public static readonly Color Locked = Color.FromFloats(0.34f, 0.37f, 0.44f);
    public static readonly Color Ink = Color.FromFloats(0.09f, 0.11f, 0.15f);

    public static readonly TextStyle Title = new(84f) { Bold = true, Wrap = false, MinFontSize = 56f };
    public static readonly TextStyle Status = new(40f) { Wrap = false, Color = Muted, MinFontSize = 28f };
    public static readonly TextStyle Name = new(54f) { Bold = true, Wrap = false, Alignment = TextAlignment.MiddleLeft, MinFontSize = 36f };
    public static readonly TextStyle Body = new(40f) { Alignment = TextAlignment.UpperLeft, Color = Muted, MinFontSize = 30f };
    public static readonly TextStyle State = new(40f) { Bold = true, Wrap = false, Alignment = TextAlignment.MiddleLeft, MinFontSize = 28f };
    public static readonly TextStyle Big = new(72f) { Bold = true, Wrap = false, Color = Gold, MinFontSize = 44f };
    public static readonly TextStyle Cell = new(46f) { Bold = true, Wrap = false, Alignment = TextAlignment.MiddleLeft, MinFontSize = 30f };
    public static readonly TextStyle CellDate = new(38f) { Wrap = false, Alignment = TextAlignment.MiddleRight, Color = Muted, MinFontSize = 26f };

    /// <summary>The canvas, the backdrop and the panel with the title, the sign-in line and the close button.</summary>
    public static (Canvas Canvas, Panel Panel, Label Status, Button Close) Frame(string name, string titleCode)
    {
        var canvas = UiBuild.Canvas(name, SortOrder);
        canvas.ReferenceResolution = Reference;
        canvas.AddComponent<MatchCanvas>();
        UiBuild.Image(canvas, "Backdrop", Anchor.Stretch, Vector2.Zero, Vector2.Zero, Backdrop);
        var panel = UiBuild.Panel(canvas, "Panel", Anchor.Stretch, Vector2.Zero, Vector2.Zero);
        panel.Stretch(Inset);
        panel.Color = WidgetStyle.Panel.WithAlpha(1f); // the screen below would show through the rows
        UiBuild.Label(panel, "Title", Anchor.Top, new Vector2(0f, -56f), new Vector2(ContentWidth, 110f), Title, Locale.GetDescription(titleCode));
        var status = UiBuild.Label(panel, "Signed in", Anchor.Top, new Vector2(0f, -170f), new Vector2(ContentWidth, 56f), Status);
        var close = UiBuild.Button(panel, "Close", Anchor.Bottom, new Vector2(0f, 48f), new Vector2(520f, 130f), Locale.GetDescription("servicesClose"), 60f);
        return (canvas, panel, status, close);
    }

    /// <summary>The sign-in line: the user once signed in, else what the sign-in is doing.</summary>
    public static string StatusText(LocalGameServices services) =>
        services.IsAuthenticated ? $"{Locale.GetDescription("servicesSignedIn")} · {services.UserName}"
        : services.IsSigningIn ? Locale.GetDescription("servicesSigningIn")
        : Locale.GetDescription("servicesSignedOut");

    /// <summary>
    /// A moment as the player's language writes a short date and time, at the clock time it was stamped with.
    /// Culture data may put narrow or thin spaces in it (before "PM"), which the game's font lacks: they become
    /// plain spaces.
    /// </summary>
    public static string When(DateTimeOffset at)
    {
        var text = at.DateTime.ToString("g", Culture);
        return string.Create(text.Length, text, static (span, source) =>
        {
            for (int i = 0; i < source.Length; i++)
            {
                span[i] = char.GetUnicodeCategory(source[i]) == UnicodeCategory.SpaceSeparator ? ' ' : source[i];
            }
        });
    }

    /// <summary>A text code with one number or text filled in.</summary>
    public static string Format(string code, object value) => string.Format(Culture, Locale.GetDescription(code), value);

    private static CultureInfo Culture => Locale.Culture(Locale.currentLanguage);
}
