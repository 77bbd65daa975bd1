namespace Cragfall.Engine.Drawing;

public enum FontWeight
{
    Regular,
    Bold,
}

/// <summary>
/// The game's font (DejaVu Sans, regular and bold, from assets/fonts) rasterised at a few sizes for the
/// seven languages: Latin with its Western and Central European letters, Cyrillic, and the usual
/// typographic punctuation. Faces load on first use; without a window only the metrics are made.
/// </summary>
public static class Fonts
{
    /// <summary>Pixel sizes the font is rasterised at; text is drawn from the smallest that is not much smaller.</summary>
    internal static readonly int[] Sizes = { 18, 36, 72 };

    private static readonly string[] Files = { "DejaVuSans.ttf", "DejaVuSans-Bold.ttf" };
    private static readonly FontFace?[,] Faces = new FontFace?[2, Sizes.Length];
    private static readonly byte[]?[] Data = new byte[]?[2];
    private static readonly bool[] Failed = new bool[2];
    private static int[]? codepoints;
    private static bool facesHaveAtlas;

    /// <summary>The folder of the game's assets beside the program.</summary>
    public static string AssetsFolder => Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>Every character the font is loaded with.</summary>
    public static IReadOnlyList<int> Codepoints => codepoints ??= BuildCodepoints();

    /// <summary>True when a character of this code has a glyph.</summary>
    public static bool Covers(int codepoint) => Array.BinarySearch((int[])Codepoints, codepoint) >= 0;

    internal static FontFace? Face(FontWeight weight, float size)
    {
        if (facesHaveAtlas != GpuContext.Ready)
        {
            Unload(); // a window opened or closed: load again with or without atlases
            facesHaveAtlas = GpuContext.Ready;
        }

        int w = weight == FontWeight.Bold ? 1 : 0;
        int s = Sizes.Length - 1;
        for (int i = 0; i < Sizes.Length; i++)
        {
            if (Sizes[i] >= size * 0.9f)
            {
                s = i;
                break;
            }
        }

        return Faces[w, s] ?? Load(w, s);
    }

    /// <summary>Releases every face (the window calls this before it closes).</summary>
    internal static void Unload()
    {
        for (int w = 0; w < 2; w++)
        {
            for (int s = 0; s < Sizes.Length; s++)
            {
                if (Faces[w, s] is { } face && GpuContext.Ready)
                {
                    face.Unload();
                }

                Faces[w, s] = null;
            }
        }
    }

    private static FontFace? Load(int weight, int sizeIndex)
    {
        if (Failed[weight])
        {
            return null;
        }

        if (Data[weight] == null)
        {
            var path = Path.Combine(AssetsFolder, "fonts", Files[weight]);
            try
            {
                Data[weight] = File.ReadAllBytes(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"The font {path} could not be read ({e.Message}); text is not drawn.");
                Failed[weight] = true;
                return null;
            }
        }

        var face = FontFace.Load(Data[weight]!, Sizes[sizeIndex], (int[])Codepoints, GpuContext.Ready);
        if (StartupClock.Enabled)
        {
            StartupClock.Mark($"font {Files[weight]} at {Sizes[sizeIndex]} px made");
        }

        if (face == null)
        {
            Log.Error($"The font {Files[weight]} could not be rasterised; text is not drawn.");
            Failed[weight] = true;
            return null;
        }

        Faces[weight, sizeIndex] = face;
        return face;
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        void Range(int from, int to)
        {
            for (int c = from; c <= to; c++)
            {
                list.Add(c);
            }
        }

        Range(0x20, 0x7E); // Basic Latin
        Range(0xA0, 0xFF); // Latin-1 Supplement: « » ¿ ¡ á é ñ ç ü ß …
        Range(0x100, 0x17F); // Latin Extended-A
        Range(0x400, 0x4FF); // Cyrillic
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201A, 0x201C, 0x201D, 0x201E, 0x2022, 0x2026, 0x2039, 0x203A, 0x20AC, 0x2116, 0x2122 });
        list.Sort();
        return list.ToArray();
    }
}
