/*
 * Measures one complete frame of a synthetic scene, simulated and drawn through a hidden window.
 * Setup starts the runtime, registers and loads the scene that Build fills, opens the window on
 * that runtime and runs 30 frames before any timing. The benchmark then advances that same window
 * and scene by a fixed 1/60 s per call. Nothing is rebuilt between calls, so each measured frame
 * continues from the state the last one left.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Cragfall.Engine;
using Cragfall.Engine.Drawing;
using Cragfall.Engine.Physics;
using Cragfall.Engine.Widgets;
using Cragfall.Game.Scenery;

namespace Cragfall.Bench;

/// <summary>
/// One whole frame as the window runs it, drawn on the GPU into a 1080 × 1920 viewport: a ragdoll of 15
/// capsules falling onto a faceted rock under a sky gradient, 200 dust particles, and a HUD of labels and
/// images. Needs a display (a hidden window is opened): run under Xvfb where there is none. Should allocate
/// nothing per frame.
/// </summary>
[MemoryDiagnoser]
public class DrawFrameBench
{
    /// <summary>
    /// Null until Setup has opened it; Cleanup allows for that, while Frame relies on Setup having
    /// succeeded.
    /// </summary>
    private HiddenWindow? window;

    [GlobalSetup]
    public void Setup()
    {
        var runtime = Runtime.Start(headless: false, seed: 1);
        runtime.Scenes.Register("Bench", _ => Build());
        runtime.Scenes.LoadScene("Bench");
        window = HiddenWindow.Open(runtime, 1080, 1920) ?? throw new InvalidOperationException("No display for the drawing benchmark: run it under Xvfb.");

        // settle the caches (meshes uploaded, fonts rasterised) before measuring
        for (int i = 0; i < 30; i++)
        {
            window.Frame(1f / 60f);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => window?.Dispose();

    [Benchmark]
    public void Frame() => window!.Frame(1f / 60f);

    private static void Build()
    {
        var camObj = new GameObject("Main Camera") { Tag = "MainCamera" };
        camObj.Transform.Position = new Vector3(0f, 1f, -10f);
        var cam = camObj.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = 6f;
        cam.Sky = new SkyGradient(new Color(86, 140, 206), new Color(244, 206, 170));

        var palette = new[] { new Color(214, 72, 56), new Color(236, 190, 150), new Color(52, 74, 120) };
        int n = 0;
        foreach (var bone in Ragdoll.Build(new Vector2(0f, 3f)))
        {
            var collider = bone.GetComponent<CapsuleCollider>()!;
            var shape = bone.AddComponent<ShapeRenderer>();
            // Size is copied from the collider, so the drawn capsule matches the one the physics
            // moves.
            shape.Radius = collider.Radius;
            shape.Height = collider.Height;
            // The index wraps round the three colours: bones 0, 1 and 2 take one each, and bone 3
            // starts again at the first.
            shape.Color = palette[n++ % palette.Length];
        }

        // The search comes after the ragdoll is built and reads the active scene's roots; if it
        // finds no rock, the scene simply goes without the faceted mesh.
        var rock = FindRock();
        if (rock != null)
        {
            var outline = rock.GetComponent<PolygonCollider>()!.Points;
            var look = rock.AddComponent<MeshRenderer>();
            look.Mesh = RockFacets.Create(outline, -1f, 1f, 7, new Color(150, 128, 108));
        }

        var dust = new GameObject("Dust");
        dust.Transform.Position = new Vector3(0f, 1f, -0.5f);
        var emitter = dust.AddComponent<ParticleEmitter>();
        emitter.MaxParticles = 200;
        // At 100 particles a second living about 2 s, some 200 are alive at once, which keeps the
        // count near the cap.
        emitter.EmissionRate = 100f;
        emitter.StartLifetime = new FloatRange(1.9f, 2.1f);
        emitter.StartSize = new FloatRange(0.08f, 0.2f);
        emitter.GravityModifier = 0.1f;
        // Fills the cap at once: the 30 settling frames last only 0.5 s, in which the rate alone
        // would give about 50 particles.
        emitter.Emit(200);

        var hud = UiBuild.Canvas("Hud");
        UiBuild.Label(hud, "Height", Anchor.TopLeft, new Vector2(40f, -40f), new Vector2(500f, 80f), 60f, "26.20m", TextAlignment.MiddleLeft);
        UiBuild.Label(hud, "Time", Anchor.TopRight, new Vector2(-40f, -40f), new Vector2(500f, 80f), 60f, "01:23.45", TextAlignment.MiddleRight);
        UiBuild.Label(hud, "Record", Anchor.Top, new Vector2(0f, -140f), new Vector2(800f, 60f), 40f, "Рекорд: 31.70m");
        UiBuild.Image(hud, "Health", Anchor.Bottom, new Vector2(0f, 60f), new Vector2(700f, 40f), new Color(60, 200, 90), 20f).FillAmount = 0.7f;
        UiBuild.Image(hud, "Pause", Anchor.TopRight, new Vector2(-40f, -160f), new Vector2(120f, 120f), new Color(250, 250, 250, 200), 30f);
    }

    /// <summary>
    /// Compares root objects only, not their children, and returns the first exact name match, or
    /// null.
    /// </summary>
    private static GameObject? FindRock()
    {
        foreach (var root in Runtime.Current.Scenes.ActiveScene.RootObjects)
        {
            if (root.Name == "Rock")
            {
                return root;
            }
        }

        return null;
    }
}
