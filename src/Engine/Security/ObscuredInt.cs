namespace Cragfall.Engine;

/// <summary>
/// An integer kept scrambled in memory with a checked copy, so that a memory scanner finds neither the plain
/// value nor can change it unnoticed. Read and written only through its plain value.
/// </summary>
public struct ObscuredInt : IEquatable<ObscuredInt>
{
    private int key;
    private int hidden;
    private int check;

    public ObscuredInt(int value)
    {
        key = ObscuredKeys.Next();
        hidden = value ^ key;
        check = ~value ^ (key * 31);
    }

    /// <summary>Raised when the hidden copy and its check disagree (the memory was altered), for floats too.</summary>
    public static event Action? TamperDetected;

    /// <summary>A fresh run has no listeners left from the last one.</summary>
    internal static void ForgetListeners() => TamperDetected = null;

    public readonly int Value
    {
        get
        {
            if (key == 0 && hidden == 0 && check == 0)
            {
                return 0; // default(ObscuredInt)
            }

            int v = hidden ^ key;
            if ((~v ^ (key * 31)) != check)
            {
                TamperDetected?.Invoke();
                return ~(check ^ (key * 31));
            }

            return v;
        }
    }

    public static implicit operator ObscuredInt(int value) => new(value);

    public static implicit operator int(ObscuredInt value) => value.Value;

    public readonly bool Equals(ObscuredInt other) => Value == other.Value;

    public override readonly bool Equals(object? obj) => obj is ObscuredInt o && Equals(o);

    public override readonly int GetHashCode() => Value.GetHashCode();

    public override readonly string ToString() => Value.ToString(System.Globalization.CultureInfo.CurrentCulture);
}

/// <summary>A float kept scrambled in memory as the bits of an <see cref="ObscuredInt"/>; read and written only through its plain value.</summary>
public struct ObscuredFloat : IEquatable<ObscuredFloat>
{
    private readonly ObscuredInt bits;

    public ObscuredFloat(float value) => bits = new ObscuredInt(BitConverter.SingleToInt32Bits(value));

    public readonly float Value => BitConverter.Int32BitsToSingle(bits.Value);

    public static implicit operator ObscuredFloat(float value) => new(value);

    public static implicit operator float(ObscuredFloat value) => value.Value;

    public readonly bool Equals(ObscuredFloat other) => BitConverter.SingleToInt32Bits(Value) == BitConverter.SingleToInt32Bits(other.Value);

    public override readonly bool Equals(object? obj) => obj is ObscuredFloat o && Equals(o);

    public override readonly int GetHashCode() => Value.GetHashCode();

    public override readonly string ToString() => Value.ToString(System.Globalization.CultureInfo.CurrentCulture);
}

internal static class ObscuredKeys
{
    private static int state = Environment.TickCount | 1;

    // not the game's random source: keys must not disturb seeded replays
    public static int Next()
    {
        unchecked
        {
            state ^= state << 13;
            state ^= (int)((uint)state >> 17);
            state ^= state << 5;
            return state | 1;
        }
    }
}
