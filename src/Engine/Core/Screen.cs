namespace Cragfall.Engine;

/// <summary>The size of the game's 9:16 viewport in pixels: what screen fitting calls "the screen".</summary>
public static class Screen
{
    public static int Width { get; set; } = 540;

    public static int Height { get; set; } = 960;

    public static float Aspect => Height == 0 ? 0f : (float)Width / Height;

    internal static void Reset()
    {
        Width = 540;
        Height = 960;
    }
}
