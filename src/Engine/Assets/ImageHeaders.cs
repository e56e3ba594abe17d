/*
 * Finds a picture's width and height by hopping over chunk or segment lengths, without decoding
 * pixels. ReadSize looks at the first eight bytes, rewinds and passes the same stream to ReadPng
 * or ReadJpeg, so the stream has to be seekable. The PNG path checks the IHDR bytes with Crc32 and
 * then follows the chunks as far as IEND, while the JPEG path returns at the first frame header
 * and looks no further.
 */
using System.Buffers.Binary;

namespace PottyPaths.Engine;

/// <summary>
/// Picture sizes read from file headers in managed code; the pixels stay on disk until the render
/// backend decodes them. Throws <see cref="InvalidDataException"/> for files that are not what they claim.
/// </summary>
internal static class ImageHeaders
{
    static ReadOnlySpan<byte> PngSignature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    public static (int width, int height) ReadSize(string filePath)
    {
        using var file = AssetFile.OpenRead(filePath);
        Span<byte> head = stackalloc byte[8];
        // With throwOnEndOfStream off, a short read comes back as a count, so a tiny file raises
        // InvalidDataException like other bad content instead of EndOfStreamException.
        if (file.ReadAtLeast(head, 8, throwOnEndOfStream: false) < 8) throw new InvalidDataException("the file is too short for a picture");
        // ReadPng reads the signature again as part of its fixed block, so it must start at byte
        // 0.
        file.Position = 0;
        if (head.SequenceEqual(PngSignature)) return ReadPng(file);
        if (head[0] == 0xFF && head[1] == 0xD8) return ReadJpeg(file);
        throw new InvalidDataException("not a PNG or JPEG file");
    }

    /// <summary>Checks the signature and the IHDR chunk (CRC included), then walks the chunk headers to IEND.</summary>
    static (int, int) ReadPng(Stream file)
    {
        // Signature 8, chunk length and type 8, IHDR data 13, CRC 4: 33 bytes, which leaves the
        // stream at the second chunk.
        var ihdr = new byte[8 + 8 + 13 + 4];
        if (file.ReadAtLeast(ihdr, ihdr.Length, throwOnEndOfStream: false) < ihdr.Length)
            throw new InvalidDataException("PNG: the file ends inside the header");
        if (!ihdr.AsSpan(0, 8).SequenceEqual(PngSignature)) throw new InvalidDataException("PNG: bad signature");
        var chunk = ihdr.AsSpan(8);
        if (BinaryPrimitives.ReadUInt32BigEndian(chunk) != 13 || !chunk.Slice(4, 4).SequenceEqual("IHDR"u8))
            throw new InvalidDataException("PNG: the first chunk is not IHDR");
        uint crc = BinaryPrimitives.ReadUInt32BigEndian(chunk.Slice(8 + 13));
        // A PNG checksum covers the type and the data but not the length field, hence 17 bytes
        // starting at offset 4.
        if (Crc32.Compute(chunk.Slice(4, 4 + 13)) != crc) throw new InvalidDataException("PNG: IHDR checksum mismatch");
        var body = chunk.Slice(8, 13);
        uint width = BinaryPrimitives.ReadUInt32BigEndian(body);
        uint height = BinaryPrimitives.ReadUInt32BigEndian(body[4..]);
        byte depth = body[8], colourType = body[9];
        // The upper bound keeps the casts to int at the end from turning negative.
        if (width == 0 || height == 0 || width > int.MaxValue || height > int.MaxValue)
            throw new InvalidDataException($"PNG: impossible size {width}x{height}");
        if (!ValidDepth(colourType, depth)) throw new InvalidDataException($"PNG: colour type {colourType} with bit depth {depth}");
        if (body[10] != 0 || body[11] != 0 || body[12] > 1) throw new InvalidDataException("PNG: unknown compression, filter or interlace method");

        // Walk the remaining chunk headers without reading pixel data: catches truncated files.
        bool sawData = false;
        Span<byte> header = stackalloc byte[8];
        while (true)
        {
            if (file.ReadAtLeast(header, 8, throwOnEndOfStream: false) < 8) throw new InvalidDataException("PNG: the file is cut short (no IEND)");
            // Held as a long because a 32-bit length plus the position could overflow an int.
            long length = BinaryPrimitives.ReadUInt32BigEndian(header);
            var type = header.Slice(4, 4);
            if (type.SequenceEqual("IEND"u8)) break;
            if (type.SequenceEqual("IDAT"u8)) sawData = true;
            // The position is already past the 8-byte header, so only data and CRC remain: a chunk
            // at 33 with length 100 gives 41 + 100 + 4 = 145.
            long next = file.Position + length + 4;
            // Checked by hand because seeking beyond the end of a file does not fail by itself.
            if (next > file.Length) throw new InvalidDataException("PNG: a chunk runs past the end of the file");
            file.Position = next;
        }
        if (!sawData) throw new InvalidDataException("PNG: no image data");
        return ((int)width, (int)height);
    }

    /// <summary>
    /// The pairs the PNG standard allows; palette images (3) stop at 8 bits, so 3 with 16 is
    /// refused.
    /// </summary>
    static bool ValidDepth(byte colourType, byte depth) => colourType switch
    {
        0 => depth is 1 or 2 or 4 or 8 or 16,
        3 => depth is 1 or 2 or 4 or 8,
        2 or 4 or 6 => depth is 8 or 16,
        _ => false,
    };

    /// <summary>Walks the marker segments to the first start-of-frame (baseline, progressive and the rarer kinds).</summary>
    static (int, int) ReadJpeg(Stream file)
    {
        file.Position = 2;
        Span<byte> seg = stackalloc byte[7];
        while (true)
        {
            int b = file.ReadByte();
            if (b < 0) break;
            if (b != 0xFF) throw new InvalidDataException("JPEG: expected a marker");
            int marker;
            // Extra 0xFF bytes may pad a marker: FF FF C0 is read as marker C0.
            do marker = file.ReadByte(); while (marker == 0xFF);
            if (marker < 0) break;
            // These markers stand alone with no length field, so reading one would misplace the
            // walk.
            if (marker == 0xD8 || marker is >= 0xD0 and <= 0xD7 || marker == 0x01) continue;
            // End of image or start of scan: no frame header came first, so the loop ends in the
            // exception below.
            if (marker == 0xD9 || marker == 0xDA) break;
            if (file.ReadAtLeast(seg[..2], 2, throwOnEndOfStream: false) < 2) break;
            int length = BinaryPrimitives.ReadUInt16BigEndian(seg);
            if (length < 2) throw new InvalidDataException("JPEG: bad segment length");
            // C4, C8 and CC lie inside the frame range but do not start a frame.
            bool isFrame = marker is >= 0xC0 and <= 0xCF && marker is not (0xC4 or 0xC8 or 0xCC);
            if (isFrame)
            {
                if (length < 7 || file.ReadAtLeast(seg[2..7], 5, throwOnEndOfStream: false) < 5) break;
                // After one precision byte the height comes before the width: 08 02 58 03 20 gives
                // height 600 and width 800.
                int height = BinaryPrimitives.ReadUInt16BigEndian(seg[3..]);
                int width = BinaryPrimitives.ReadUInt16BigEndian(seg[5..]);
                if (width == 0 || height == 0) throw new InvalidDataException($"JPEG: impossible size {width}x{height}");
                return (width, height);
            }
            // The length counts its own two bytes, which are already read: 16 means 14 more to
            // skip.
            file.Position += length - 2;
        }
        throw new InvalidDataException("JPEG: no frame header before the image data");
    }
}

/// <summary>The CRC-32 of PNG and zip (reflected polynomial 0xEDB88320).</summary>
internal static class Crc32
{
    static readonly uint[] Table = BuildTable();

    /// <summary>
    /// Entry n is byte n pushed through eight shift steps, so Compute can take a whole byte at
    /// once; entry 128 shifts down to 1 and ends as 0xEDB88320.
    /// </summary>
    static uint[] BuildTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }

    /// <summary>
    /// Starts from all ones and inverts at the end, so leading zero bytes affect the result and
    /// empty data gives 0.
    /// </summary>
    public static uint Compute(ReadOnlySpan<byte> data)
    {
        uint c = 0xFFFFFFFFu;
        foreach (var b in data) c = Table[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }
}
