using System.Numerics;
using Raylib_cs;

namespace Cragfall.Engine.Drawing;

/// <summary>The window's compiled programs and their uniform locations.</summary>
internal sealed class Shaders : IDisposable
{
    public Shaders()
    {
        Lit = Raylib.LoadShaderFromMemory(ShaderSources.LitVertex, ShaderSources.LitFragment);
        Sky = Raylib.LoadShaderFromMemory(ShaderSources.ScreenVertex, ShaderSources.SkyFragment);
        Arcade = Raylib.LoadShaderFromMemory(ShaderSources.ScreenVertex, ShaderSources.ArcadeFragment);
        Vintage = Raylib.LoadShaderFromMemory(ShaderSources.ScreenVertex, ShaderSources.VintageFragment);
        Fxaa = Raylib.LoadShaderFromMemory(ShaderSources.ScreenVertex, ShaderSources.FxaaFragment);
        foreach (var (name, s) in new[] { ("lit", Lit), ("sky", Sky), ("arcade", Arcade), ("vintage", Vintage), ("fxaa", Fxaa) })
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
        SkyTop = Raylib.GetShaderLocation(Sky, "topColor");
        SkyBottom = Raylib.GetShaderLocation(Sky, "bottomColor");
        SkyHeight = Raylib.GetShaderLocation(Sky, "height");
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
    }

    public Shader Fxaa { get; }

    public int FxaaTexel { get; }

    public Shader Lit { get; }

    public Shader Sky { get; }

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

    public int SkyTop { get; }

    public int SkyBottom { get; }

    public int SkyHeight { get; }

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
        Raylib.UnloadShader(Sky);
        Raylib.UnloadShader(Arcade);
        Raylib.UnloadShader(Vintage);
    }
}
