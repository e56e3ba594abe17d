using System.Buffers.Binary;

namespace PottyPaths.Engine;

/// <summary>
/// Sound lengths read from file headers in managed code; the audio backend decodes the samples
/// later from the file. Throws <see cref="InvalidDataException"/> for files that are not sound files.
/// </summary>
internal static class AudioHeaders
{
    public static float ReadLength(string filePath, string? root = null)
    {
        using var file = AssetFile.OpenRead(filePath, root);
        Span<byte> head = stackalloc byte[4];
        if (file.ReadAtLeast(head, 4, throwOnEndOfStream: false) < 4) throw new InvalidDataException("the file is too short for a sound");
        file.Position = 0;
        if (head.SequenceEqual("RIFF"u8)) return WavLength(file);
        if (head.SequenceEqual("OggS"u8)) return OggLength(file);
        throw new InvalidDataException("not a WAV or Ogg file");
    }

    /// <summary>Seconds = data bytes / (sample rate × block size), from the "fmt " and "data" chunks.</summary>
    static float WavLength(Stream file)
    {
        Span<byte> header = stackalloc byte[12];
        if (file.ReadAtLeast(header, 12, throwOnEndOfStream: false) < 12 || !header.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw new InvalidDataException("WAV: not a RIFF/WAVE file");
        int sampleRate = 0, blockAlign = 0;
        Span<byte> chunk = stackalloc byte[8];
        Span<byte> fmt = stackalloc byte[16];
        while (file.ReadAtLeast(chunk, 8, throwOnEndOfStream: false) == 8)
        {
            long size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            var id = chunk[..4];
            long bodyStart = file.Position;
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16 || file.ReadAtLeast(fmt, 16, throwOnEndOfStream: false) < 16) throw new InvalidDataException("WAV: the fmt chunk is too short");
                sampleRate = BinaryPrimitives.ReadInt32LittleEndian(fmt[4..]);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(fmt[12..]);
                if (blockAlign == 0)
                {
                    int channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
                    int bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
                    blockAlign = channels * ((bits + 7) / 8);
                }
                if (sampleRate <= 0 || blockAlign <= 0) throw new InvalidDataException("WAV: zero sample rate or block size");
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (sampleRate == 0) throw new InvalidDataException("WAV: the data chunk comes before fmt");
                // Streaming writers leave the size at 0 or 0xFFFFFFFF: the data then runs to the end.
                long available = file.Length - bodyStart;
                if (size == 0 || size > available) size = available;
                return (float)((double)(size / blockAlign) / sampleRate);
            }
            file.Position = bodyStart + size + (size & 1);
        }
        throw new InvalidDataException(sampleRate == 0 ? "WAV: no fmt chunk" : "WAV: no data chunk");
    }

    /// <summary>
    /// Seconds = granule position of the last page / sample rate of the identification header
    /// (Vorbis; Opus counts at 48 kHz after its pre-skip). 0 when the stream is of another kind.
    /// </summary>
    static float OggLength(Stream file)
    {
        var first = new byte[Math.Min(file.Length, 27 + 255 + 64)];
        file.ReadExactly(first);
        if (first.Length < 27 || first[4] != 0) throw new InvalidDataException("Ogg: bad first page");
        uint serial = BinaryPrimitives.ReadUInt32LittleEndian(first.AsSpan(14));
        int segments = first[26];
        int packet = 27 + segments;
        if (packet > first.Length) throw new InvalidDataException("Ogg: the first page is cut short");
        var id = first.AsSpan(packet);
        double rate;
        long skip = 0;
        if (id.Length >= 16 && id[0] == 1 && id.Slice(1, 6).SequenceEqual("vorbis"u8))
            rate = BinaryPrimitives.ReadUInt32LittleEndian(id[12..]);
        else if (id.Length >= 12 && id[..8].SequenceEqual("OpusHead"u8))
        {
            rate = 48000;
            skip = BinaryPrimitives.ReadUInt16LittleEndian(id[10..]);
        }
        else return 0f;
        if (rate <= 0) return 0f;

        long granule = LastGranule(file, serial);
        if (granule <= skip) return 0f;
        return (float)((granule - skip) / rate);
    }

    /// <summary>The granule of the last page of <paramref name="serial"/>; pages are at most 65,307 bytes.</summary>
    static long LastGranule(Stream file, uint serial)
    {
        long start = Math.Max(0, file.Length - 65307 - 27);
        var tail = new byte[file.Length - start];
        file.Position = start;
        file.ReadExactly(tail);
        long fallback = -1;
        for (int i = tail.Length - 27; i >= 0; i--)
        {
            if (tail[i] != (byte)'O' || !tail.AsSpan(i, 4).SequenceEqual("OggS"u8) || tail[i + 4] != 0) continue;
            if (BinaryPrimitives.ReadUInt32LittleEndian(tail.AsSpan(i + 14)) != serial) continue;
            long granule = BinaryPrimitives.ReadInt64LittleEndian(tail.AsSpan(i + 6));
            if (granule < 0) continue;
            // A real last page ends exactly at the end of the file; anything else is only a guess.
            int segs = tail[i + 26];
            if (i + 27 + segs <= tail.Length)
            {
                long body = 0;
                for (int s = 0; s < segs; s++) body += tail[i + 27 + s];
                if (i + 27 + segs + body == tail.Length) return granule;
            }
            if (fallback < 0) fallback = granule;
        }
        return fallback;
    }
}
