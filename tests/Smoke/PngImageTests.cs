/*
 * Checks PngImage.Decode against known pixels, once with an alpha channel and once without, and
 * checks that other data is refused. Files supplies each picture as base64 with its expected
 * samples, and the theory compares them pixel by pixel through the indexer.
 */
namespace PottyPaths.Smoke.Tests;

/// <summary>
/// The screenshot checks are only as good as the decoder: these files were encoded elsewhere with
/// one row per PNG filter (none, sub, up, average, Paeth, none) and the data split over two chunks.
/// </summary>
public class PngImageTests
{
    /// <summary>
    /// Expected samples run row by row from the top, with as many numbers per pixel as there are
    /// channels: 4 * 6 * 4 = 96 for RGBA, 3 * 6 * 3 = 54 for RGB.
    /// </summary>
    public static TheoryData<string, int, int, string, string> Files => new()
    {
        {
            "RGBA", 4, 4,
            "iVBORw0KGgoAAAANSUhEUgAAAAQAAAAGCAYAAADkOT91AAAAOElEQVR42gFmAJn/AKVNyhglMLsdbRMs3tYjey4B2R4/ckat2v/4eXtlMvgJhgJbQn+/AVNQjcNcWhJwXYWsozYAAAA5SURBVOIAA2L5OuVhwhIoeBSUKdNDbo8Eq3cVtoIEdQrbHP5wFOq6sQCxC+y1Vjv8Hm+TQn7LyP4pgNcsc8ldLAAAAAAASUVORK5CYII=",
            "165,77,202,24,37,48,187,29,109,19,44,222,214,35,123,46,217,30,63,114,31,203,25,113,23,68,148,214,73,60,157,92,52,96,190,49,32,30,105,254,218,160,238,232,185,153,127,92,124,41,153,253,175,229,147,37,60,214,84,175,77,250,215,20,39,160,174,179,254,233,35,47,138,242,33,31,158,228,145,197,177,11,236,181,86,59,252,30,111,147,66,126,203,200,254,41"
        },
        {
            "RGB", 3, 3,
            "iVBORw0KGgoAAAANSUhEUgAAAAMAAAAGCAIAAACJh7NbAAAAI0lEQVR42gE8AMP/AFXlzY5G3I7UtwHCdk1o5ABMHbkCNuc5Zqj9YFtmVwYAAAAkSURBVEadA8TtpmC9M/pxPwSNBHhVn4AxA7gAGjQATTO6DSRqWS0ZT3DlKycAAAAASUVORK5CYII=",
            "85,229,205,142,70,220,142,212,183,194,118,77,42,90,77,118,119,6,248,93,134,144,2,74,214,189,163,64,27,233,200,203,204,201,53,246,205,31,97,34,106,225,83,56,174,26,52,0,77,51,186,13,36,106"
        },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void Every_filter_type_decodes_to_the_encoded_pixels(string kind, int width, int channels, string base64, string expected)
    {
        var img = PngImage.Decode(Convert.FromBase64String(base64));
        var want = expected.Split(',').Select(byte.Parse).ToArray();

        Assert.Equal(width, img.Width);
        Assert.Equal(6, img.Height);
        for (int y = 0; y < img.Height; y++)
            for (int x = 0; x < img.Width; x++)
            {
                // Indexes by the file's own channel count, not the decoder's four: RGB pixel (1,2)
                // starts at (2 * 3 + 1) * 3 = 21.
                int o = (y * width + x) * channels;
                var (r, g, b, a) = img[x, y];
                // Row y uses filter y % 5, so a failure message names the filter that broke.
                Assert.True((r, g, b) == (want[o], want[o + 1], want[o + 2]), $"{kind} pixel ({x},{y}) filter {y % 5}");
                Assert.Equal(channels == 4 ? want[o + 3] : 255, a);
            }
    }

    [Fact]
    public void A_file_that_is_not_a_png_is_refused()
    {
        // Longer than eight bytes, so it is the signature comparison that rejects it, not the
        // length check.
        Assert.Throws<InvalidDataException>(() => PngImage.Decode("GIF89a not a png"u8.ToArray()));
    }
}
