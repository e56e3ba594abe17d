/*
 * Builds tiny PNG, JPEG, WAV and Ogg byte arrays in memory, so tests need no sample media on disk.
 * Png sends its parts through Chunk, which appends a checksum from ZipCrc; Ogg sends its packets
 * through Page, which does the same with OggCrc. VorbisIdentification and OpusHead make the first
 * packet that a caller hands to Ogg. Sizes and rates go into the headers as given, so a test can
 * also ask for odd or contradictory files.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace PottyPaths.Engine.Tests.Assets;

/// <summary>
/// Small pictures and sounds made byte by byte, with checksums computed here (bit by bit, independent
/// of the engine's table-driven code).
/// </summary>
public static class MediaFiles
{
    /// <summary>A 2x3 RGBA PNG written by Python's zlib (a second opinion on the checksum).</summary>
    public static readonly byte[] PythonPng2x3 = Convert.FromBase64String(
        "iVBORw0KGgoAAAANSUhEUgAAAAIAAAADCAYAAAC56t6BAAAAEUlEQVR4nGP4z8DwH4QZMBgAoXkL9U3EmgcAAAAASUVORK5CYII=");

    public static byte[] Png(int width, int height, byte colourType = 6, byte depth = 8)
    {
        var ms = new MemoryStream();
        ms.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), height);
        ihdr[8] = depth;
        ihdr[9] = colourType;
        Chunk(ms, "IHDR", ihdr);
        int channels = colourType switch { 6 => 4, 2 => 3, 4 => 2, _ => 1 };
        // A row is one filter byte followed by its pixels: 2x3 with colour type 6 gives 3 * (1 + 2
        // * 4) = 27 bytes. Math.Max lets a negative size reach the header without asking for an
        // array of negative length.
        var raw = new byte[Math.Max(height, 0) * (1 + Math.Max(width, 0) * channels)];
        var packed = new MemoryStream();
        // The compressor must be disposed before packed is read, because closing it writes the
        // last block and the zlib trailer.
        using (var z = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true)) z.Write(raw);
        Chunk(ms, "IDAT", packed.ToArray());
        Chunk(ms, "IEND", []);
        return ms.ToArray();
    }

    static void Chunk(Stream s, string type, byte[] data)
    {
        // The length counts the data alone, while the checksum covers type and data but not the
        // length.
        var header = new byte[8];
        BinaryPrimitives.WriteInt32BigEndian(header, data.Length);
        Encoding.ASCII.GetBytes(type, header.AsSpan(4));
        s.Write(header);
        s.Write(data);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, ZipCrc([.. header.AsSpan(4).ToArray(), .. data]));
        s.Write(crc);
    }

    static uint ZipCrc(byte[] data)
    {
        uint crc = 0xFFFFFFFF;
        foreach (var b in data)
        {
            crc ^= b;
            // A low bit of 1 negates to a mask of all ones, which applies the polynomial; a 0
            // leaves just the shift.
            for (int k = 0; k < 8; k++) crc = (crc >> 1) ^ (0xEDB88320u & (uint)-(int)(crc & 1));
        }
        return ~crc;
    }

    /// <summary>The marker segments of a JPEG up to its frame header (no pixel data is needed to read the size).</summary>
    public static byte[] JpegHeader(int width, int height, byte frameMarker)
    {
        var ms = new MemoryStream();
        ms.Write([0xFF, 0xD8]);
        // Segment lengths include their own two bytes: 0x0010 means 14 more bytes before the next
        // marker.
        ms.Write([0xFF, 0xE0, 0x00, 0x10, (byte)'J', (byte)'F', (byte)'I', (byte)'F', 0, 1, 1, 0, 0, 1, 0, 1, 0, 0]);
        ms.Write([0xFF, 0xC4, 0x00, 0x05, 0x00, 0x00, 0x00]); // a table before the frame, to be skipped
        // Height comes before width, high byte first: a width of 300 becomes 0x01, 0x2C.
        ms.Write([0xFF, frameMarker, 0x00, 0x0B, 0x08, (byte)(height >> 8), (byte)height, (byte)(width >> 8), (byte)width, 0x01, 0x01, 0x11, 0x00]);
        ms.Write([0xFF, 0xDA, 0x00, 0x08, 0x01, 0x01, 0x00, 0x00, 0x3F, 0x00]);
        ms.Write([0xFF, 0xD9]);
        return ms.ToArray();
    }

    /// <summary>A PCM WAV; <paramref name="oddChunkBefore"/> puts an odd-sized chunk (with its pad byte) before "fmt ".</summary>
    public static byte[] Wav(int sampleRate, int channels, int bitsPerSample, int frames, bool oddChunkBefore = false, uint? dataSizeField = null)
    {
        int blockAlign = channels * bitsPerSample / 8;
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        w.Write("RIFF"u8);
        w.Write(0);
        w.Write("WAVE"u8);
        if (oddChunkBefore)
        {
            w.Write("LIST"u8);
            // The size says 3 though 4 bytes follow, since a pad byte is not counted; a reader
            // that forgets it misses "fmt " by one byte.
            w.Write(3);
            w.Write(new byte[] { 1, 2, 3, 0 });
        }
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)channels);
        w.Write(sampleRate);
        w.Write(sampleRate * blockAlign);
        w.Write((short)blockAlign);
        w.Write((short)bitsPerSample);
        w.Write("data"u8);
        // dataSizeField changes the stated size alone; the sample bytes still number frames *
        // blockAlign.
        w.Write(dataSizeField ?? (uint)(frames * blockAlign));
        w.Write(new byte[frames * blockAlign]);
        w.Flush();
        var bytes = ms.ToArray();
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);
        return bytes;
    }

    /// <summary>An Ogg stream: the identification packet on page one, filler pages, the last page ending at <paramref name="finalGranule"/>.</summary>
    public static byte[] Ogg(byte[] identification, long finalGranule, int fillerPages = 2)
    {
        var ms = new MemoryStream();
        uint serial = 0x1234ABCD;
        int seq = 0;
        Page(ms, 0x02, 0, serial, seq++, identification);
        // Granules rise but stay below the final one: two fillers and a final 48000 give 12000 and
        // 24000.
        for (int i = 0; i < fillerPages; i++)
            Page(ms, 0x00, finalGranule * (i + 1) / (fillerPages + 2), serial, seq++, Filler(900 + i * 37));
        // The last page's data holds something shaped like a page header of the same stream.
        var last = Filler(333);
        var fake = new byte[27];
        "OggS"u8.CopyTo(fake);
        // The decoy's granule differs from the true one (1000 gives 3017), so a reader that scans
        // back and stops here reports a wrong length.
        BinaryPrimitives.WriteInt64LittleEndian(fake.AsSpan(6), finalGranule * 3 + 17);
        BinaryPrimitives.WriteUInt32LittleEndian(fake.AsSpan(14), serial);
        fake.CopyTo(last, 200);
        Page(ms, 0x04, finalGranule, serial, seq, last);
        return ms.ToArray();
    }

    public static byte[] VorbisIdentification(int sampleRate, int channels = 2)
    {
        var p = new byte[30];
        p[0] = 1;
        Encoding.ASCII.GetBytes("vorbis", p.AsSpan(1));
        p[11] = (byte)channels;
        BinaryPrimitives.WriteInt32LittleEndian(p.AsSpan(12), sampleRate);
        p[28] = 0xB8;
        p[29] = 1;
        return p;
    }

    public static byte[] OpusHead(int preSkip)
    {
        var p = new byte[19];
        Encoding.ASCII.GetBytes("OpusHead", p);
        p[8] = 1;
        p[9] = 2;
        BinaryPrimitives.WriteUInt16LittleEndian(p.AsSpan(10), (ushort)preSkip);
        // Opus granules count 48000 per second whatever this input rate says.
        BinaryPrimitives.WriteInt32LittleEndian(p.AsSpan(12), 44100);
        return p;
    }

    static byte[] Filler(int n)
    {
        var b = new byte[n];
        for (int i = 0; i < n; i++) b[i] = (byte)(i * 7 + 3);
        // "OggS" inside packet data must not fool the reader.
        if (n > 10) "OggS"u8.CopyTo(b.AsSpan(5));
        return b;
    }

    static void Page(Stream s, byte headerType, long granule, uint serial, int seq, byte[] packet)
    {
        var lacing = new List<byte>();
        int left = packet.Length;
        // A value below 255 ends the packet, so one is added even when nothing is left: 900 bytes
        // give 255, 255, 255, 135, and 255 bytes give 255, 0. The table holds at most 255 entries,
        // so a packet may have up to 65024 bytes.
        while (left >= 255) { lacing.Add(255); left -= 255; }
        lacing.Add((byte)left);
        var header = new byte[27 + lacing.Count];
        Encoding.ASCII.GetBytes("OggS", header);
        header[5] = headerType;
        BinaryPrimitives.WriteInt64LittleEndian(header.AsSpan(6), granule);
        BinaryPrimitives.WriteUInt32LittleEndian(header.AsSpan(14), serial);
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(18), seq);
        header[26] = (byte)lacing.Count;
        lacing.CopyTo(header, 27);
        var page = header.Concat(packet).ToArray();
        // The checksum is taken while its own four bytes are still zero, so it must be the last
        // field filled in.
        BinaryPrimitives.WriteUInt32LittleEndian(page.AsSpan(22), OggCrc(page));
        s.Write(page);
    }

    static uint OggCrc(byte[] data)
    {
        // Unlike ZipCrc, this starts at zero, shifts left from the top bit and is not
        // complemented.
        uint crc = 0;
        foreach (var b in data)
        {
            crc ^= (uint)b << 24;
            for (int k = 0; k < 8; k++) crc = (crc & 0x80000000) != 0 ? (crc << 1) ^ 0x04C11DB7 : crc << 1;
        }
        return crc;
    }
}
