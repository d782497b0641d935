/*
 * Encode builds the whole file in one array: a header written at fixed offsets, then each sample
 * converted by ToPcm16. Empty input gives a header alone.
 */
using System.Buffers.Binary;

namespace Linkfall.Engine.Audio;

/// <summary>Writes mono 16-bit PCM RIFF WAVE files.</summary>
public static class WavEncoder
{
    public const int HeaderSize = 44;

    public static short ToPcm16(float sample)
    {
        // Clamping first keeps the cast within range; scaling by 32767 makes it symmetric, so -1
        // gives -32767 and 0.5 gives 16384.
        var v = MathF.Round(Math.Clamp(sample, -1f, 1f) * 32767f);
        return (short)v;
    }

    public static byte[] Encode(ReadOnlySpan<float> samples, int sampleRate)
    {
        const short channels = 1;
        const short bitsPerSample = 16;
        const short blockAlign = channels * bitsPerSample / 8;
        var dataBytes = samples.Length * blockAlign;
        var bytes = new byte[HeaderSize + dataBytes];
        var s = bytes.AsSpan();

        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out its own first 8 bytes, hence 44 - 8 = 36: 100 samples give 236.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], sampleRate);
        // Bytes per second: 44100 Hz gives 88200.
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], sampleRate * blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], bitsPerSample);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);

        var data = s[HeaderSize..];
        for (var i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(data[(i * 2)..], ToPcm16(samples[i]));
        return bytes;
    }
}
