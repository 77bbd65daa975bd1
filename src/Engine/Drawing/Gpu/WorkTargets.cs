/*
 * Caches render texture pairs by exact width and height, so a camera that keeps its size can reuse
 * its pair from frame to frame. Get returns the matching pair or makes one, first unloading the
 * least recently used when four are held. The cache owns the textures: callers must not unload
 * them, nor keep them past a later Get that may evict them.
 */
using Raylib_cs;

namespace Cragfall.Engine.Drawing;

/// <summary>Pairs of off-screen pictures by size, reused every frame, that a camera draws into before it is composed.</summary>
internal sealed class WorkTargets : IDisposable
{
    private const int MaxSizes = 4;

    private readonly List<Pair> pairs = new();

    private sealed class Pair
    {
        public int Width;
        public int Height;
        public RenderTexture2D A;
        public RenderTexture2D B;
        public int LastUsed;
    }

    public (RenderTexture2D A, RenderTexture2D B) Get(int width, int height, int frame)
    {
        foreach (var p in pairs)
        {
            if (p.Width == width && p.Height == height)
            {
                p.LastUsed = frame;
                return (p.A, p.B);
            }
        }

        if (pairs.Count >= MaxSizes)
        {
            var oldest = pairs[0];
            foreach (var p in pairs)
            {
                // Frame numbers must grow for this to find the pair idle longest; on a tie the
                // strict comparison keeps the one added earlier.
                if (p.LastUsed < oldest.LastUsed)
                {
                    oldest = p;
                }
            }

            Unload(oldest);
            pairs.Remove(oldest);
        }

        var made = new Pair { Width = width, Height = height, A = Make(width, height), B = Make(width, height), LastUsed = frame };
        pairs.Add(made);
        return (made.A, made.B);
    }

    public void Dispose()
    {
        foreach (var p in pairs)
        {
            Unload(p);
        }

        pairs.Clear();
    }

    private static RenderTexture2D Make(int w, int h)
    {
        var t = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(t.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(t.Texture, TextureWrap.Clamp);
        return t;
    }

    private static void Unload(Pair p)
    {
        Raylib.UnloadRenderTexture(p.A);
        Raylib.UnloadRenderTexture(p.B);
    }
}
