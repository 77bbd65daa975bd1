using System.Numerics;
using Cragfall.Engine.Widgets;
using Raylib_cs;
using static Cragfall.Engine.Drawing.CoordinateMap;
using RlColor = Raylib_cs.Color;

namespace Cragfall.Engine.Drawing;

/// <summary>
/// Draws a frame: every switched-on camera (those with a target first, then the viewport's, each in order of
/// depth) and then the screen widgets over the viewport. An opaque camera without filters that fills the window
/// draws straight into it, its edges smoothed where they are drawn: the outlines of the meshes an orthographic
/// view sees straight on get a pixel-wide fringe, and its spheres and capsules are drawn as quads whose outline
/// is worked out a pixel. Any other camera draws into an off-screen picture of its own size, which is then
/// smoothed along its edges (a fast approximate anti-aliasing pass), filtered and drawn into its destination.
/// </summary>
internal sealed unsafe class SceneDrawer : IDisposable
{
    // blend factors: colour "over", and alpha that adds up as coverage does
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlOne = 1;
    private const int GlFuncAdd = 0x8006;

    private static readonly RlColor Transparent = new(0, 0, 0, 0);

    private readonly Runtime runtime;
    private readonly Shaders shaders = new();
    private readonly GpuMeshes meshes = new();
    private readonly WorkTargets work = new();
    private readonly ShapeImpostors impostors = new();
    private readonly List<(Camera Item, float Depth)> ordered = new();

    // farthest first: the key is the distance in front of the camera, negated
    private readonly List<(Renderer Item, float NearFirst)> transparent = new();
    private readonly List<CameraFilter> activeFilters = new();

    // nearest first: the key is the distance in front of the camera
    private readonly List<(Renderer Item, float Ahead)> solid = new();

    // opaque, but with see-through vertex colours: drawn over the sky, in the scene's order
    private readonly List<Renderer> blendedOpaque = new();

    // the opaque meshes drawn this camera whose outline an orthographic view sees straight on: smoothed after the sky
    private readonly List<(Mesh Mesh, Matrix4x4 World, Color Color, bool Lit)> fringed = new();
    private int fringeLit = -1;
    private Material lit;
    private Material facets;
    private Material plain;
    private Material fringe;
    private Texture2D dot;
    private RenderTexture2D viewport;

    // where the viewport sits in the window it is drawn straight into, and the window's size
    private ViewportRect placed;
    private int windowWidth;
    private int windowHeight;
    private int frame;

    // the camera being drawn looks straight along its axis: flat facets are lit a vertex, and what lies wholly
    // outside the box it sees is left out
    private bool orthographic;
    private OrthographicView seen;

    // opaque meshes are drawn with blending off (it would give the same colour, for a read of every pixel)
    private bool blendOff;

    public SceneDrawer(Runtime runtime)
    {
        this.runtime = runtime;
        lit = Raylib.LoadMaterialDefault();
        lit.Shader = shaders.Lit;
        facets = Raylib.LoadMaterialDefault();
        facets.Shader = shaders.Facets;
        plain = Raylib.LoadMaterialDefault();
        plain.Shader = shaders.Plain;
        fringe = Raylib.LoadMaterialDefault();
        fringe.Shader = shaders.Fringe;
        var image = Raylib.GenImageGradientRadial(64, 64, 0.25f, RlColor.White, new RlColor(255, 255, 255, 0));
        dot = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(dot, TextureFilter.Bilinear);
    }

    public RenderTexture2D Viewport => viewport;

    public int ViewportWidth { get; private set; }

    public int ViewportHeight { get; private set; }

    /// <summary>
    /// True when the viewport is drawn straight into the window's back buffer where it sits, with no picture of
    /// its own to clear and copy over (two full-screen passes fewer).
    /// </summary>
    public bool OnScreen { get; private set; }

    /// <summary>
    /// Sets the viewport's size; it is drawn straight into the window when it fills it, else into a picture of
    /// its own (made again only when the size changed) that the window shows where the viewport sits.
    /// </summary>
    public void EnsureViewport(int width, int height, bool fillsWindow)
    {
        OnScreen = fillsWindow;
        ViewportWidth = width;
        ViewportHeight = height;
        placed = new ViewportRect(0, 0, width, height);
        windowWidth = width;
        windowHeight = height;
        if (fillsWindow || (width == viewport.Texture.Width && height == viewport.Texture.Height && viewport.Id != 0))
        {
            return;
        }

        if (viewport.Id != 0)
        {
            Raylib.UnloadRenderTexture(viewport);
        }

        viewport = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(viewport.Texture, TextureFilter.Bilinear);
    }

    /// <summary>
    /// Draws the viewport straight into the window where it sits in it, the bars beside or above it black: a
    /// window of another shape than the viewport's (full screen on a wide monitor) costs no more a pixel than
    /// one that it fills.
    /// </summary>
    public void PlaceInWindow(ViewportRect fit, int windowWidth, int windowHeight)
    {
        OnScreen = true;
        ViewportWidth = fit.Width;
        ViewportHeight = fit.Height;
        placed = fit;
        this.windowWidth = windowWidth;
        this.windowHeight = windowHeight;
    }

    /// <summary>The runtime's render step: all cameras, then the widgets.</summary>
    public void DrawFrame()
    {
        frame++;
        SortCameras();
        if (OnScreen && (placed.Width != windowWidth || placed.Height != windowHeight))
        {
            // the bars: the back buffer holds nothing of the last frame after the swap
            Rlgl.DrawRenderBatchActive();
            Rlgl.Viewport(0, 0, windowWidth, windowHeight);
            Raylib.ClearBackground(RlColor.Black);
        }
        foreach (var (cam, _) in ordered)
        {
            if (cam.TargetTexture is { } target)
            {
                RenderCamera(cam, target.Gpu, target.Width, target.Height);
            }
        }

        // the first camera's picture covers the whole viewport: when it is opaque it replaces every pixel anyway
        var screen = ViewportTarget;
        bool first = true;
        foreach (var (cam, _) in ordered)
        {
            if (cam.TargetTexture != null)
            {
                continue;
            }

            if (first && !Opaque(cam))
            {
                Clear(screen);
            }

            first = false;
            RenderCamera(cam, screen, ViewportWidth, ViewportHeight);
        }

        if (first)
        {
            Clear(screen);
        }

        Begin(screen, ViewportWidth, ViewportHeight);
        BeginOver();
        WidgetPainter.ClipOffset = screen == null ? (placed.X, placed.Y) : (0, 0);
        WidgetSystem.Paint(runtime);
        Raylib.EndBlendMode();
        End(screen);
        meshes.EndFrame();
    }

    /// <summary>Draws one camera into its target now (the game's "render once").</summary>
    public void RenderSingle(Camera cam)
    {
        if (cam.TargetTexture is { } target)
        {
            RenderCamera(cam, target.Gpu, target.Width, target.Height);
        }
        else if (OnScreen || viewport.Id != 0)
        {
            RenderCamera(cam, ViewportTarget, ViewportWidth, ViewportHeight);
        }
    }

    public void Dispose()
    {
        meshes.Dispose();
        impostors.Dispose();
        work.Dispose();
        if (viewport.Id != 0)
        {
            Raylib.UnloadRenderTexture(viewport);
        }

        Raylib.UnloadTexture(dot);
        Raylib.MemFree(lit.Maps);
        Raylib.MemFree(facets.Maps);
        Raylib.MemFree(plain.Maps);
        Raylib.MemFree(fringe.Maps);
        shaders.Dispose();
    }

    private static void BeginOver()
    {
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    /// <summary>Over an opaque background every pixel stays opaque, whatever is drawn over it and whatever filter follows.</summary>
    private static bool Opaque(Camera cam) => cam.Clear == CameraClear.Background && cam.BackgroundColor.A == 255;

    private void Clear(RenderTexture2D? screen)
    {
        Begin(screen, ViewportWidth, ViewportHeight);
        Raylib.ClearBackground(RlColor.Black);
        End(screen);
    }

    /// <summary>Where the viewport's cameras and widgets draw: its own picture, or the window itself (null).</summary>
    private RenderTexture2D? ViewportTarget => OnScreen ? null : viewport;

    /// <summary>Starts drawing into a picture, or into the window's back buffer (null) where the viewport sits, in its pixels, y down.</summary>
    private void Begin(RenderTexture2D? target, int width, int height)
    {
        if (target is { } t)
        {
            Raylib.BeginTextureMode(t);
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(placed.X, windowHeight - placed.Y - height, width, height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, width, height, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    private static void End(RenderTexture2D? target)
    {
        if (target != null)
        {
            Raylib.EndTextureMode();
        }
        else
        {
            Rlgl.DrawRenderBatchActive();
        }
    }

    private void SortCameras()
    {
        ordered.Clear();
        if (!Drawables.IsCurrent)
        {
            return;
        }

        foreach (var c in Drawables.Cameras)
        {
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }

            SortedInsert.Add(ordered, c, c.Depth);
        }
    }

    private void RenderCamera(Camera cam, RenderTexture2D? destination, int width, int height)
    {
        activeFilters.Clear();
        foreach (var f in cam.Filters)
        {
            if (f.Enabled)
            {
                activeFilters.Add(f);
            }
        }

        // an opaque, unfiltered camera that fills the window draws straight into it: its edges are smoothed
        // where they are drawn, so it needs no picture of its own, nor a full-screen pass to copy it over
        if (destination == null && activeFilters.Count == 0 && Opaque(cam))
        {
            Begin(null, width, height);
            BeginOver();
            ClearFor(cam);
            Draw3D(cam, width, height, cam.Sky);
            Raylib.EndBlendMode();
            End(null);
            return;
        }

        var (a, b) = work.Get(width, height, frame);

        Raylib.BeginTextureMode(a);
        BeginOver();
        ClearFor(cam);
        Draw3D(cam, width, height, cam.Clear == CameraClear.Background ? cam.Sky : null);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();

        bool opaque = Opaque(cam);

        // the edges are smoothed first, then each filter in turn; the last pass draws into the destination
        var source = a;
        var spare = b;
        for (int pass = -1; pass + 1 < activeFilters.Count; pass++)
        {
            Raylib.BeginTextureMode(spare);
            Raylib.ClearBackground(Transparent);
            Compose(source, Pass(pass, source, width, height), width, height, opaque);
            Raylib.EndTextureMode();
            (source, spare) = (spare, source);
        }

        Begin(destination, width, height);
        int last = activeFilters.Count - 1;
        Compose(source, Pass(last, source, width, height), width, height, opaque);
        End(destination);
    }

    private static void ClearFor(Camera cam)
    {
        if (cam.Clear == CameraClear.Background)
        {
            if (cam.Sky is { } sky && sky.Top.A == 255 && sky.Bottom.A == 255)
            {
                // the sky fills every pixel the meshes leave: only the depth needs clearing
                Rlgl.DrawRenderBatchActive();
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
            }
            else
            {
                var bg = cam.BackgroundColor;
                Raylib.ClearBackground(new RlColor(bg.R, bg.G, bg.B, bg.A));
            }
        }
        else
        {
            Raylib.ClearBackground(Transparent);
        }
    }

    /// <summary>
    /// Draws a camera's picture (premultiplied by the way it was drawn) over the target, through a shader; an
    /// opaque picture simply replaces what is under it, so it is drawn with blending off.
    /// </summary>
    private static void Compose(RenderTexture2D source, Shader? shader, int width, int height, bool opaque)
    {
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        if (opaque)
        {
            Rlgl.DisableColorBlend();
        }

        if (shader is { } s)
        {
            Raylib.BeginShaderMode(s);
        }

        var tex = source.Texture;
        Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, -tex.Height), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, RlColor.White);
        if (shader != null)
        {
            Raylib.EndShaderMode();
        }

        if (opaque)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }

        Raylib.EndBlendMode();
    }

    /// <summary>The shader of a compose pass: −1 smooths the edges, 0 and up are the camera's filters; none draws plainly.</summary>
    private Shader? Pass(int pass, RenderTexture2D source, int width, int height)
        => pass < 0 ? PrepareEdges(source) : PrepareFilter(activeFilters[pass], width, height);

    private Shader? PrepareFilter(CameraFilter filter, int width, int height) => filter switch
    {
        ArcadeFilter arcade => PrepareArcade(arcade, width, height),
        VintageFilter vintage => PrepareVintage(vintage, width, height),
        _ => null,
    };

    private Shader PrepareEdges(RenderTexture2D source)
    {
        var s = shaders.Fxaa;
        Shaders.Set(s, shaders.FxaaTexel, new Vector2(1f / source.Texture.Width, 1f / source.Texture.Height));
        return s;
    }

    private Shader PrepareArcade(ArcadeFilter f, int width, int height)
    {
        var s = shaders.Arcade;
        Shaders.Set(s, shaders.ArcadeResolution, new Vector2(width, height));
        Shaders.Set(s, shaders.ArcadeTime, Time.UnscaledTime);
        Shaders.Set(s, shaders.ArcadeSize, f.InterferenceSize);
        Shaders.Set(s, shaders.ArcadeSpeed, f.InterferenceSpeed);
        Shaders.Set(s, shaders.ArcadeContrast, f.Contrast);
        Shaders.Set(s, shaders.ArcadeStrength, f.Strength);
        return s;
    }

    private Shader PrepareVintage(VintageFilter f, int width, int height)
    {
        var s = shaders.Vintage;
        Shaders.Set(s, shaders.VintageResolution, new Vector2(width, height));
        Shaders.Set(s, shaders.VintageTime, Time.UnscaledTime);
        Shaders.Set(s, shaders.VintageDistortion, f.Distortion);
        return s;
    }

    /// <summary>
    /// The sky's vertical gradient, eased at both ends, as bands of vertex colours: the curve is followed band by
    /// band to well within a level of colour, at the cost of a plain fill (no program worked out a pixel).
    /// </summary>
    private void DrawSky(SkyGradient sky, int width, int height)
    {
        const int Bands = 24;

        // just short of the far end of the depth range: the depth test leaves out what the solid meshes cover
        const float Far = -0.99999f;
        bool opaque = sky.Top.A == 255 && sky.Bottom.A == 255;
        Rlgl.DrawRenderBatchActive();

        // drawn amid the 3D pass in the picture's own pixels
        var view = Rlgl.GetMatrixModelview();
        var projection = Rlgl.GetMatrixProjection();
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.SetMatrixProjection(Raymath.MatrixOrtho(0, width, height, 0, 0, 1));
        Blend(!opaque);

        Raylib.BeginShaderMode(shaders.Sky);
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < Bands; i++)
        {
            float y0 = height * (float)i / Bands;
            float y1 = height * (float)(i + 1) / Bands;
            var top = SkyAt(sky, 1f - (y0 / height));
            var bottom = SkyAt(sky, 1f - (y1 / height));
            Rlgl.Color4f(top.X, top.Y, top.Z, top.W);
            Rlgl.Vertex3f(0f, y0, Far);
            Rlgl.Color4f(bottom.X, bottom.Y, bottom.Z, bottom.W);
            Rlgl.Vertex3f(0f, y1, Far);
            Rlgl.Vertex3f(width, y1, Far);
            Rlgl.Color4f(top.X, top.Y, top.Z, top.W);
            Rlgl.Vertex3f(width, y0, Far);
        }

        Rlgl.End();
        Raylib.EndShaderMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixModelView(view);
        Rlgl.SetMatrixProjection(projection);
    }

    /// <summary>The sky's colour at a height from 0 (the bottom edge) to 1 (the top), eased in and out.</summary>
    private static Vector4 SkyAt(SkyGradient sky, float t)
    {
        float e = t * t * (3f - (2f * t));
        var bottom = new Vector4(sky.Bottom.Rf, sky.Bottom.Gf, sky.Bottom.Bf, sky.Bottom.Af);
        var top = new Vector4(sky.Top.Rf, sky.Top.Gf, sky.Top.Bf, sky.Top.Af);
        return Vector4.Lerp(bottom, top, e);
    }

    /// <summary>
    /// Draws the camera's world: the solid meshes nearest first (what they hide fails the depth test), then the
    /// sky behind them into the pixels they left, then what blends over what lies behind it, farthest first.
    /// </summary>
    private void Draw3D(Camera cam, int width, int height, SkyGradient? sky)
    {
        var t = cam.Transform;
        var pos = t.Position;
        var rot = t.Rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var view = new Camera3D(
            ToRaylib(pos),
            ToRaylib(pos + forward),
            ToRaylib(up),
            cam.Orthographic ? cam.OrthographicSize * 2f : cam.FieldOfView,
            cam.Orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective);

        float near = MathF.Max(cam.NearClip, 0.001f);
        float far = MathF.Max(cam.FarClip, near + 0.01f);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetClipPlanes(near, far);
        Raylib.BeginMode3D(view);
        if (width != windowWidth || height != windowHeight)
        {
            Project(cam, width, height);
        }

        Rlgl.DisableBackfaceCulling();

        var looking = Vector3.Normalize(ToRaylib(forward));
        var ls = shaders.Lit;
        shaders.LitLights.Set(looking);
        Shaders.Set(ls, shaders.LitViewPos, ToRaylib(pos));
        Shaders.Set(ls, shaders.LitOrtho, cam.Orthographic ? 1 : 0);
        orthographic = cam.Orthographic;
        if (orthographic)
        {
            seen = new OrthographicView(pos, up, forward, cam.OrthographicSize, height > 0 ? (float)width / height : 1f);
            shaders.FacetLights.Set(looking);
            shaders.ImpostorLights.Set(looking);
            Shaders.Set(shaders.Impostor, shaders.ImpostorPixel, height > 0 ? cam.OrthographicSize * 2f / height : 0f);
            shaders.FringeLights.Set(looking);
            Shaders.Set(shaders.Fringe, shaders.FringeViewport, new Vector2(width, height));
        }

        int mask = cam.CullingMask;
        transparent.Clear();
        solid.Clear();
        blendedOpaque.Clear();
        impostors.Clear();
        fringed.Clear();
        if (Drawables.IsCurrent)
        {
            foreach (var r in Drawables.Renderers)
            {
                if (!r.IsActiveAndEnabled || (mask & (1 << r.GameObject.Layer)) == 0)
                {
                    continue;
                }

                float ahead = Vector3.Dot(r.Transform.Position - pos, forward);
                if (r.DrawsTransparent)
                {
                    SortedInsert.Add(transparent, r, -ahead);
                }
                else if (orthographic && r is ShapeRenderer shape && impostors.TryQueue(shape, DrawnPlacement.Of(shape.Transform), forward, pos))
                {
                    // drawn as a quad after the sky, its edge blended over what lies behind
                }
                else if (Solid(r))
                {
                    SortedInsert.Add(solid, r, ahead);
                }
                else
                {
                    blendedOpaque.Add(r);
                }
            }

            foreach (var (r, _) in solid)
            {
                DrawRenderer(r, opaque: true);
            }
        }

        if (sky is { } gradient)
        {
            DrawSky(gradient, width, height);
        }

        foreach (var r in blendedOpaque)
        {
            DrawRenderer(r, opaque: true);
        }

        // the fringes after the round shapes, so that those of the meshes in front of them blend over them too
        Blend(true);
        impostors.Draw(shaders, forward);
        DrawFringes(forward);

        Blend(true);
        foreach (var (r, _) in transparent)
        {
            DrawRenderer(r);
        }

        if (Drawables.IsCurrent)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            var dots = new ParticleDots(view, dot);
            foreach (var e in Drawables.Emitters)
            {
                if (e.IsActiveAndEnabled && (mask & (1 << e.GameObject.Layer)) != 0)
                {
                    e.ForEachParticle(ref dots);
                }
            }

            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
        }

        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
        Rlgl.SetClipPlanes(0.01, 1000.0);
    }

    /// <summary>
    /// The camera's projection for a picture of this shape, worked out as raylib's own is: raylib's takes the
    /// shape of what it draws into, which for the window is the whole window and not the viewport within it.
    /// </summary>
    private static void Project(Camera cam, int width, int height)
    {
        float aspect = (float)width / height;
        double top = cam.Orthographic ? cam.OrthographicSize * 2f / 2.0 : Rlgl.GetCullDistanceNear() * Math.Tan(cam.FieldOfView * 0.5 * (MathF.PI / 180f));
        double right = top * aspect;
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        if (cam.Orthographic)
        {
            Rlgl.Ortho(-right, right, -top, top, Rlgl.GetCullDistanceNear(), Rlgl.GetCullDistanceFar());
        }
        else
        {
            Rlgl.Frustum(-right, right, -top, top, Rlgl.GetCullDistanceNear(), Rlgl.GetCullDistanceFar());
        }

        Rlgl.MatrixMode(MatrixMode.ModelView);
    }

    /// <summary>
    /// True for an opaque renderer that replaces the pixels it covers (blending off): nothing under it shows, so
    /// it may be drawn before the sky.
    /// </summary>
    private bool Solid(Renderer r) => r switch
    {
        MeshRenderer m when m.Mesh != null => !meshes.TryGet(m.Mesh, m.Lit && m.Flat && orthographic, out var d) || d.Opaque,
        ShapeRenderer => true,
        PolygonRenderer p when p.FillMesh is { } fill => p.Color.A == 255 && (!meshes.TryGet(fill, false, out var d) || d.Opaque),
        TextRenderer => false,
        _ => true,
    };

    /// <summary>Draws one renderer; one of the opaque queue may draw with blending off where nothing shows through.</summary>
    private void DrawRenderer(Renderer r, bool opaque = false)
    {
        switch (r)
        {
            case MeshRenderer m when m.Mesh != null:
                DrawMesh(m.Mesh, DrawnPlacement.Of(m.Transform), m.Color, m.Lit, m.Flat, opaque);
                break;
            case ShapeRenderer s:
                DrawShape(s, opaque);
                break;
            case TextRenderer t when !string.IsNullOrEmpty(t.Text):
                Blend(true);
                DrawWorldText(t);
                break;
            case PolygonRenderer p when p.FillMesh is { } fill:
                var tint = p.BottomColor != null ? Color.White.WithAlpha(p.Color.A) : p.Color;
                DrawMesh(fill, DrawnPlacement.Of(p.Transform), tint, false, false, opaque);
                break;
        }
    }

    private void Blend(bool on)
    {
        if (on == !blendOff)
        {
            return;
        }

        blendOff = !on;
        if (on)
        {
            Rlgl.EnableColorBlend();
        }
        else
        {
            Rlgl.DisableColorBlend();
        }
    }

    private void DrawShape(ShapeRenderer s, bool opaque)
    {
        var world = DrawnPlacement.Of(s.Transform);
        var c = s.Center;
        switch (s.Shape)
        {
            case ShapeKind.Sphere:
                DrawMesh(ShapeMeshes.Sphere, Matrix4x4.CreateScale(s.Radius) * Matrix4x4.CreateTranslation(c) * world, s.Color, true, false, opaque, closed: true);
                break;
            case ShapeKind.Box:
                DrawMesh(ShapeMeshes.Box, Matrix4x4.CreateScale(s.Size) * Matrix4x4.CreateTranslation(c) * world, s.Color, true, false, opaque, closed: true);
                break;
            default:
                float r = s.Radius;
                float half = MathF.Max((s.Height * 0.5f) - r, 0f);
                var cap = Matrix4x4.CreateScale(r);
                DrawMesh(ShapeMeshes.Sphere, cap * Matrix4x4.CreateTranslation(c + new Vector3(0f, half, 0f)) * world, s.Color, true, false, opaque, closed: true);
                if (half > 0f)
                {
                    DrawMesh(ShapeMeshes.Sphere, cap * Matrix4x4.CreateTranslation(c - new Vector3(0f, half, 0f)) * world, s.Color, true, false, opaque, closed: true);
                    DrawMesh(ShapeMeshes.Tube, Matrix4x4.CreateScale(r, half * 2f, r) * Matrix4x4.CreateTranslation(c) * world, s.Color, true, false, opaque, closed: true);
                }

                break;
        }
    }

    /// <summary>
    /// Draws a mesh placed in the world; a closed one (a sphere, a box, a capsule's tube between its caps) is
    /// drawn without its faces turned away, which its front hides anyway.
    /// </summary>
    private void DrawMesh(Mesh mesh, in Matrix4x4 world, Color color, bool isLit, bool faceted, bool opaque, bool closed = false)
    {
        bool litFacets = isLit && faceted && orthographic;
        if (!meshes.TryGet(mesh, litFacets, out var drawn) || (orthographic && !seen.Overlaps(world, drawn.Min, drawn.Max)))
        {
            return;
        }

        var gpu = drawn.Gpu;
        Blend(!(opaque && drawn.Opaque && color.A == 255));
        if (closed)
        {
            // a mirroring placement turns the winding round
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(world.GetDeterminant() < 0f ? 1 : 0);
        }

        ref var material = ref litFacets ? ref facets : ref isLit ? ref lit : ref plain;
        if (isLit && !litFacets)
        {
            Shaders.Set(shaders.Lit, shaders.LitFaceted, faceted ? 1 : 0);
        }

        material.Maps[(int)MaterialMapIndex.Albedo].Color = new RlColor(color.R, color.G, color.B, color.A);
        Raylib.DrawMesh(gpu, material, ToRaylib(world));
        if (opaque && orthographic)
        {
            fringed.Add((mesh, world, color, isLit));
        }

        if (closed)
        {
            Rlgl.SetCullFace(1);
            Rlgl.DisableBackfaceCulling();
        }
    }

    /// <summary>
    /// Smooths the outlines of the opaque meshes seen straight on: their fringes fade from the face's colour to
    /// nothing a pixel outwards, blended over what lies behind (the depth test on, depth writes off, so that
    /// whatever stands in front still hides them). A few thousand pixels instead of a pass over the whole picture.
    /// </summary>
    private void DrawFringes(Vector3 forward)
    {
        if (fringed.Count == 0)
        {
            return;
        }

        Blend(true);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        foreach (var (mesh, world, color, isLit) in fringed)
        {
            var z = new Vector3(world.M31, world.M32, world.M33);
            if (MathF.Abs(Vector3.Dot(z, forward)) < 0.999f * z.Length() || !meshes.TryGetFringe(mesh, out var drawn))
            {
                continue;
            }

            if (fringeLit != (isLit ? 1 : 0))
            {
                fringeLit = isLit ? 1 : 0;
                Shaders.Set(shaders.Fringe, shaders.FringeLit, fringeLit);
            }

            fringe.Maps[(int)MaterialMapIndex.Albedo].Color = new RlColor(color.R, color.G, color.B, color.A);
            Raylib.DrawMesh(drawn.Gpu, fringe, ToRaylib(world));
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    private static void DrawWorldText(TextRenderer t)
    {
        // the largest face: world text is seen at any size, the share picture's labels close up
        var face = Fonts.Face(t.Weight, Fonts.Sizes[^1], t.Text);
        if (face == null || !face.HasAtlas || t.Color.A == 0)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(face.Atlas.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(t.Color.R, t.Color.G, t.Color.B, t.Color.A);
        var sink = new WorldGlyphs(DrawnPlacement.Of(t.Transform), t.Size / face.BaseSize, face.Atlas.Width, face.Atlas.Height);
        TextDrawing.Layout(face, t.Text, System.Numerics.Vector2.Zero, face.BaseSize, t.Alignment, ref sink);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>Puts glyphs laid out in pixels (y down) on the object's x–y plane in metres (y up).</summary>
    private readonly struct WorldGlyphs : IGlyphSink
    {
        private readonly Matrix4x4 world;
        private readonly float metresPerPixel;
        private readonly float atlasWidth;
        private readonly float atlasHeight;

        public WorldGlyphs(Matrix4x4 world, float metresPerPixel, float atlasWidth, float atlasHeight)
        {
            this.world = world;
            this.metresPerPixel = metresPerPixel;
            this.atlasWidth = atlasWidth;
            this.atlasHeight = atlasHeight;
        }

        public void Glyph(Rectangle source, Rectangle destination)
        {
            float u0 = source.X / atlasWidth, u1 = (source.X + source.Width) / atlasWidth;
            float v0 = source.Y / atlasHeight, v1 = (source.Y + source.Height) / atlasHeight;
            float x0 = destination.X * metresPerPixel, x1 = (destination.X + destination.Width) * metresPerPixel;
            float y0 = -destination.Y * metresPerPixel, y1 = -(destination.Y + destination.Height) * metresPerPixel;
            Corner(x0, y0, u0, v0);
            Corner(x0, y1, u0, v1);
            Corner(x1, y1, u1, v1);
            Corner(x1, y0, u1, v0);
        }

        private void Corner(float x, float y, float u, float v)
        {
            var p = ToRaylib(Vector3.Transform(new Vector3(x, y, 0f), world));
            Rlgl.TexCoord2f(u, v);
            Rlgl.Vertex3f(p.X, p.Y, p.Z);
        }
    }

    /// <summary>Draws each particle as a soft round dot facing the camera.</summary>
    private readonly struct ParticleDots : IParticleVisitor
    {
        private readonly Camera3D view;
        private readonly Texture2D texture;

        public ParticleDots(Camera3D view, Texture2D texture)
        {
            this.view = view;
            this.texture = texture;
        }

        public void Visit(Vector3 position, float size, Color color)
        {

            if (size > 0f && color.A > 0)
            {
                Raylib.DrawBillboard(view, texture, ToRaylib(position), size, new RlColor(color.R, color.G, color.B, color.A));
            }
        }
    }
}
