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
            if (!Raylib.IsShaderValid(s) || s.Id == Rlgl.GetShaderIdDefault())
            {
                Log.Error($"The {name} shader did not compile; that look falls back to raylib's plain drawing.");
            }
        }

        LitLight = Raylib.GetShaderLocation(Lit, "lightDir");
        LitLightColor = Raylib.GetShaderLocation(Lit, "lightColor");
        LitSky = Raylib.GetShaderLocation(Lit, "skyAmbient");
        LitGround = Raylib.GetShaderLocation(Lit, "groundAmbient");
        LitViewPos = Raylib.GetShaderLocation(Lit, "viewPos");
        LitViewDir = Raylib.GetShaderLocation(Lit, "viewDir");
        LitOrtho = Raylib.GetShaderLocation(Lit, "orthographic");
        LitFaceted = Raylib.GetShaderLocation(Lit, "faceted");
        FacetsLight = Raylib.GetShaderLocation(Facets, "lightDir");
        FacetsLightColor = Raylib.GetShaderLocation(Facets, "lightColor");
        FacetsSky = Raylib.GetShaderLocation(Facets, "skyAmbient");
        FacetsGround = Raylib.GetShaderLocation(Facets, "groundAmbient");
        FacetsViewDir = Raylib.GetShaderLocation(Facets, "viewDir");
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
        ImpostorLight = Raylib.GetShaderLocation(Impostor, "lightDir");
        ImpostorLightColor = Raylib.GetShaderLocation(Impostor, "lightColor");
        ImpostorSky = Raylib.GetShaderLocation(Impostor, "skyAmbient");
        ImpostorGround = Raylib.GetShaderLocation(Impostor, "groundAmbient");
        ImpostorViewDir = Raylib.GetShaderLocation(Impostor, "viewDir");
        ImpostorPixel = Raylib.GetShaderLocation(Impostor, "pixel");
        ImpostorCentres = Raylib.GetShaderLocation(Impostor, "shapeCentres");
        ImpostorAxes = Raylib.GetShaderLocation(Impostor, "shapeAxes");
        FringeViewport = Raylib.GetShaderLocation(Fringe, "viewport");
        FringeLit = Raylib.GetShaderLocation(Fringe, "lit");
        FringeLight = Raylib.GetShaderLocation(Fringe, "lightDir");
        FringeLightColor = Raylib.GetShaderLocation(Fringe, "lightColor");
        FringeSky = Raylib.GetShaderLocation(Fringe, "skyAmbient");
        FringeGround = Raylib.GetShaderLocation(Fringe, "groundAmbient");
        FringeViewDir = Raylib.GetShaderLocation(Fringe, "viewDir");
    }

    /// <summary>The smoothing strips along meshes' outlines.</summary>
    public Shader Fringe { get; }

    public int FringeViewport { get; }

    public int FringeLit { get; }

    public int FringeLight { get; }

    public int FringeLightColor { get; }

    public int FringeSky { get; }

    public int FringeGround { get; }

    public int FringeViewDir { get; }

    /// <summary>Spheres and capsules as quads across an orthographic view.</summary>
    public Shader Impostor { get; }

    public int ImpostorLight { get; }

    public int ImpostorLightColor { get; }

    public int ImpostorSky { get; }

    public int ImpostorGround { get; }

    public int ImpostorViewDir { get; }

    public int ImpostorPixel { get; }

    /// <summary>The shapes a later one may cut into: centre and radius, axis and half length.</summary>
    public int ImpostorCentres { get; }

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

    public int LitLight { get; }

    public int LitLightColor { get; }

    public int LitSky { get; }

    public int LitGround { get; }

    public int LitViewPos { get; }

    public int LitViewDir { get; }

    public int LitOrtho { get; }

    public int LitFaceted { get; }

    public int FacetsLight { get; }

    public int FacetsLightColor { get; }

    public int FacetsSky { get; }

    public int FacetsGround { get; }

    public int FacetsViewDir { get; }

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

    public static void Set(Shader s, int loc, int v) => Raylib.SetShaderValue(s, loc, v, ShaderUniformDataType.Int);

    public static void Set(Shader s, int loc, Vector2 v) => Raylib.SetShaderValue(s, loc, v, ShaderUniformDataType.Vec2);

    public static void Set(Shader s, int loc, Vector3 v) => Raylib.SetShaderValue(s, loc, v, ShaderUniformDataType.Vec3);

    public static void Set(Shader s, int loc, Color c) => Raylib.SetShaderValue(s, loc, new Vector4(c.Rf, c.Gf, c.Bf, c.Af), ShaderUniformDataType.Vec4);

    public static void SetRgb(Shader s, int loc, Color c) => Raylib.SetShaderValue(s, loc, new Vector3(c.Rf, c.Gf, c.Bf), ShaderUniformDataType.Vec3);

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
