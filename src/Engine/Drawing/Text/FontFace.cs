using Raylib_cs;

namespace Cragfall.Engine.Drawing;

/// <summary>One weight of the font rasterised at one pixel size: glyph metrics and, with a window, its atlas.</summary>
internal sealed class FontFace
{
    private readonly Dictionary<int, int> indexOf;
    private readonly int fallback;

    private FontFace(int baseSize, int padding, Glyph[] glyphs, Dictionary<int, int> indexOf, Texture2D atlas, bool hasAtlas)
    {
        BaseSize = baseSize;
        Padding = padding;
        Glyphs = glyphs;
        this.indexOf = indexOf;
        Atlas = atlas;
        HasAtlas = hasAtlas;
        fallback = indexOf.TryGetValue('?', out int q) ? q : 0;
    }

    public int BaseSize { get; }

    public int Padding { get; }

    public Glyph[] Glyphs { get; }

    public Texture2D Atlas { get; }

    public bool HasAtlas { get; }

    /// <summary>True when the face has its own glyph for the letter.</summary>
    public bool Holds(int codepoint) => indexOf.ContainsKey(codepoint);

    public ref readonly Glyph Find(int codepoint) => ref Glyphs[indexOf.TryGetValue(codepoint, out int i) ? i : fallback];

    /// <summary>Rasterises the glyphs of a TTF; makes the atlas texture only when a GL context exists.</summary>
    public static unsafe FontFace? Load(byte[] ttf, int size, int[] codepoints, bool withAtlas)
    {
        const int padding = 4;
        GlyphInfo* infos;

        // a few wide Cyrillic signs overhang the em square; raylib warns about each, harmlessly
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        fixed (byte* data = ttf)
        fixed (int* cps = codepoints)
        {
            infos = Raylib.LoadFontData(data, ttf.Length, size, cps, codepoints.Length, FontType.Default);
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (infos == null)
        {
            return null;
        }

        var glyphs = new Glyph[codepoints.Length];
        var index = new Dictionary<int, int>(codepoints.Length);
        Texture2D atlas = default;
        Rectangle* recs = null;
        try
        {
            if (withAtlas)
            {
                var image = Raylib.GenImageFontAtlas(infos, &recs, codepoints.Length, size, padding, 0);
                bool levelsMade = AtlasMipmaps.Add(ref image);
                atlas = Raylib.LoadTextureFromImage(image);
                Raylib.UnloadImage(image);
                if (!levelsMade)
                {
                    Raylib.GenTextureMipmaps(&atlas);
                }

                Raylib.SetTextureFilter(atlas, TextureFilter.Trilinear);
            }

            for (int i = 0; i < codepoints.Length; i++)
            {
                var g = infos[i];
                var rec = recs != null ? recs[i] : new Rectangle(0, 0, g.Image.Width, g.Image.Height);
                glyphs[i] = new Glyph(g.OffsetX, g.OffsetY, g.AdvanceX > 0 ? g.AdvanceX : (int)rec.Width + g.OffsetX, rec);
                index.TryAdd(codepoints[i], i);
            }
        }
        finally
        {
            if (recs != null)
            {
                Raylib.MemFree(recs);
            }

            Raylib.UnloadFontData(infos, codepoints.Length);
        }

        return new FontFace(size, padding, glyphs, index, atlas, withAtlas);
    }

    public void Unload()
    {
        if (HasAtlas)
        {
            Raylib.UnloadTexture(Atlas);
        }
    }
}

/// <summary>Where a glyph sits in the atlas and how it stands on the line, in pixels of the face's size.</summary>
internal readonly record struct Glyph(int OffsetX, int OffsetY, int Advance, Rectangle Source);
