using Raylib_cs;
namespace Cragfall.Engine.Drawing;

public enum FontWeight
{
    Regular,
    Bold,
}

/// <summary>
/// The game's font (DejaVu Sans, regular and bold, from assets/fonts) rasterised at a few sizes for the
/// seven languages: Latin with its Western and Central European letters, Cyrillic, and the usual
/// typographic punctuation. Faces load on first use with the Western letters only, and load again with the
/// Central European or Cyrillic ones when a text first needs them (the seventh language, or a change of
/// language); without a window only the metrics are made.
/// </summary>
public static class Fonts
{
    /// <summary>Pixel sizes the font is rasterised at; text is drawn from the smallest that is not much smaller.</summary>
    internal static readonly int[] Sizes = { 18, 36, 72 };

    private static readonly string[] Files = { "DejaVuSans.ttf", "DejaVuSans-Bold.ttf" };
    // the letters a face may hold, in blocks loaded as texts need them: the first block always
    private static readonly (int From, int To)[][] Blocks =
    [
        [(0x20, 0x7E), (0xA0, 0xFF), (0x2013, 0x2014), (0x2018, 0x201A), (0x201C, 0x201E), (0x2022, 0x2022), (0x2026, 0x2026), (0x2039, 0x203A), (0x20AC, 0x20AC), (0x2116, 0x2116), (0x2122, 0x2122)],
        [(0x100, 0x17F)], // Latin Extended-A
        [(0x400, 0x45F)], // Cyrillic of today's languages
        [(0x460, 0x4FF)], // the rest of Cyrillic
    ];

    private static readonly FontFace?[,] Faces = new FontFace?[2, Sizes.Length];
    private static readonly int[,] FaceBlocks = new int[2, Sizes.Length];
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

    /// <summary>The face for this weight and size that holds every letter of the text it covers, loaded again with more letters if it must.</summary>
    internal static FontFace? Face(FontWeight weight, float size, ReadOnlySpan<char> text)
    {
        var face = Face(weight, size);
        if (face == null)
        {
            return null;
        }

        int missing = 0;
        foreach (char ch in text)
        {
            if (ch >= 0x100 && !face.Holds(ch))
            {
                missing |= BlockOf(ch);
            }
        }

        if (missing == 0)
        {
            return face;
        }

        var (w, s) = Slot(weight, size);
        if ((FaceBlocks[w, s] | missing) == FaceBlocks[w, s])
        {
            return face; // letters the font has no glyph for
        }

        if (GpuContext.Ready)
        {
            // texts of this frame already queued with the old atlas are drawn before it goes (else they come out black)
            Rlgl.DrawRenderBatchActive();
            face.Unload();
        }

        Faces[w, s] = null;
        return Load(w, s, FaceBlocks[w, s] | missing);
    }

    internal static FontFace? Face(FontWeight weight, float size)
    {
        if (facesHaveAtlas != GpuContext.Ready)
        {
            Unload(); // a window opened or closed: load again with or without atlases
            facesHaveAtlas = GpuContext.Ready;
        }

        var (w, s) = Slot(weight, size);
        return Faces[w, s] ?? Load(w, s, FaceBlocks[w, s] | 1);
    }

    private static (int Weight, int Size) Slot(FontWeight weight, float size)
    {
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

        return (w, s);
    }

    /// <summary>The block of a letter as a bit (0: in no block, so never loaded).</summary>
    private static int BlockOf(int codepoint)
    {
        for (int b = 0; b < Blocks.Length; b++)
        {
            foreach (var (from, to) in Blocks[b])
            {
                if (codepoint >= from && codepoint <= to)
                {
                    return 1 << b;
                }
            }
        }

        return 0;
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
                FaceBlocks[w, s] = 0;
            }
        }
    }

    private static FontFace? Load(int weight, int sizeIndex, int blocks)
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

        var face = FontFace.Load(Data[weight]!, Sizes[sizeIndex], CodepointsOf(blocks), GpuContext.Ready);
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
        FaceBlocks[weight, sizeIndex] = blocks;
        return face;
    }

    private static int[] CodepointsOf(int blocks)
    {
        var list = new List<int>();
        for (int b = 0; b < Blocks.Length; b++)
        {
            if ((blocks & (1 << b)) == 0)
            {
                continue;
            }

            foreach (var (from, to) in Blocks[b])
            {
                for (int c = from; c <= to; c++)
                {
                    list.Add(c);
                }
            }
        }

        list.Sort();
        return list.ToArray();
    }

    private static int[] BuildCodepoints() => CodepointsOf((1 << Blocks.Length) - 1);
}
