/*
 * Turns float samples into 16-bit integers and wraps those in a 44-byte header, as two steps so
 * that a caller can measure the same integers that are stored.
 */
namespace PottyPaths.AssetForge.Sound;

/// <summary>16-bit PCM mono WAV at 44.1 kHz.</summary>
public static class Wav
{
    public static short[] Quantize(float[] x)
    {
        var s = new short[x.Length];
        // Clamping must come before the cast: 2.0 scales to 65534, which is held at 32767 instead
        // of wrapping to a negative sample.
        for (int i = 0; i < x.Length; i++)
            s[i] = (short)Math.Clamp(Math.Round(x[i] * 32767.0), -32768, 32767);
        return s;
    }

    public static byte[] Encode(short[] samples)
    {
        int dataBytes = samples.Length * 2;
        using var ms = new MemoryStream(44 + dataBytes);
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8);
        // Counts the bytes after this field: the 44-byte header less its first 8, plus the data.
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);          // PCM
        w.Write((short)1);          // mono
        w.Write(Dsp.Rate);
        w.Write(Dsp.Rate * 2);      // byte rate
        w.Write((short)2);          // block align
        w.Write((short)16);         // bits per sample
        w.Write("data"u8);
        w.Write(dataBytes);
        foreach (var s in samples) w.Write(s);
        w.Flush();
        return ms.ToArray();
    }
}
