/*
 * Encodes a handful of samples and reads the WAV header back at fixed byte offsets, then checks on
 * its own the step that turns float samples into 16-bit integers.
 */
using System.Buffers.Binary;
using System.Text;
using PottyPaths.AssetForge.Sound;

namespace PottyPaths.AssetForge.Tests;

public class WavTests
{
    [Fact]
    public void Header_says_pcm_16_bit_mono_44100_and_sizes_match()
    {
        var bytes = Wav.Encode([0, 1, -1, short.MaxValue, short.MinValue]);
        Assert.Equal("RIFF", Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(bytes, 8, 8));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(20)));     // PCM
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(22)));     // mono
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(34)));
        Assert.Equal("data", Encoding.ASCII.GetString(bytes, 36, 4));
        // Five samples of two bytes each make 10 data bytes.
        Assert.Equal(10, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40)));
        // Samples start at byte 44, so the fifth lies at 44 + 4 * 2 = 52.
        Assert.Equal(short.MinValue, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(52)));
    }

    [Fact]
    public void Quantize_rounds_and_clamps_out_of_range_samples()
    {
        // 1.7 and -2 clamp to the ends of the range; -0.00002 is about two thirds of a step below
        // zero, so truncation would give 0 where rounding gives -1.
        Assert.Equal([0, 16384, 32767, -32768, -1], Wav.Quantize([0f, 0.5f, 1.7f, -2f, -0.00002f]));
    }
}
