using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlImage = Raylib_cs.Image;

namespace PottyPaths.Engine.Raylib;

/// <summary>
/// Every mip level of an RGBA picture made on the CPU, on whatever thread decoded it, laid out as
/// raylib uploads them (level 0, then each half size, down to 1×1). The GL driver's own mipmap
/// generation costs the software renderer a shader compile per kind of texture size and a blit per
/// picture on the thread that draws. Each level samples the one above as a linear blit does: the
/// centre of a new pixel maps into the larger level and the four nearest pixels are blended, first
/// along the rows, then between them, each blend rounded to the nearest value: for even sizes the
/// average of each pair, then of the two pairs (the driver's own levels, to the last bit).
/// </summary>
internal static unsafe class MipChain
{
    /// <summary>How many levels the full chain of a <paramref name="width"/>×<paramref name="height"/> picture has.</summary>
    public static int LevelCount(int width, int height) => 1 + (int)Math.Floor(Math.Log2(Math.Max(1, Math.Max(width, height))));

    /// <summary>The total bytes of all levels.</summary>
    public static long ChainBytes(int width, int height)
    {
        long total = 0;
        int levels = LevelCount(width, height);
        for (int i = 0; i < levels; i++)
        {
            total += (long)width * height * 4;
            (width, height) = (Math.Max(1, width / 2), Math.Max(1, height / 2));
        }
        return total;
    }

    /// <summary>Replaces a decoded RGBA image (one level) by one carrying its full chain; the old pixels are freed.</summary>
    public static RlImage WithLevels(RlImage image)
    {
        var chain = Build((byte*)image.Data, image.Width, image.Height);
        RL.UnloadImage(image);
        return chain;
    }

    /// <summary>An image with the full chain of pixels given in managed memory (rows from the top).</summary>
    public static RlImage FromPixels(byte[] rgba, int width, int height)
    {
        fixed (byte* src = rgba) return Build(src, width, height);
    }

    static RlImage Build(byte* level0, int width, int height)
    {
        int levels = LevelCount(width, height);
        var data = (byte*)RL.MemAlloc((uint)ChainBytes(width, height));
        long bytes0 = (long)width * height * 4;
        Buffer.MemoryCopy(level0, data, bytes0, bytes0);
        byte* src = data;
        int w = width, h = height;
        for (int i = 1; i < levels; i++)
        {
            byte* dst = src + (long)w * h * 4;
            int w2 = Math.Max(1, w / 2), h2 = Math.Max(1, h / 2);
            Halve(src, w, h, dst, w2, h2);
            src = dst;
            w = w2;
            h = h2;
        }
        return new RlImage { Data = data, Width = width, Height = height, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    /// <summary>One level from the one above it, in managed buffers.</summary>
    internal static void Halve(ReadOnlySpan<byte> src, int w, int h, Span<byte> dst, int w2, int h2)
    {
        if (src.Length < w * h * 4 || dst.Length < w2 * h2 * 4) throw new ArgumentException("buffers too small for their sizes");
        fixed (byte* s = src)
        fixed (byte* d = dst)
            Halve(s, w, h, d, w2, h2);
    }

    /// <summary>One level from the one above it (<paramref name="w"/>×<paramref name="h"/> into <paramref name="w2"/>×<paramref name="h2"/>).</summary>
    internal static void Halve(byte* src, int w, int h, byte* dst, int w2, int h2)
    {
        if (w == w2 * 2 && h == h2 * 2)
        {
            // Even sizes: the four pixels of each block weigh alike.
            for (int y = 0; y < h2; y++)
            {
                byte* r0 = src + (long)(2 * y) * w * 4, r1 = r0 + (long)w * 4, o = dst + (long)y * w2 * 4;
                for (int x = 0; x < w2; x++, r0 += 8, r1 += 8, o += 4)
                    for (int c = 0; c < 4; c++)
                        o[c] = (byte)((((r0[c] + r0[c + 4] + 1) >> 1) + ((r1[c] + r1[c + 4] + 1) >> 1) + 1) >> 1);
            }
            return;
        }
        Span<int> x0 = w2 <= 1024 ? stackalloc int[w2] : new int[w2];
        Span<int> fx = w2 <= 1024 ? stackalloc int[w2] : new int[w2];
        for (int x = 0; x < w2; x++) Sample(x, w, w2, out x0[x], out fx[x]);
        for (int y = 0; y < h2; y++)
        {
            Sample(y, h, h2, out int y0, out int fy);
            int y1 = Math.Min(y0 + 1, h - 1);
            byte* r0 = src + (long)y0 * w * 4, r1 = src + (long)y1 * w * 4, o = dst + (long)y * w2 * 4;
            for (int x = 0; x < w2; x++, o += 4)
            {
                int a = x0[x] * 4, b = Math.Min(x0[x] + 1, w - 1) * 4, f = fx[x];
                for (int c = 0; c < 4; c++)
                    o[c] = (byte)Lerp(Lerp(r0[a + c], r0[b + c], f), Lerp(r1[a + c], r1[b + c], f), fy);
            }
        }
    }

    /// <summary>Blends with a weight in 256ths, rounded to the nearest (as the even case's halves are).</summary>
    static int Lerp(int a, int b, int w256) => (a * (256 - w256) + b * w256 + 128) >> 8;

    /// <summary>Where the centre of pixel <paramref name="i"/> of the smaller level falls in the larger: the left pixel and the weight of the right one.</summary>
    static void Sample(int i, int size, int size2, out int first, out int weight256)
    {
        float s = (i + 0.5f) * ((float)size / size2) - 0.5f;
        if (s <= 0) { first = 0; weight256 = 0; return; }
        first = Math.Min((int)s, size - 1);
        weight256 = first >= size - 1 ? 0 : (int)MathF.Round((s - first) * 256f);
    }
}
