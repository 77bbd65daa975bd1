using System.Numerics;
using Cragfall.Engine.Widgets;
using Raylib_cs;
using static Cragfall.Engine.Drawing.CoordinateMap;
using RlColor = Raylib_cs.Color;

namespace Cragfall.Engine.Drawing;

/// <summary>
/// Draws a frame: every switched-on camera (those with a target first, then the viewport's, each in order of
/// depth) and then the screen widgets over the viewport. A camera draws into an off-screen picture of its own
/// size, which is then smoothed along its edges (a fast approximate anti-aliasing pass, measured to cost a
/// fraction of drawing at twice the size or of four samples a pixel on a software renderer), filtered and drawn
/// into its destination.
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
    private readonly List<(Camera Item, float Depth)> ordered = new();

    // farthest first: the key is the distance in front of the camera, negated
    private readonly List<(Renderer Item, float NearFirst)> transparent = new();
    private readonly List<CameraFilter> activeFilters = new();
    private Material lit;
    private Material plain;
    private Texture2D dot;
    private RenderTexture2D viewport;
    private int frame;

    public SceneDrawer(Runtime runtime)
    {
        this.runtime = runtime;
        lit = Raylib.LoadMaterialDefault();
        lit.Shader = shaders.Lit;
        plain = Raylib.LoadMaterialDefault();
        var image = Raylib.GenImageGradientRadial(64, 64, 0.25f, RlColor.White, new RlColor(255, 255, 255, 0));
        dot = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(dot, TextureFilter.Bilinear);
    }

    public RenderTexture2D Viewport => viewport;

    public int ViewportWidth { get; private set; }

    public int ViewportHeight { get; private set; }

    /// <summary>Makes the viewport picture of this size (again only when the size changed).</summary>
    public void EnsureViewport(int width, int height)
    {
        if (width == ViewportWidth && height == ViewportHeight && viewport.Id != 0)
        {
            return;
        }

        if (viewport.Id != 0)
        {
            Raylib.UnloadRenderTexture(viewport);
        }

        viewport = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(viewport.Texture, TextureFilter.Bilinear);
        ViewportWidth = width;
        ViewportHeight = height;
    }

    /// <summary>The runtime's render step: all cameras, then the widgets.</summary>
    public void DrawFrame()
    {
        frame++;
        SortCameras();
        foreach (var (cam, _) in ordered)
        {
            if (cam.TargetTexture is { } target)
            {
                RenderCamera(cam, target.Gpu, target.Width, target.Height);
            }
        }

        Raylib.BeginTextureMode(viewport);
        Raylib.ClearBackground(RlColor.Black);
        Raylib.EndTextureMode();
        foreach (var (cam, _) in ordered)
        {
            if (cam.TargetTexture == null)
            {
                RenderCamera(cam, viewport, ViewportWidth, ViewportHeight);
            }
        }

        Raylib.BeginTextureMode(viewport);
        BeginOver();
        WidgetSystem.Paint(runtime);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        meshes.EndFrame();
    }

    /// <summary>Draws one camera into its target now (the game's "render once").</summary>
    public void RenderSingle(Camera cam)
    {
        if (cam.TargetTexture is { } target)
        {
            RenderCamera(cam, target.Gpu, target.Width, target.Height);
        }
        else if (viewport.Id != 0)
        {
            RenderCamera(cam, viewport, ViewportWidth, ViewportHeight);
        }
    }

    public void Dispose()
    {
        meshes.Dispose();
        work.Dispose();
        if (viewport.Id != 0)
        {
            Raylib.UnloadRenderTexture(viewport);
        }

        Raylib.UnloadTexture(dot);
        Raylib.MemFree(lit.Maps);
        Raylib.MemFree(plain.Maps);
        shaders.Dispose();
    }

    private static void BeginOver()
    {
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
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

    private void RenderCamera(Camera cam, RenderTexture2D destination, int width, int height)
    {
        var (a, b) = work.Get(width, height, frame);

        Raylib.BeginTextureMode(a);
        BeginOver();
        if (cam.Clear == CameraClear.Background)
        {
            var bg = cam.BackgroundColor;
            Raylib.ClearBackground(new RlColor(bg.R, bg.G, bg.B, bg.A));
            if (cam.Sky is { } sky)
            {
                DrawSky(sky, width, height);
            }
        }
        else
        {
            Raylib.ClearBackground(Transparent);
        }

        Draw3D(cam);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();

        activeFilters.Clear();
        foreach (var f in cam.Filters)
        {
            if (f.Enabled)
            {
                activeFilters.Add(f);
            }
        }

        // the edges are smoothed first, then each filter in turn; the last pass draws into the destination
        var source = a;
        var spare = b;
        for (int pass = -1; pass + 1 < activeFilters.Count; pass++)
        {
            Raylib.BeginTextureMode(spare);
            Raylib.ClearBackground(Transparent);
            Compose(source, Pass(pass, source, width, height), width, height);
            Raylib.EndTextureMode();
            (source, spare) = (spare, source);
        }

        Raylib.BeginTextureMode(destination);
        int last = activeFilters.Count - 1;
        Compose(source, Pass(last, source, width, height), width, height);
        Raylib.EndTextureMode();
    }

    /// <summary>Draws a camera's picture (premultiplied by the way it was drawn) over the target, through a shader.</summary>
    private static void Compose(RenderTexture2D source, Shader? shader, int width, int height)
    {
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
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

    private void DrawSky(SkyGradient sky, int width, int height)
    {
        var s = shaders.Sky;
        Shaders.Set(s, shaders.SkyTop, sky.Top);
        Shaders.Set(s, shaders.SkyBottom, sky.Bottom);
        Shaders.Set(s, shaders.SkyHeight, (float)height);
        Raylib.BeginShaderMode(s);
        Raylib.DrawRectangle(0, 0, width, height, RlColor.White);
        Raylib.EndShaderMode();
    }

    private void Draw3D(Camera cam)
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
        Rlgl.DisableBackfaceCulling();

        var ls = shaders.Lit;
        Shaders.Set(ls, shaders.LitLight, ToRaylib(Lighting.Direction));
        Shaders.SetRgb(ls, shaders.LitLightColor, Lighting.SunColor);
        Shaders.SetRgb(ls, shaders.LitSky, Lighting.SkyAmbient);
        Shaders.SetRgb(ls, shaders.LitGround, Lighting.GroundAmbient);
        Shaders.Set(ls, shaders.LitViewPos, ToRaylib(pos));
        Shaders.Set(ls, shaders.LitViewDir, Vector3.Normalize(ToRaylib(forward)));
        Shaders.Set(ls, shaders.LitOrtho, cam.Orthographic ? 1 : 0);

        int mask = cam.CullingMask;
        transparent.Clear();
        if (Drawables.IsCurrent)
        {
            foreach (var r in Drawables.Renderers)
            {
                if (!r.IsActiveAndEnabled || (mask & (1 << r.GameObject.Layer)) == 0)
                {
                    continue;
                }

                if (r.DrawsTransparent)
                {
                    SortedInsert.Add(transparent, r, -Vector3.Dot(r.Transform.Position - pos, forward));
                    continue;
                }

                DrawRenderer(r);
            }

            foreach (var (r, _) in transparent)
            {
                DrawRenderer(r);
            }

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

    private void DrawRenderer(Renderer r)
    {
        switch (r)
        {
            case MeshRenderer m when m.Mesh != null:
                DrawMesh(m.Mesh, DrawnPlacement.Of(m.Transform), m.Color, m.Lit, m.Flat);
                break;
            case ShapeRenderer s:
                DrawShape(s);
                break;
            case TextRenderer t when !string.IsNullOrEmpty(t.Text):
                DrawWorldText(t);
                break;
            case PolygonRenderer p when p.FillMesh is { } fill:
                var tint = p.BottomColor != null ? Color.White.WithAlpha(p.Color.A) : p.Color;
                DrawMesh(fill, DrawnPlacement.Of(p.Transform), tint, false, false);
                break;
        }
    }

    private void DrawShape(ShapeRenderer s)
    {
        var world = DrawnPlacement.Of(s.Transform);
        var c = s.Center;
        switch (s.Shape)
        {
            case ShapeKind.Sphere:
                DrawMesh(ShapeMeshes.Sphere, Matrix4x4.CreateScale(s.Radius) * Matrix4x4.CreateTranslation(c) * world, s.Color, true, false);
                break;
            case ShapeKind.Box:
                DrawMesh(ShapeMeshes.Box, Matrix4x4.CreateScale(s.Size) * Matrix4x4.CreateTranslation(c) * world, s.Color, true, false);
                break;
            default:
                float r = s.Radius;
                float half = MathF.Max((s.Height * 0.5f) - r, 0f);
                var cap = Matrix4x4.CreateScale(r);
                DrawMesh(ShapeMeshes.Sphere, cap * Matrix4x4.CreateTranslation(c + new Vector3(0f, half, 0f)) * world, s.Color, true, false);
                if (half > 0f)
                {
                    DrawMesh(ShapeMeshes.Sphere, cap * Matrix4x4.CreateTranslation(c - new Vector3(0f, half, 0f)) * world, s.Color, true, false);
                    DrawMesh(ShapeMeshes.Tube, Matrix4x4.CreateScale(r, half * 2f, r) * Matrix4x4.CreateTranslation(c) * world, s.Color, true, false);
                }

                break;
        }
    }

    private void DrawMesh(Mesh mesh, in Matrix4x4 world, Color color, bool isLit, bool faceted)
    {
        if (!meshes.TryGet(mesh, out var gpu))
        {
            return;
        }

        ref var material = ref isLit ? ref lit : ref plain;
        if (isLit)
        {
            Shaders.Set(shaders.Lit, shaders.LitFaceted, faceted ? 1 : 0);
        }

        material.Maps[(int)MaterialMapIndex.Albedo].Color = new RlColor(color.R, color.G, color.B, color.A);
        Raylib.DrawMesh(gpu, material, ToRaylib(world));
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
