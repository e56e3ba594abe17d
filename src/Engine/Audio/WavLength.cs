/*
 * Walks the chunks of a RIFF/WAVE file in order, keeping the byte rate from "fmt " until "data"
 * turns up, then divides the data size by it to get seconds. Null means no length could be worked
 * out, which covers a wrong signature, missing chunks and I/O or access errors.
 */
using System.Buffers.Binary;

namespace PottyPaths.Engine;

/// <summary>Reads the play length of a RIFF/WAVE file from its "fmt " and "data" chunks.</summary>
internal static class WavLength
{
    public static float? TryRead(string filePath)
    {
        try
        {
            using var fs = File.OpenRead(filePath);
            Span<byte> header = stackalloc byte[12];
            if (fs.Read(header) != 12) return null;
            if (!header[..4].SequenceEqual("RIFF"u8) || !header[8..12].SequenceEqual("WAVE"u8)) return null;

            uint byteRate = 0;
            Span<byte> chunk = stackalloc byte[8];
            Span<byte> fmt = stackalloc byte[16];
            while (fs.Read(chunk) == 8)
            {
                uint size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
                if (chunk[..4].SequenceEqual("fmt "u8))
                {
                    if (size < 16 || fs.Read(fmt) != 16) return null;
                    byteRate = BinaryPrimitives.ReadUInt32LittleEndian(fmt[8..]);
                    // Skips any format bytes past the 16 read, plus the pad byte that follows an
                    // odd-sized chunk: size 18 skips 2.
                    fs.Seek(size - 16 + (size & 1), SeekOrigin.Current);
                }
                else if (chunk[..4].SequenceEqual("data"u8))
                {
                    // Without an earlier "fmt " chunk there is no rate to divide by.
                    if (byteRate == 0) return null;
                    // A header written before the recording ended may claim more than the file holds.
                    long available = Math.Min(size, fs.Length - fs.Position);
                    // For example, 88200 bytes at 44100 bytes per second give 2 seconds.
                    return (float)(available / (double)byteRate);
                }
                else fs.Seek(size + (size & 1), SeekOrigin.Current);
            }
            return null;
        }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }
}
