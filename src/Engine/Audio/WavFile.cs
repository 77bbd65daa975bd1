/*
 * Encode runs Write into a memory stream and returns its bytes; Write puts a 44-byte header ahead
 * of the samples and leaves the caller's stream open.
 */
namespace Cragfall.Engine.Audio;

/// <summary>Writes a clip as a 16-bit mono RIFF/WAVE file (for the music stream and for listening checks).</summary>
public static class WavFile
{
    public static byte[] Encode(AudioClip clip)
    {
        using var stream = new MemoryStream(44 + (clip.Samples.Length * 2));
        Write(stream, clip);
        return stream.ToArray();
    }

    public static void Write(Stream stream, AudioClip clip)
    {
        short[] pcm = clip.ToPcm16();
        int dataBytes = pcm.Length * 2;
        using var w = new BinaryWriter(stream, System.Text.Encoding.ASCII, leaveOpen: true);
        w.Write("RIFF"u8);
        // The RIFF size leaves out its own first 8 bytes: 44 - 8 = 36, plus the samples.
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1); // PCM
        w.Write((short)1); // mono
        w.Write(clip.SampleRate);
        // Bytes per second: 44100 samples of two bytes give 88200.
        w.Write(clip.SampleRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        foreach (short s in pcm)
        {
            w.Write(s);
        }
    }
}
