/*
 * Builds a fixed scene whose positions, sizes and colours come largely from TestSceneLayout, so
 * that a check of the pixels can know where each thing is. Build sets up the main camera on layer
 * 0 with the mesh, body, band and particles, then calls Widgets for the canvas, and last sets up a
 * second camera on layer 5 that draws into a texture. That camera is kept in PictureCamera, from
 * where PictureCheck renders and saves it.
 */
using System.Numerics;
using Cragfall.Engine;
using Cragfall.Engine.Widgets;
using static Cragfall.Desktop.TestHost.TestSceneLayout;

namespace Cragfall.Desktop.TestHost;

/// <summary>
/// One of each thing the window draws, at known places: a lit faceted mesh, a body of capsules, a burst of
/// particles, a see-through band, and a picture camera that draws into its own render target.
/// </summary>
internal static class TestScene
{
    public const string Name = "DesktopTest";

    /// <summary>
    /// Null until Build has run, and replaced by each Build; PictureCheck does nothing while it is
    /// null.
    /// </summary>
    public static Camera? PictureCamera { get; private set; }

    public static void Build(Scene scene, string? filter)
    {
        var camObj = new GameObject("Main Camera") { Tag = "MainCamera" };
        camObj.Transform.Position = new Vector3(0f, 0f, -10f);
        var cam = camObj.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = HalfHeight;
        cam.Sky = new SkyGradient(SkyTop, SkyBottom);
        // A mask has one bit per layer. Only bit 0 is set, so the picture camera's subject and
        // caption on layer 5 stay out of the window.
        cam.CullingMask = 1 << 0;
        // Null or another name adds no filter, and the scene is drawn plain.
        if (filter == "arcade")
        {
            cam.Filters.Add(new ArcadeFilter());
        }
        else if (filter == "vintage")
        {
            cam.Filters.Add(new VintageFilter { Distortion = 3f });
        }

        var meshObj = new GameObject("Faceted block");
        meshObj.Transform.Position = MeshAt;
        meshObj.Transform.EulerAngles = new Vector3(20f, 35f, 10f);
        meshObj.Transform.LocalScale = new Vector3(2.2f, 2.2f, 2.2f);
        var mr = meshObj.AddComponent<MeshRenderer>();
        mr.Mesh = Block();
        mr.Color = MeshColor;

        var body = new GameObject("Body");
        body.Transform.Position = BodyAt;
        // The trunk comes first, then arms and legs in mirrored pairs: x and angle change sign
        // from one side to the other, so the figure is symmetric about its own middle.
        Capsule(body, new Vector3(0f, 0f, 0f), 0f, 0.45f, 1.8f);
        Capsule(body, new Vector3(-0.7f, 0.2f, 0f), 30f, 0.16f, 1.3f);
        Capsule(body, new Vector3(0.7f, 0.2f, 0f), -30f, 0.16f, 1.3f);
        Capsule(body, new Vector3(-0.3f, -1.4f, 0f), -10f, 0.2f, 1.4f);
        Capsule(body, new Vector3(0.3f, -1.4f, 0f), 10f, 0.2f, 1.4f);
        var head = new GameObject("Head", body.Transform);
        head.Transform.LocalPosition = new Vector3(0f, 1.35f, 0f);
        var hs = head.AddComponent<ShapeRenderer>();
        hs.Shape = ShapeKind.Sphere;
        hs.Radius = 0.4f;
        hs.Color = BodyColor;

        var band = new GameObject("Water");
        // The outline is relative to this position, so the band covers y from -8.6 to -7.0. At z =
        // -1 it is nearer the camera, which stands at z = -10, than things at z = 0, and its alpha
        // of 150 lets them show through.
        band.Transform.Position = new Vector3(0f, -7.6f, -1f);
        var poly = band.AddComponent<PolygonRenderer>();
        poly.Points = new[] { new Vector2(-6f, -1f), new Vector2(6f, -1f), new Vector2(6f, 0.6f), new Vector2(-6f, 0.6f) };
        poly.Color = new Color(40, 140, 220, 150);

        var burst = new GameObject("Burst");
        burst.Transform.Position = BurstAt;
        var emitter = burst.AddComponent<ParticleEmitter>();
        emitter.Shape = ParticleShape.Sphere;
        emitter.ShapeRadius = 0.6f;
        // Particles barely move (at most 0.05 units a second), live for 1000 seconds and do not
        // fade, so the burst looks nearly the same whichever frame is captured.
        emitter.StartSpeed = new FloatRange(0f, 0.05f);
        emitter.StartLifetime = 1000f;
        emitter.StartSize = new FloatRange(0.35f, 0.5f);
        emitter.StartColor = BurstColor;
        emitter.FadeOut = false;
        emitter.Emit(200);

        Widgets();

        // the picture camera and what it sees, on a layer the main camera leaves out
        var pictureObj = new GameObject("Picture Camera") { Layer = 5 };
        // Camera, ball and caption share x = 100, far from the main view, as well as layer 5. The
        // view reaches 2 units up and down from y = 0, so the ball of radius 1 takes up half the
        // height and the caption at y = -1.55 sits below it.
        pictureObj.Transform.Position = new Vector3(100f, 0f, -10f);
        PictureCamera = pictureObj.AddComponent<Camera>();
        PictureCamera.Orthographic = true;
        PictureCamera.OrthographicSize = 2f;
        PictureCamera.BackgroundColor = TargetBackground;
        PictureCamera.CullingMask = 1 << 5;
        // PictureCheck reads its pixels from this texture, so it must be set before the check
        // runs. The equal sides make the picture square.
        PictureCamera.TargetTexture = new RenderTexture(TargetSize, TargetSize);
        var ball = new GameObject("Picture subject") { Layer = 5 };
        ball.Transform.Position = new Vector3(100f, 0f, 0f);
        var bs = ball.AddComponent<ShapeRenderer>();
        bs.Shape = ShapeKind.Sphere;
        bs.Radius = 1f;
        bs.Color = TargetSphere;

        var caption = new GameObject("Picture caption") { Layer = 5 };
        caption.Transform.Position = new Vector3(100f, -1.55f, -0.5f);
        var text = caption.AddComponent<TextRenderer>();
        text.Text = PictureCaption;
        text.Size = 0.5f;
        text.Weight = Engine.Drawing.FontWeight.Bold;
        text.Color = Color.White;
    }

    private static void Widgets()
    {
        var canvas = UiBuild.Canvas("Canvas");
        canvas.ReferenceResolution = new Vector2(1080f, 1920f);
        canvas.MatchWidthOrHeight = 0f;
        for (int i = 0; i < Labels.Length; i++)
        {
            // Offsets from the top-left anchor count y upwards, so going down the screen is
            // negative; label i sits LabelPitch further down than the one before.
            var label = UiBuild.Label(canvas, "Label " + i, Anchor.TopLeft, new Vector2(LabelLeft, -(LabelTop + (i * LabelPitch))), new Vector2(LabelWidth, LabelHeight), 44f, Labels[i], TextAlignment.MiddleLeft);
            label.Color = LabelColor;
            label.Wrap = false;
        }

        UiBuild.Slider(canvas, "Slider", Anchor.TopLeft, At(SliderRect), Size(SliderRect), 0.7f);
        UiBuild.Toggle(canvas, "Toggle", Anchor.TopLeft, At(ToggleRect), Size(ToggleRect), isOn: true);
        UiBuild.Dropdown(canvas, "Dropdown", Anchor.TopLeft, At(DropdownRect), Size(DropdownRect), new[] { "Русский", "English", "Deutsch", "Français", "Italiano", "Español", "Português" }, 40f);
        var scroll = UiBuild.ScrollView(canvas, "Scroll", Anchor.TopLeft, At(ScrollRect), Size(ScrollRect), spacing: 20f, padding: 10f);
        scroll.Color = new Color(20, 24, 32, 230);
        for (int i = 0; i < 6; i++)
        {
            // The divisor 5f keeps the division from being a whole-number one: i / 5f runs 0, 0.2
            // … 1, so the first card is pure orange and the sixth pure green.
            UiBuild.Image(scroll.Content!, "Card " + i, Anchor.Left, Vector2.Zero, new Vector2(150f, 180f), Color.Lerp(new Color(250, 150, 40), new Color(60, 200, 120), i / 5f), 18f);
        }
    }

    /// <summary>
    /// Layout rectangles measure y downwards from the top, hence the sign change; Size needs none.
    /// </summary>
    private static Vector2 At((float X, float Y, float W, float H) r) => new(r.X, -r.Y);

    private static Vector2 Size((float X, float Y, float W, float H) r) => new(r.W, r.H);

    /// <summary>
    /// Position and angle are relative to the parent, so moving the body moves every bone. Shape is
    /// not set here, so bones rely on the renderer's default, while the head asks for a sphere.
    /// </summary>
    private static void Capsule(GameObject parent, Vector3 at, float angle, float radius, float height)
    {
        var obj = new GameObject("Bone", parent.Transform);
        obj.Transform.LocalPosition = at;
        obj.Transform.LocalEulerAngles = new Vector3(0f, 0f, angle);
        var s = obj.AddComponent<ShapeRenderer>();
        s.Radius = radius;
        s.Height = height;
        s.Color = BodyColor;
    }

    private static Mesh Block()
    {
        var v = new List<Vector3>();
        var t = new List<int>();
        for (int i = 0; i < 8; i++)
        {
            // The three bits of i choose the sign of x, y and z. For example i = 5 (binary 101)
            // gives (0.5, -0.5, 0.5). The face list below depends on this numbering.
            v.Add(new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f));
        }

        // Four corners per face, in order round its edge: 0, 2, 3, 1 is the side at z = -0.5. All
        // six run the same way round as seen from outside; reordering one would turn that face
        // inside out.
        int[] quads = { 0, 2, 3, 1, 4, 5, 7, 6, 0, 1, 5, 4, 2, 6, 7, 3, 0, 4, 6, 2, 1, 3, 7, 5 };
        for (int q = 0; q < quads.Length; q += 4)
        {
            // Each face is cut along the diagonal from its first to its third corner: 0, 2, 3, 1
            // becomes 0, 2, 3 and 0, 3, 1. Both halves keep the face's direction, and six faces
            // give 12 triangles.
            t.AddRange(new[] { quads[q], quads[q + 1], quads[q + 2], quads[q], quads[q + 2], quads[q + 3] });
        }

        return new Mesh { Name = "block", Vertices = v.ToArray(), Triangles = t.ToArray() };
    }
}
