/*
 * Converts between float samples and the bytes of a mono 16-bit WAV file, with Encode and Decode
 * sharing one fixed 44-byte header layout and one scale factor.
 */
using System.Text;

namespace App.Content.Sounds;

/// <summary>Writes samples in -1..1 as a mono 16-bit PCM WAV file.</summary>
public static class WavFile
{
    public static byte[] Encode(float[] samples, int sampleRate = Synth.SampleRate)
    {
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream, Encoding.ASCII);
        var dataBytes = samples.Length * 2;
        w.Write("RIFF"u8);
        // The RIFF size leaves out the first 8 bytes, so it is the other 36 header bytes plus the
        // data: two samples give 40 in a 48-byte file.
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1); // PCM
        w.Write((short)1); // mono
        w.Write(sampleRate);
        w.Write(sampleRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        foreach (var s in samples)
            w.Write((short)Math.Round(Math.Clamp(s, -1f, 1f) * short.MaxValue));
        w.Flush();
        return stream.ToArray();
    }

    /// <summary>The samples of a file written by <see cref="Encode"/>, for checks.</summary>
    public static float[] Decode(byte[] wav)
    {
        // Chunks are not parsed, so a longer header would be read as samples.
        const int header = 44;
        var samples = new float[(wav.Length - header) / 2];
        for (var i = 0; i < samples.Length; i++)
            samples[i] = BitConverter.ToInt16(wav, header + i * 2) / (float)short.MaxValue;
        return samples;
    }
}
