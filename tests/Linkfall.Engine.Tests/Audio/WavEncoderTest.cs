/*
 * Checks the WAV output at two levels: the encoded bytes of one small clip, read field by field at
 * their fixed offsets, and the files that SoundBankExport writes for the whole bank. The header is
 * taken to be 44 bytes with two bytes per sample after it, and both tests derive their expected
 * lengths from that.
 */
using System.Buffers.Binary;
using System.Text;
using Linkfall.Engine.Audio;

namespace Linkfall.Engine.Tests.Audio;

public class WavEncoderTest
{
    [Fact]
    public void Wav_header_describes_mono_16_bit_pcm_and_the_data_follows_it()
    {
        // The values 2 and -2 lie outside the sample range to show that they are clamped and do
        // not wrap round.
        var clip = new AudioClip("t", [0f, 0.5f, -0.5f, 1f, -1f, 2f, -2f], 22050);
        var wav = clip.ToWav();
        var s = wav.AsSpan();

        Assert.Equal(44 + 2 * clip.SampleCount, wav.Length);
        Assert.Equal("RIFF", Encoding.ASCII.GetString(wav, 0, 4));
        // The RIFF size leaves out its own first eight bytes: seven samples make 44 + 14 = 58
        // bytes, so the field holds 50.
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(s[4..]));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(wav, 8, 8));
        Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(s[16..]));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(s[20..]));      // PCM
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(s[22..]));      // mono
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(s[24..]));  // rate
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(s[28..]));  // bytes a second
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(s[32..]));      // block align
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(s[34..]));     // bits
        Assert.Equal("data", Encoding.ASCII.GetString(wav, 36, 4));
        Assert.Equal(2 * clip.SampleCount, BinaryPrimitives.ReadInt32LittleEndian(s[40..]));

        // Full scale is 32767 both ways, so half is 16383.5 and rounds to 16384, and 2 ends up the
        // same as 1.
        short[] expected = [0, 16384, -16384, 32767, -32767, 32767, -32767];
        Assert.Equal(expected, clip.ToPcm16());
        for (var i = 0; i < expected.Length; i++)
            Assert.Equal(expected[i], BinaryPrimitives.ReadInt16LittleEndian(s[(44 + 2 * i)..]));
    }

    [Fact]
    public void Export_writes_every_effect_and_the_music_as_wav_files()
    {
        // The random part keeps runs at the same time out of each other's folder.
        var folder = Path.Combine(Path.GetTempPath(), "linkfall-audio-" + Guid.NewGuid().ToString("N"));
        try
        {
            var bank = SharedBank.Bank;
            var paths = SoundBankExport.WriteWavFiles(bank, folder);

            // Effects come first in bank order, so paths[i] belongs to bank[i]; the music, which
            // Count leaves out, comes last.
            Assert.Equal(bank.Count + 1, paths.Count);
            Assert.EndsWith("00_Button.wav", paths[0]);
            Assert.EndsWith("13_RocketAppear.wav", paths[13]);
            Assert.EndsWith("Music.wav", paths[^1]);
            Assert.Equal(44 + 2 * bank.Music.SampleCount, new FileInfo(paths[^1]).Length);
            Assert.Equal(bank[9].ToWav(), File.ReadAllBytes(paths[9]));
        }
        finally
        {
            // If the export failed before making the folder, deleting it would throw and hide the
            // real failure.
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }
}
