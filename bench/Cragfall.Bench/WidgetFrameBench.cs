using System.Numerics;
using BenchmarkDotNet.Attributes;
using Cragfall.Engine;
using Cragfall.Engine.Widgets;

namespace Cragfall.Bench;

/// <summary>
/// One frame of widget input on a menu-sized screen: a roster of ten cards in a scroll view under a panel,
/// the mouse moving over it, and the keyboard holding the stick. Should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class WidgetFrameBench
{
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        Runtime.Start(headless: true, seed: 1);
        Screen.Width = 540;
        Screen.Height = 960;
        var canvas = UiBuild.Canvas("Canvas");
        var panel = UiBuild.Panel(canvas, "roster", Anchor.Stretch, Vector2.Zero, new Vector2(-40, -40));
        var scroll = UiBuild.ScrollView(panel, "scroll", Anchor.Center, Vector2.Zero, new Vector2(1000, 1400), spacing: 20, padding: 20);
        for (int i = 0; i < 10; i++)
        {
            var card = UiBuild.Image(scroll.Content!, "card" + i, Anchor.Center, Vector2.Zero, new Vector2(700, 1300), Color.White, 40);
            UiBuild.Label(card, "name", Anchor.StretchTop, new Vector2(0, -20), new Vector2(-40, 100), 64, "CLIMBER " + i);
            UiBuild.Image(card, "health", Anchor.Center, Vector2.Zero, new Vector2(500, 40), Color.Black).FillAmount = 0.5f;
            UiBuild.Button(card, "select", Anchor.Bottom, new Vector2(0, 40), new Vector2(500, 140), "SELECT");
        }

        var hud = UiBuild.Canvas("Hud", sortOrder: 1);
        UiBuild.TouchArea(hud, "stick", Anchor.BottomLeft, Vector2.Zero, new Vector2(600, 600), acceptsControls: true);
        Runtime.Current.Frames(2);
    }

    [Benchmark]
    public void PointerAndControlsFrame()
    {
        frame++;
        var p = new Vector2(100 + (frame % 300), 400 + (frame % 200));
        WidgetSystem.FeedPointer(p, (frame / 30) % 2 == 0);
        WidgetSystem.FeedControls(new ControlState((frame / 45) % 2 == 0, new Vector2(MathF.Sin(frame * 0.1f), 0.5f)));
    }
}
