/*
 * Builds a small self-contained picture from code alone: a camera with a sky, two mountain
 * outlines, a boulder mesh, a figure of simple shapes, dust and two labels. Program registers
 * Build under Name, and the scene system then calls it when that scene is loaded. Mountains and
 * Boulder draw their irregular shapes from a small number generator seeded by the caller, so the
 * scene has the same shapes on every run.
 */
using System.Numerics;
using Cragfall.Engine;
using Cragfall.Engine.Widgets;

namespace Cragfall.Desktop;

/// <summary>What the window shows while the game has no scene of its own: a boulder, a climber of capsules, dust.</summary>
internal static class DemoScene
{
    public const string Name = "Demo";

    public static void Build(Scene scene)
    {
        var camObj = new GameObject("Main Camera") { Tag = "MainCamera" };
        camObj.Transform.Position = new Vector3(0f, 1.5f, -10f);
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = 42f;
        cam.Sky = new SkyGradient(new Color(86, 140, 206), new Color(244, 206, 170));

        // The camera sits at z -10 and the ranges at z 30 and 18, so the boulder and climber near
        // z 0 stand in front of both. Different seeds keep the two outlines from matching.
        Mountains("Far range", 30f, new Color(150, 170, 205), new Color(205, 196, 200), 3.5f, 11);
        Mountains("Near range", 18f, new Color(104, 124, 150), new Color(168, 150, 150), 1.2f, 23);

        var rock = new GameObject("Boulder");
        rock.Transform.Position = new Vector3(0.4f, -2.2f, 1.5f);
        rock.Transform.LocalScale = new Vector3(3.4f, 2.6f, 2.2f);
        var mr = rock.AddComponent<MeshRenderer>();
        mr.Mesh = Boulder(7);
        mr.Color = new Color(150, 128, 108);

        Climber(new Vector3(-0.2f, 1.4f, -0.4f));

        var dust = new GameObject("Dust");
        dust.Transform.Position = new Vector3(-0.6f, 0.3f, -0.6f);
        dust.AddComponent<ParticleEmitter>().Apply(new EmitterSettings
        {
            EmissionRate = 14f,
            StartColor = new Color(236, 222, 200, 200),
            StartColorOther = new Color(200, 180, 160, 160),
            StartSize = new FloatRange(0.08f, 0.22f),
            StartSpeed = new FloatRange(0.4f, 1.2f),
            GravityModifier = 0.15f,
            EndSizeFactor = 2f,
            ConeAngle = 40f,
        });

        var canvas = UiBuild.Canvas("Canvas");
        UiBuild.Label(canvas, "Title", Anchor.Top, new Vector2(0f, -120f), new Vector2(1000f, 160f), new TextStyle(120f) { Bold = true, Shadow = true }, "Cragfall");
        UiBuild.Label(canvas, "Hint", Anchor.Top, new Vector2(0f, -290f), new Vector2(1000f, 70f), new TextStyle(44f) { Shadow = true }, "Space / A – grip · arrows / WASD – aim");
    }

    /// <summary>
    /// Makes a filled outline whose ridge runs from x -40 to 40. Ridge points come every 2.5 units,
    /// 33 in all, between two bottom corners at y -20 that close the shape well below the ridge.
    /// </summary>
    private static void Mountains(string name, float z, Color top, Color bottom, float baseY, int seed)
    {
        var obj = new GameObject(name);
        obj.Transform.Position = new Vector3(0f, baseY, z);
        var poly = obj.AddComponent<PolygonRenderer>();
        var pts = new List<Vector2> { new(-40f, -20f) };
        uint s = (uint)seed;
        for (float x = -40f; x <= 40f; x += 2.5f)
        {
            // The multiplication is meant to wrap around in 32 bits; that wrapping is what
            // scatters the values. The top byte is used below, as the low bits of such a generator
            // repeat quickly.
            s = (s * 1664525u) + 1013904223u;
            // A base of 2, a slow wave of up to 2.2 either way and a jitter of 0 to 1.8 keep
            // heights between about -0.2 and 6. For seed 11 the first point has sin(1.8) and a top
            // byte of 61: 2 + 2.14 + 0.43, about 4.57.
            float h = 2f + (MathF.Sin(x * 0.23f + seed) * 2.2f) + ((s >> 24) / 255f * 1.8f);
            pts.Add(new Vector2(x, h));
        }

        pts.Add(new Vector2(40f, -20f));
        poly.Points = pts.ToArray();
        poly.Color = top;
        poly.BottomColor = bottom;
    }

    private static void Climber(Vector3 at)
    {
        // The parts are children of this object and placed relative to it, so moving it moves the
        // whole figure.
        var body = new GameObject("Climber");
        body.Transform.Position = at;
        var skin = new Color(236, 190, 150);
        var shirt = new Color(214, 72, 56);
        var trousers = new Color(52, 74, 120);
        Part(body, "Spine", ShapeKind.Capsule, new Vector3(0f, 0f, 0f), 0f, 0.28f, 1.0f, shirt);
        Part(body, "Head", ShapeKind.Sphere, new Vector3(0f, 0.78f, 0f), 0f, 0.22f, 0f, skin);
        Part(body, "LArm", ShapeKind.Capsule, new Vector3(-0.42f, 0.56f, 0f), 35f, 0.1f, 0.75f, shirt);
        Part(body, "RArm", ShapeKind.Capsule, new Vector3(0.44f, 0.6f, 0f), -30f, 0.1f, 0.75f, shirt);
        Part(body, "LHand", ShapeKind.Sphere, new Vector3(-0.66f, 0.88f, 0f), 0f, 0.1f, 0f, skin);
        Part(body, "RHand", ShapeKind.Sphere, new Vector3(0.66f, 0.95f, 0f), 0f, 0.1f, 0f, skin);
        Part(body, "LLeg", ShapeKind.Capsule, new Vector3(-0.24f, -0.75f, 0f), -15f, 0.13f, 0.9f, trousers);
        Part(body, "RLeg", ShapeKind.Capsule, new Vector3(0.26f, -0.72f, 0f), 25f, 0.13f, 0.9f, trousers);
        Part(body, "LFoot", ShapeKind.Box, new Vector3(-0.38f, -1.22f, 0f), 0f, 0f, 0f, new Color(60, 50, 46));
    }

    private static void Part(GameObject parent, string name, ShapeKind kind, Vector3 pos, float angle, float radius, float height, Color color)
    {
        var obj = new GameObject(name, parent.Transform);
        obj.Transform.LocalPosition = pos;
        obj.Transform.LocalEulerAngles = new Vector3(0f, 0f, angle);
        var shape = obj.AddComponent<ShapeRenderer>();
        shape.Shape = kind;
        shape.Radius = radius;
        shape.Height = height;
        // Every part gets the same Size. The foot, the only box, passes 0 for radius and height
        // and relies on this value instead.
        shape.Size = new Vector3(0.2f, 0.12f, 0.18f);
        shape.Color = color;
    }

    /// <summary>A lumpy low sphere: faceted, it reads as a split boulder.</summary>
    private static Mesh Boulder(int seed)
    {
        // There are stacks + 1 rings of slices vertices, 7 × 9 = 63, stored ring after ring from
        // top to bottom. The triangle indices below depend on that order.
        const int slices = 9, stacks = 6;
        var v = new List<Vector3>();
        var t = new List<int>();
        uint s = (uint)seed;
        for (int i = 0; i <= stacks; i++)
        {
            float phi = MathF.PI * i / stacks;
            for (int j = 0; j < slices; j++)
            {
                s = (s * 1664525u) + 1013904223u;
                // Each vertex gets its own distance from the centre, 0.8 to 1.1, which makes the
                // lumps. In the first and last ring sin(phi) is practically 0, so their nine
                // vertices line up on the vertical axis at slightly different heights.
                float r = 0.8f + ((s >> 24) / 255f * 0.3f);
                float theta = MathF.Tau * j / slices;
                v.Add(new Vector3(MathF.Sin(phi) * MathF.Cos(theta) * r, MathF.Cos(phi) * r, MathF.Sin(phi) * MathF.Sin(theta) * r));
            }
        }

        for (int i = 0; i < stacks; i++)
        {
            for (int j = 0; j < slices; j++)
            {
                // The remainder joins the last column back to the first, closing the ring. For i =
                // 0 and j = 8 the corners are a = 8, b = 0, c = 17 and d = 9, giving the triangles
                // 8, 0, 17 and 0, 9, 17.
                int a = (i * slices) + j, b = (i * slices) + ((j + 1) % slices);
                int c = a + slices, d = b + slices;
                t.AddRange(new[] { a, b, c, b, d, c });
            }
        }

        var mesh = new Mesh { Name = "boulder", Vertices = v.ToArray(), Triangles = t.ToArray() };
        // Normals are worked out from the finished vertices and triangles, so this has to follow
        // both.
        mesh.RecalculateNormals();
        return mesh;
    }
}
