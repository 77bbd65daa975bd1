using System.Security.Cryptography;
using System.Text;

namespace Cragfall.Game.Progress;

/// <summary>DES in CBC mode with PKCS#7 padding; the 8-character key text is both the key and the IV.</summary>
public sealed class ProgressCipher
{
    private readonly byte[] key;

    private ProgressCipher(byte[] key) => this.key = key;

    /// <summary>The cipher for the two halves of the key text, or null when they do not make a usable DES key.</summary>
    public static ProgressCipher? FromHalves(string head, string tail)
    {
        var text = head + tail;
        if (text.Length != 8 || !Ascii.IsValid(text))
        {
            return null;
        }

        var bytes = Encoding.ASCII.GetBytes(text);
        try
        {
            using var des = DES.Create();
            des.Key = bytes; // refuses weak keys
        }
        catch (CryptographicException)
        {
            return null;
        }

        return new ProgressCipher(bytes);
    }

    public byte[] Encrypt(ReadOnlySpan<byte> plain)
    {
        using var des = DES.Create();
        des.Key = key;
        return des.EncryptCbc(plain, key, PaddingMode.PKCS7);
    }

    /// <summary>The plain bytes; throws <see cref="CryptographicException"/> when the text was not written with this key.</summary>
    public byte[] Decrypt(ReadOnlySpan<byte> cipher)
    {
        using var des = DES.Create();
        des.Key = key;
        return des.DecryptCbc(cipher, key, PaddingMode.PKCS7);
    }
}
