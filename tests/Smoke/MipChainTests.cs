using PottyPaths.Engine.Raylib;

namespace PottyPaths.Smoke.Tests;

/// <summary>The mip levels made on the CPU: the sizes the GL driver expects and the driver's blend of each level.</summary>
public class MipChainTests
{
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(16, 16, 5)]
    [InlineData(57, 89, 7)]
    [InlineData(1080, 1920, 11)]
    [InlineData(4096, 1, 13)]
    public void The_chain_runs_down_to_one_pixel(int width, int height, int levels)
    {
        Assert.Equal(levels, MipChain.LevelCount(width, height));
        long bytes = 0;
        int w = width, h = height;
        for (int i = 0; i < levels; i++)
        {
            bytes += (long)w * h * 4;
            if (i == levels - 1) Assert.Equal((1, 1), (w, h));
            (w, h) = (Math.Max(1, w / 2), Math.Max(1, h / 2));
        }
        Assert.Equal(bytes, MipChain.ChainBytes(width, height));
    }

    public static TheoryData<byte[], int, int, byte[], int, int> Levels => new()
    {
        // Even sizes: each pair is averaged (rounded), then the two pairs. 10,13 -> 12; 20,26 -> 23; (12+23+1)/2 = 18.
        { Grey(10, 13, 20, 26), 2, 2, Grey(18), 1, 1 },
        // A plain average would give 17 here (69/4 rounded): the driver's two rounded halves give 18.
        { Grey(10, 11, 20, 28), 2, 2, Grey(18), 1, 1 },
        // Odd width: the one new pixel sits on the middle one of three.
        { Grey(0, 90, 255), 3, 1, Grey(90), 1, 1 },
        // 5 wide into 2: the new centres fall at 0.75 and 3.25 of the old pixels.
        { Grey(0, 100, 200, 40, 80), 5, 1, Grey(75, 50), 2, 1 },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Each_level_blends_the_one_above_as_the_drivers_linear_blit_does(byte[] src, int w, int h, byte[] expected, int w2, int h2)
    {
        var dst = new byte[w2 * h2 * 4];
        MipChain.Halve(src, w, h, dst, w2, h2);
        Assert.Equal(expected, dst);
    }

    /// <summary>Opaque grey pixels.</summary>
    static byte[] Grey(params int[] values) =>
        values.SelectMany(v => new[] { (byte)v, (byte)v, (byte)v, (byte)255 }).ToArray();
}
