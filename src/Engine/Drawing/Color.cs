/*
 * Stores a colour as four bytes and converts to and from 0 … 1 floats, and from hex text. Float
 * input goes through ToByte, while Multiply and Lerp work on the bytes directly, alpha included.
 * Operations return a new value and leave their inputs unchanged.
 */
namespace Cragfall.Engine;

/// <summary>An RGBA colour of four bytes, as the game's scenes and widgets give it.</summary>
public readonly record struct Color(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Color White = new(255, 255, 255);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Gray = new(128, 128, 128);
    public static readonly Color Red = new(255, 0, 0);
    public static readonly Color Green = new(0, 255, 0);
    public static readonly Color Blue = new(0, 0, 255);
    public static readonly Color Yellow = new(255, 235, 4);

    /// <summary>From components on 0 … 1 (clamped), as colour pickers give them.</summary>
    public static Color FromFloats(float r, float g, float b, float a = 1f) => new(ToByte(r), ToByte(g), ToByte(b), ToByte(a));

    /// <summary>From "#RRGGBB" or "#RRGGBBAA"; anything else gives the fallback.</summary>
    public static Color FromHex(string? hex, Color fallback)
    {
        if (hex == null)
        {
            return fallback;
        }

        var s = hex.StartsWith('#') ? hex.AsSpan(1) : hex.AsSpan();
        if ((s.Length != 6 && s.Length != 8) || !uint.TryParse(s, System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture, out uint v))
        {
            return fallback;
        }

        if (s.Length == 6)
        {
            // Six digits carry no alpha, so they move up one byte and gain an opaque one: FF8000
            // becomes FF8000FF, which unpacks like the eight-digit form.
            v = (v << 8) | 0xFF;
        }

        return new Color((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    public float Rf => R / 255f;

    public float Gf => G / 255f;

    public float Bf => B / 255f;

    public float Af => A / 255f;

    public Color WithAlpha(byte a) => new(R, G, B, a);

    /// <summary>
    /// The argument's type picks the scale: WithAlpha(1f) is opaque, while WithAlpha(1) binds to
    /// the byte overload and gives alpha 1 of 255.
    /// </summary>
    public Color WithAlpha(float a) => new(R, G, B, ToByte(a));

    /// <summary>Each component multiplied, as a tint works.</summary>
    public Color Multiply(Color other) => new(
        (byte)((R * other.R + 127) / 255),
        (byte)((G * other.G + 127) / 255),
        (byte)((B * other.B + 127) / 255),
        (byte)((A * other.A + 127) / 255));

    public static Color Lerp(Color a, Color b, float t)
    {
        // With t outside 0 … 1 the sums below could leave 0 … 255 and not fit a byte.
        t = Math.Clamp(t, 0f, 1f);
        return new Color(
            (byte)MathF.Round(a.R + (b.R - a.R) * t),
            (byte)MathF.Round(a.G + (b.G - a.G) * t),
            (byte)MathF.Round(a.B + (b.B - a.B) * t),
            (byte)MathF.Round(a.A + (b.A - a.A) * t));
    }

    /// <summary>
    /// Clamp lets NaN through, so non-finite input, infinities included, gives 0 instead; 0.5
    /// scales to 127.5 and rounds to 128.
    /// </summary>
    private static byte ToByte(float v) => float.IsFinite(v) ? (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f) : (byte)0;
}
