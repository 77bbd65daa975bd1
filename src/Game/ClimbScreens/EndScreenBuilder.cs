using System.Numerics;
using Cragfall.Engine;
using Cragfall.Engine.Widgets;
using Cragfall.Engine.Widgets.Animation;

namespace Cragfall.Game.ClimbScreens;

/// <summary>
/// The end screen: the header, the result picture in a frame with the new-record badge on its corner, the
/// height, time and coins, and the share and continue buttons. Places are canvas units of the 1080 × 1920
/// reference, from the top of the card, which stands in the middle of the screen.
/// </summary>
public static class EndScreenBuilder
{
    public static readonly Vector2 CardSize = new(980f, 1540f);

    /// <summary>The picture's frame, from the card's top edge: the picture fills it inside a 10-unit border.</summary>
    public static readonly Vector2 FrameTop = new(0f, -200f);

    public static readonly Vector2 FrameSize = new(SharePicture.Width + 20f, SharePicture.Height + 20f);

    private const float RowsTop = -970f;
    private const float RowPitch = 100f;
    private static readonly Color FrameColor = Color.FromFloats(0.16f, 0.18f, 0.23f);

    /// <summary>The picture's rectangle in canvas units, y down from the screen's top-left corner.</summary>
    public static (float X, float Y, float W, float H) PictureOnScreen(Vector2 canvasSize)
    {
        float cardTop = (canvasSize.Y - CardSize.Y) * 0.5f;
        return ((canvasSize.X - SharePicture.Width) * 0.5f, cardTop - FrameTop.Y + 10f, SharePicture.Width, SharePicture.Height);
    }

    public static (Button Share, Button Continue) Build(Canvas canvas, UI ui, Animator anim)
    {
        var screen = PanelKit.Screen(canvas, "End panel", PanelKit.Shade);
        var card = PanelKit.Card(screen, "End card", CardSize);
        ui.endPanel = screen;
        ui.endHeader = UiBuild.Label(card, "End header", Anchor.Top, new Vector2(0f, -40f), new Vector2(900f, 120f), PanelKit.Title);

        var frame = UiBuild.Image(card, "Picture frame", Anchor.Top, FrameTop, FrameSize, FrameColor, 14f);
        ui.sharedPic = UiBuild.Image(frame, "Shared picture", Anchor.Stretch, Vector2.Zero, new Vector2(-20f, -20f), Color.White);
        ui.sharedPic.PreserveAspect = true;
        ui.sharedPic.GameObject.SetActive(false);
        var flash = UiBuild.Image(frame, "Flash", Anchor.Stretch, Vector2.Zero, new Vector2(-20f, -20f), Color.White);
        flash.RaycastTarget = false;
        flash.Alpha = 0f;

        // on the frame's corner, above the rock's name in the picture
        var badge = UiBuild.Image(card, "New record", Anchor.Top, new Vector2(250f, -150f), new Vector2(380f, 84f), PanelKit.Gold, 42f);
        PanelKit.Text(badge, "New record text", Anchor.Stretch, Vector2.Zero, new Vector2(-40f, 0f), PanelKit.Body with { Bold = true, Color = PanelKit.Ink, Wrap = false, MinFontSize = 26f }, "endNewRecord");
        ui.endNewRecord = badge.GameObject;
        badge.GameObject.SetActive(false);

        ui.endHeight = Row(card, 0, "endHeight");
        ui.endTimer = Row(card, 1, "endTime");
        ui.endCoins = Row(card, 2, "endCoins");

        var size = new Vector2(430f, 140f);
        var share = PanelKit.Button(card, "Share", Anchor.Bottom, new Vector2(-235f, 60f), size, "endShare", ui.Share, PanelKit.Quiet);
        var go = PanelKit.Button(card, "Continue", Anchor.Bottom, new Vector2(235f, 60f), size, "endContinue", ui.CloseEnd);

        // the photo: a flash over the picture, the frame settling, the badge popping in
        anim.AddClip(
            "Photo",
            Tween.Fade(flash, 1f, 0f, 0.6f, 0f, Ease.OutQuad),
            Tween.Scale(frame, 1.08f, 1f, 0.45f),
            Tween.Scale(badge, 0f, 1f, 0.35f, 0.45f));
        return (share, go);
    }

    /// <summary>A caption on the left and its value on the right; gives the value's label.</summary>
    private static Label Row(Panel card, int index, string code)
    {
        var row = UiBuild.Group(card, code + " row", Anchor.Top, new Vector2(0f, RowsTop - (index * RowPitch)), new Vector2(780f, 90f));
        PanelKit.Text(row, code + " caption", Anchor.Left, Vector2.Zero, new Vector2(420f, 90f), PanelKit.Caption, code);
        return UiBuild.Label(row, code + " value", Anchor.Right, Vector2.Zero, new Vector2(360f, 90f), PanelKit.Value);
    }
}
