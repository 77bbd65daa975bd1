/*
 * Compiles the nine shader programs the drawing code uses and looks up their uniform locations
 * once, so that a draw passes plain integers instead of names. Construction needs an open GL
 * context and goes in two steps: load and check the programs, then query them, because a location
 * has meaning only in the program it came from. Callers pair a program with one of its own
 * locations in a Set overload. LightUniforms bundles the light's locations in one program and
 * copies the current state of Lighting into it; Dispose releases the programs.
 */
using System.Numerics;
using Raylib_cs;

namespace Cragfall.Engine.Drawing;

/// <summary>The window's compiled programs and their uniform locations.</summary>
internal sealed class Shaders : IDisposable
{
    public Shaders()
    {
        Lit = Raylib.LoadShaderFromMemory(ShaderSources.LitVertex, ShaderSources.LitFragment);
        Facets = Raylib.LoadShaderFromMemory(ShaderSources.FacetVertex, ShaderSources.ColorFragment);
        Plain = Raylib.LoadShaderFromMemory(ShaderSources.PlainVertex, ShaderSources.ColorFragment);
        Sky = Raylib.LoadShaderFromMemory(ShaderSources.ScreenVertex, ShaderSources.ColorFragment);
        Arcade = Raylib.LoadShaderFromMemory(ShaderSources.ScreenVertex, ShaderSources.ArcadeFragment);
        Vintage = Raylib.LoadShaderFromMemory(ShaderSources.ScreenVertex, ShaderSources.VintageFragment);
        Fxaa = Raylib.LoadShaderFromMemory(ShaderSources.ScreenVertex, ShaderSources.FxaaFragment);
        Impostor = Raylib.LoadShaderFromMemory(ShaderSources.ImpostorVertex, ShaderSources.ImpostorFragment);
        Fringe = Raylib.LoadShaderFromMemory(ShaderSources.FringeVertex, ShaderSources.ColorFragment);
        foreach (var (name, s) in new[] { ("fringe", Fringe), ("impostor", Impostor), ("lit", Lit), ("facets", Facets), ("plain", Plain), ("sky", Sky), ("arcade", Arcade), ("vintage", Vintage), ("fxaa", Fxaa) })
        {
            // raylib answers a failed compile with its default program, which passes the validity
            // test, so the id is compared as well. A failure is only logged: construction goes on,
            // and the lookups below run on the fallback.
            if (!Raylib.IsShaderValid(s) || s.Id == Rlgl.GetShaderIdDefault())
            {
                Log.Error($"The {name} shader did not compile; that look falls back to raylib's plain drawing.");
            }
        }

        // Uniform values are stored per program, so each lit program gets its own locations and
        // has to be given the light separately. A name the program lacks yields -1, which raylib
        // ignores when a value is set.
        LitLights = new LightUniforms(Lit);
        FacetLights = new LightUniforms(Facets);
        ImpostorLights = new LightUniforms(Impostor);
        FringeLights = new LightUniforms(Fringe);
        LitViewPos = Raylib.GetShaderLocation(Lit, "viewPos");
        LitOrtho = Raylib.GetShaderLocation(Lit, "orthographic");
        LitFaceted = Raylib.GetShaderLocation(Lit, "faceted");
        ArcadeResolution = Raylib.GetShaderLocation(Arcade, "resolution");
        ArcadeTime = Raylib.GetShaderLocation(Arcade, "time");
        ArcadeSize = Raylib.GetShaderLocation(Arcade, "interferenceSize");
        ArcadeSpeed = Raylib.GetShaderLocation(Arcade, "interferenceSpeed");
        ArcadeContrast = Raylib.GetShaderLocation(Arcade, "contrast");
        ArcadeStrength = Raylib.GetShaderLocation(Arcade, "strength");
        VintageResolution = Raylib.GetShaderLocation(Vintage, "resolution");
        VintageTime = Raylib.GetShaderLocation(Vintage, "time");
        VintageDistortion = Raylib.GetShaderLocation(Vintage, "distortion");
        FxaaTexel = Raylib.GetShaderLocation(Fxaa, "texel");
        ImpostorPixel = Raylib.GetShaderLocation(Impostor, "pixel");
        // An array uniform is found by its bare name, and the location is that of its first
        // element; ShapeImpostors writes up to 63 Vec4 from there in one call.
        ImpostorCentres = Raylib.GetShaderLocation(Impostor, "shapeCentres");
        ImpostorAxes = Raylib.GetShaderLocation(Impostor, "shapeAxes");
        FringeViewport = Raylib.GetShaderLocation(Fringe, "viewport");
        FringeLit = Raylib.GetShaderLocation(Fringe, "lit");
    }

    /// <summary>The light's uniforms of each lit program (they share one light function).</summary>
    public LightUniforms LitLights { get; }

    public LightUniforms FacetLights { get; }

    public LightUniforms ImpostorLights { get; }

    public LightUniforms FringeLights { get; }

    /// <summary>The smoothing strips along meshes' outlines.</summary>
    public Shader Fringe { get; }

    public int FringeViewport { get; }

    public int FringeLit { get; }

    /// <summary>Spheres and capsules as quads across an orthographic view.</summary>
    public Shader Impostor { get; }

    public int ImpostorPixel { get; }

    /// <summary>The shapes a later one may cut into: centre and radius, axis and half length.</summary>
    public int ImpostorCentres { get; }

    /// <summary>
    /// Runs parallel to ImpostorCentres. Each quad carries a mask that refers to entries by index,
    /// 21 bits to a component: shape 22 is bit 1 of the second component (22 / 21 = 1, 22 % 21 =
    /// 1).
    /// </summary>
    public int ImpostorAxes { get; }

    public Shader Fxaa { get; }

    public int FxaaTexel { get; }

    public Shader Lit { get; }

    /// <summary>The sky: vertex colours with no texture read.</summary>
    public Shader Sky { get; }

    /// <summary>Flat facets lit a vertex, for orthographic cameras.</summary>
    public Shader Facets { get; }

    /// <summary>Unlit meshes: the colour as it comes.</summary>
    public Shader Plain { get; }

    public Shader Arcade { get; }

    public Shader Vintage { get; }

    public int LitViewPos { get; }

    public int LitOrtho { get; }

    public int LitFaceted { get; }

    public int ArcadeResolution { get; }

    public int ArcadeTime { get; }

    public int ArcadeSize { get; }

    public int ArcadeSpeed { get; }

    public int ArcadeContrast { get; }

    public int ArcadeStrength { get; }

    public int VintageResolution { get; }

    public int VintageTime { get; }

    public int VintageDistortion { get; }

    public static void Set(Shader s, int loc, float v) => Raylib.SetShaderValue(s, loc, v, ShaderUniformDataType.Float);

    /// <summary>
    /// The argument's C# type picks the overload and with it the uniform type sent, which has to
    /// match the GLSL declaration: Set(s, loc, 1) sends an int, Set(s, loc, 1f) a float.
    /// </summary>
    public static void Set(Shader s, int loc, int v) => Raylib.SetShaderValue(s, loc, v, ShaderUniformDataType.Int);

    public static void Set(Shader s, int loc, Vector2 v) => Raylib.SetShaderValue(s, loc, v, ShaderUniformDataType.Vec2);

    public static void Set(Shader s, int loc, Vector3 v) => Raylib.SetShaderValue(s, loc, v, ShaderUniformDataType.Vec3);

    public static void Set(Shader s, int loc, Color c) => Raylib.SetShaderValue(s, loc, new Vector4(c.Rf, c.Gf, c.Bf, c.Af), ShaderUniformDataType.Vec4);

    /// <summary>
    /// Leaves alpha out for uniforms declared vec3, such as the light colours; the Color overload
    /// of Set sends a vec4.
    /// </summary>
    public static void SetRgb(Shader s, int loc, Color c) => Raylib.SetShaderValue(s, loc, new Vector3(c.Rf, c.Gf, c.Bf), ShaderUniformDataType.Vec3);

    /// <summary>
    /// Must run while the GL context is still open. ShapeImpostors borrows Impostor for its
    /// material and leaves it loaded when disposed, so the program is released here.
    /// </summary>
    public void Dispose()
    {
        Raylib.UnloadShader(Lit);
        Raylib.UnloadShader(Impostor);
        Raylib.UnloadShader(Fringe);
        Raylib.UnloadShader(Facets);
        Raylib.UnloadShader(Plain);
        Raylib.UnloadShader(Fxaa);
        Raylib.UnloadShader(Sky);
        Raylib.UnloadShader(Arcade);
        Raylib.UnloadShader(Vintage);
    }
}

/// <summary>Where a lit program takes the scene's light and the camera's direction of view.</summary>
internal readonly struct LightUniforms
{
    private readonly Shader shader;
    private readonly int direction;
    private readonly int colour;
    private readonly int sky;
    private readonly int ground;
    private readonly int viewDir;

    public LightUniforms(Shader shader)
    {
        this.shader = shader;
        direction = Raylib.GetShaderLocation(shader, "lightDir");
        colour = Raylib.GetShaderLocation(shader, "lightColor");
        sky = Raylib.GetShaderLocation(shader, "skyAmbient");
        ground = Raylib.GetShaderLocation(shader, "groundAmbient");
        viewDir = Raylib.GetShaderLocation(shader, "viewDir");
    }

    /// <summary>The scene's light now, and the direction the camera looks in (raylib's coordinates, normalised).</summary>
    public void Set(Vector3 viewDirection)
    {
        // Lighting keeps its direction in the game's coordinates, so it is converted here;
        // viewDirection comes in raylib's already and is passed on as it is. The values stay in
        // the program until set again, so a change in Lighting reaches it only through another
        // call.
        Shaders.Set(shader, direction, CoordinateMap.ToRaylib(Lighting.Direction));
        Shaders.SetRgb(shader, colour, Lighting.SunColor);
        Shaders.SetRgb(shader, sky, Lighting.SkyAmbient);
        Shaders.SetRgb(shader, ground, Lighting.GroundAmbient);
        Shaders.Set(shader, viewDir, viewDirection);
    }
}
