namespace Cragfall.Engine.Audio.Synthesis;

/// <summary>
/// The synthesiser's own seeded noise source, so that each variation sounds the same on every start and
/// making sounds never draws from the game's random sequence.
/// </summary>
public struct SynthRandom
{
    private uint state;

    public SynthRandom(int seed)
    {
        state = unchecked((uint)seed * 0x9E3779B9u) ^ 0xA5A5A5A5u;
        if (state == 0)
        {
            state = 1;
        }

        Next();
        Next();
    }

    private uint Next()
    {
        // xorshift32: fast and good enough for audio noise
        uint x = state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        state = x;
        return x;
    }

    /// <summary>0 … 1.</summary>
    public float Value() => (Next() >> 8) * (1f / 16777215f);

    /// <summary>White noise −1 … 1.</summary>
    public float Noise() => (Value() * 2f) - 1f;

    public float Range(float a, float b) => a + ((b - a) * Value());

    /// <summary>A whole number from a to b, both included.</summary>
    public int Range(int a, int b) => a + (int)(Next() % (uint)(b - a + 1));
}
