/*
 * Checks how Resources turns an extensionless path and a type into a loaded asset, using real
 * files in a temporary folder. Creating a TempAssets makes its folder the current assets root, so
 * it comes before any load; a test then writes files, calls Resources and compares the result,
 * while LogCapture collects the log lines that failures leave. MediaFiles builds small pictures
 * and sounds in memory. The cases cover choice of file, caching, refused paths and links, reading
 * of each media format, and loaders registered for new types.
 */
using System.Numerics;
using System.Text;

namespace PottyPaths.Engine.Tests.Assets;

public class ResourceLookupTests
{
    /// <summary>
    /// The second column lists the files present, split on '|', and the third is the one that must
    /// win. Listing order does not decide: with "a.ogg|a.wav" an AudioClip comes from a.wav. The
    /// rows with a lone or foreign file cover the fallback, such as a.ogg being used when the other
    /// file is a.png.
    /// </summary>
    [Theory]
    [InlineData("Texture2D", "a.png|a.jpg", "a.png")]
    [InlineData("Texture2D", "a.jpg", "a.jpg")]
    [InlineData("Sprite", "a.jpg|a.txt", "a.jpg")]
    [InlineData("AudioClip", "a.ogg|a.wav", "a.wav")]
    [InlineData("AudioClip", "a.ogg|a.png", "a.ogg")]
    [InlineData("TextAsset", "a.txt|a.xml|a.json", "a.json")]
    [InlineData("TextAsset", "a.txt|a.xml", "a.xml")]
    [InlineData("TextAsset", "a.bytes|a.png", "a.bytes")]
    [InlineData("FontAsset", "a.otf|a.ttf", "a.ttf")]
    [InlineData("Prefab", "a.json|a.prefab.json", "a.prefab.json")]
    [InlineData("Prefab", "a.json", "a.json")]
    public void The_file_is_picked_by_the_type_asked_for(string type, string present, string expected)
    {
        // Disposing this puts back the assets root that was current before, so declaring it with
        // using keeps one test's folder from leaking into the next.
        using var assets = new TempAssets();
        foreach (var file in present.Split('|')) assets.Write("dir/" + file, ContentFor(file));
        var asset = (Asset?)Resources.Load("dir/a", TypeNamed(type));
        Assert.NotNull(asset);
        Assert.Equal(Path.Combine(assets.Root, "dir", expected), asset!.filePath);
        // The resource path carries no extension, even a double one: a.prefab.json still gives
        // "dir/a".
        Assert.Equal("dir/a", asset.resourcePath);
        Assert.Equal("a", asset.name);
    }

    /// <summary>
    /// Looks the name up in the assembly that holds Asset. A misspelt name in the table gives a
    /// null Type here, since the result is not checked.
    /// </summary>
    static Type TypeNamed(string name) => typeof(Asset).Assembly.GetType("PottyPaths.Engine." + name)!;

    /// <summary>
    /// The content has to suit the extension, because a file whose content the loader rejects loads
    /// as null and would hide which file was picked. GetExtension returns just the last part, so
    /// a.prefab.json gets the JSON bytes, while .txt, .xml and .bytes share the plain text default.
    /// </summary>
    static byte[] ContentFor(string file) => Path.GetExtension(file) switch
    {
        ".png" => MediaFiles.Png(4, 4),
        ".jpg" => MediaFiles.JpegHeader(4, 4, 0xC0),
        ".wav" => MediaFiles.Wav(8000, 1, 8, 800),
        ".ogg" => MediaFiles.Ogg(MediaFiles.VorbisIdentification(8000), 8000),
        ".ttf" => [0, 1, 0, 0, 0, 0],
        ".otf" => "OTTO\0\0"u8.ToArray(),
        ".json" => "{\"name\": \"x\"}"u8.ToArray(),
        _ => "text"u8.ToArray(),
    };

    [Fact]
    public void A_missing_resource_is_null_with_one_log_line_per_path_and_type()
    {
        using var assets = new TempAssets();
        using var log = new LogCapture();
        Assert.Null(Resources.Load<Texture2D>("nothing/here"));
        Assert.Null(Resources.Load<Texture2D>("nothing/here"));
        // The miss itself is remembered, so the second call returns null without logging again.
        Assert.Single(log.Matching("nothing/here"));

        // The memory of a miss is keyed by type as well as path, so asking for a sound at the same
        // path logs a second line.
        Assert.Null(Resources.Load<AudioClip>("nothing/here"));
        Assert.Equal(2, log.Matching("nothing/here").Count);
    }

    [Fact]
    public void A_missing_resource_is_found_after_the_cache_is_cleared()
    {
        using var assets = new TempAssets();
        using var log = new LogCapture();
        Assert.Null(Resources.Load<TextAsset>("late"));
        assets.Write("late.txt", "now here");
        // Still null although the file now exists: the remembered miss is answered without looking
        // at the disk. Code that adds files while running has to clear the cache to see them.
        Assert.Null(Resources.Load<TextAsset>("late"));
        Resources.ClearCache();
        Assert.Equal("now here", Resources.Load<TextAsset>("late")?.text);
    }

    [Fact]
    public void Loads_share_one_instance_per_path_and_type_and_sprites_share_the_texture()
    {
        using var assets = new TempAssets();
        assets.Write("skinImgs/skins/skin3.png", MediaFiles.Png(8, 8));
        var first = Resources.Load<Texture2D>("skinImgs/skins/skin3");
        Assert.NotNull(first);
        Assert.Same(first, Resources.Load<Texture2D>("skinImgs/skins/skin3"));
        var sprite = Resources.Load<Sprite>("skinImgs/skins/skin3");
        Assert.Same(sprite, Resources.Load<Sprite>("skinImgs/skins/skin3"));
        // A sprite takes its texture through the same cache, so loading both costs one texture and
        // comparing them by reference works.
        Assert.Same(first, sprite!.texture);

        // After this, old references stay usable in the test but no longer match what Load
        // returns, so instances must not be compared across an unload.
        Resources.UnloadAll();
        Assert.NotSame(first, Resources.Load<Texture2D>("skinImgs/skins/skin3"));
    }

    [Fact]
    public void Each_assets_folder_has_its_own_cache()
    {
        using var a = new TempAssets();
        a.Write("pic.png", MediaFiles.Png(2, 2));
        var fromA = Resources.Load<Texture2D>("pic");
        // The inner block makes b the current root and gives a back when it ends. The same path
        // then means two different files, and the sizes 2x2 and 5x7 would reveal a texture served
        // from the wrong cache.
        using (var b = new TempAssets())
        {
            b.Write("pic.png", MediaFiles.Png(5, 7));
            var fromB = Resources.Load<Texture2D>("pic");
            Assert.Equal((5, 7), (fromB!.width, fromB.height));
            Assert.Equal(b.Root, Resources.AssetsRoot);
        }
        // The first folder's cache survived the switch: the same instance comes back instead of a
        // fresh load.
        Assert.Same(fromA, Resources.Load<Texture2D>("pic"));
        Assert.Equal(a.Root, Resources.AssetsRoot);
    }

    [Fact]
    public void Setting_the_assets_root_switches_this_threads_store_to_that_folders_store()
    {
        using var a = new TempAssets();
        using var b = new TempAssets();
        b.Write("t.txt", "from b");
        Resources.AssetsRoot = b.Root;
        Assert.Equal(b.Root, Resources.AssetsRoot);
        Assert.Equal("from b", Resources.Load<TextAsset>("t")?.text);
        // The same folder gives the same store, cache included.
        var loaded = Resources.Load<TextAsset>("t");
        // Assigning the root that is already current must not empty its store, or the next load
        // would build a second instance.
        Resources.AssetsRoot = b.Root;
        Assert.Same(loaded, Resources.Load<TextAsset>("t"));
    }

    [Fact]
    public void Exists_answers_without_loading_or_logging()
    {
        using var assets = new TempAssets();
        using var log = new LogCapture();
        assets.Write("xml/skin.xml", "<skins/>");
        Assert.True(Resources.Exists<TextAsset>("xml/skin"));
        Assert.False(Resources.Exists<Texture2D>("xml/skin"));
        Assert.False(Resources.Exists<TextAsset>("xml/nope"));
        // Load logs a refusal for a path like this one, whereas Exists just answers false; the
        // empty log at the end depends on that.
        Assert.False(Resources.Exists<TextAsset>("../xml/skin"));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void LoadAll_walks_the_folder_and_its_subfolders_in_path_order()
    {
        using var assets = new TempAssets();
        // Written with b before a, so the sorted result cannot come from creation order.
        assets.Write("sound/b.wav", MediaFiles.Wav(8000, 1, 8, 80));
        assets.Write("sound/a.wav", MediaFiles.Wav(8000, 1, 8, 80));
        assets.Write("sound/a.ogg", MediaFiles.Ogg(MediaFiles.VorbisIdentification(8000), 80));
        assets.Write("sound/sub/c.ogg", MediaFiles.Ogg(MediaFiles.VorbisIdentification(8000), 80));
        assets.Write("sound/readme.txt", "not a sound");
        assets.Write("other/d.wav", MediaFiles.Wav(8000, 1, 8, 80));

        var clips = Resources.LoadAll<AudioClip>("sound");
        // The name "a" exists as both .wav and .ogg but is listed once, with the same preference
        // for .wav as a single load. The text file is skipped because its extension does not
        // belong to AudioClip.
        Assert.Equal(["sound/a", "sound/b", "sound/sub/c"], clips.Select(c => c.resourcePath));
        Assert.EndsWith("a.wav", clips[0].filePath);
        Assert.Same(clips[1], Resources.Load<AudioClip>("sound/b"));
        // An empty folder name means the whole assets folder, giving sound/a, sound/b, sound/sub/c
        // and other/d. Load, in contrast, refuses an empty path.
        Assert.Equal(4, Resources.LoadAll<AudioClip>("").Length);
        Assert.Empty(Resources.LoadAll<AudioClip>("missing"));
    }

    [Fact]
    public void Text_assets_drop_the_byte_order_mark_and_keep_the_bytes()
    {
        using var assets = new TempAssets();
        // GetPreamble returns the three bytes EF BB BF. They must be missing from text, where a
        // JSON parser could trip over them, yet present in bytes, which mirrors the file exactly.
        var bytes = Encoding.UTF8.GetPreamble().Concat(Encoding.UTF8.GetBytes("{\"金币\": 1}")).ToArray();
        assets.Write("MwConfig/configs.json", bytes);
        var text = Resources.Load<TextAsset>("MwConfig/configs");
        Assert.Equal("{\"金币\": 1}", text!.text);
        Assert.Equal(bytes, text.bytes);
    }

    /// <summary>
    /// The file has the right name and extension in each row, so the rejection rests on its first
    /// bytes. The last row starts like a valid TrueType header but ends after two bytes, which must
    /// not cause a read past the end.
    /// </summary>
    [Theory]
    [InlineData("font collection", new byte[] { (byte)'t', (byte)'t', (byte)'c', (byte)'f', 0, 0 })]
    [InlineData("not a font", new byte[] { (byte)'<', (byte)'h', (byte)'t', (byte)'m', (byte)'l', 0 })]
    [InlineData("too short", new byte[] { 0, 1 })]
    public void Files_that_are_not_fonts_load_as_null_with_a_log_line(string why, byte[] content)
    {
        using var assets = new TempAssets();
        using var log = new LogCapture();
        assets.Write("Fonts/SIMHEI.ttf", content);
        // Assert.True is used for its message argument, which names the failing row; Assert.Null
        // takes none.
        Assert.True(Resources.Load<FontAsset>("Fonts/SIMHEI") == null, why);
        Assert.Single(log.Matching("Fonts/SIMHEI"));
    }
}

public class ResourcePathSafetyTests
{
    /// <summary>
    /// Paths are judged by their form, not by where they end up: "a/../b" would resolve to b.txt
    /// inside the folder and is refused all the same. Backslashes, drive letters, a null character,
    /// and empty or "." segments are refused on any platform the tests run on.
    /// </summary>
    [Theory]
    [InlineData("../x")]
    [InlineData("a/../../x")]
    [InlineData("a/../b")]
    [InlineData("/etc/passwd")]
    [InlineData("a\\..\\b")]
    [InlineData("C:/Windows/win")]
    [InlineData("c:x")]
    [InlineData("a\0b")]
    [InlineData("./a")]
    [InlineData("a//b")]
    [InlineData("a/")]
    [InlineData("")]
    public void Paths_that_could_leave_the_assets_folder_are_refused_with_a_log_line(string path)
    {
        using var assets = new TempAssets();
        using var log = new LogCapture();
        // Files that a careless join would reach.
        File.WriteAllText(Path.Combine(assets.Top, "x.txt"), "outside");
        assets.Write("b.txt", "inside");
        assets.Write("a/b.txt", "inside");

        Assert.Null(Resources.Load<TextAsset>(path));
        Assert.Null(Resources.Load<TextAsset>(path));
        // Two loads leave one line, so refusals are remembered like misses. The word "refused"
        // tells them apart from a file that is merely absent.
        var line = Assert.Single(log.Lines);
        Assert.Contains("refused", line);
    }

    [Fact]
    public void Symbolic_links_that_lead_outside_are_refused_and_those_that_stay_inside_are_followed()
    {
        // Root lies directly beneath Top, so a folder created in Top is outside the assets but
        // reachable with a single "..". On Windows, creating links needs a privilege or developer
        // mode, without which the test throws before its first assertion.
        using var assets = new TempAssets();
        using var log = new LogCapture();
        var outside = Path.Combine(assets.Top, "outside");
        Directory.CreateDirectory(outside);
        File.WriteAllText(Path.Combine(outside, "secret.txt"), "secret");
        assets.Write("real/inner.txt", "inner");

        File.CreateSymbolicLink(Path.Combine(assets.Root, "file.txt"), Path.Combine(outside, "secret.txt"));
        Directory.CreateSymbolicLink(Path.Combine(assets.Root, "dirlink"), outside);
        // A relative target is resolved from the folder holding the link, here Root, so it reaches
        // Top/outside.
        Directory.CreateSymbolicLink(Path.Combine(assets.Root, "relative"), "../outside");
        // A link inside that climbs through another link: lexically inside, really outside.
        Directory.CreateSymbolicLink(Path.Combine(assets.Root, "real", "sneaky"), "../dirlink/../outside");
        Directory.CreateSymbolicLink(Path.Combine(assets.Root, "alias"), Path.Combine(assets.Root, "real"));

        Assert.Null(Resources.Load<TextAsset>("file"));
        Assert.Null(Resources.Load<TextAsset>("dirlink/secret"));
        Assert.Null(Resources.Load<TextAsset>("relative/secret"));
        // Followed step by step, the link goes from Root/real up to Root, through dirlink to
        // Top/outside, up to Top and down to outside again. Collapsing the ".." as text would give
        // Root/outside and wrongly pass, so links have to be resolved one segment at a time.
        Assert.Null(Resources.Load<TextAsset>("real/sneaky/secret"));
        Assert.Null(Resources.Load<TextAsset>("alias/sneaky/secret"));
        Assert.Equal(5, log.Matching("refused").Count);
        // Placed after the count of five, so anything the folder walk logs cannot disturb it.
        Assert.Empty(Resources.LoadAll<TextAsset>("dirlink"));

        // Links are not banned as such: alias has an absolute target, but it resolves to Root/real
        // and is followed.
        Assert.Equal("inner", Resources.Load<TextAsset>("alias/inner")?.text);
    }

    /// <summary>Files found next to an asset (a sprite's sidecar, a font's fallbacks) are held to the same folder.</summary>
    [Fact]
    public void Files_read_beside_an_asset_are_refused_when_a_link_leads_outside()
    {
        using var assets = new TempAssets();
        using var log = new LogCapture();
        var outside = Path.Combine(assets.Top, "outside");
        Directory.CreateDirectory(outside);
        File.WriteAllText(Path.Combine(outside, "s.sprite.json"), "{\"pixelsPerUnit\": 32}");
        File.WriteAllBytes(Path.Combine(outside, "extra.ttf"), [0, 1, 0, 0, 0, 0]);
        assets.Write("s.png", MediaFiles.Png(64, 32));
        File.CreateSymbolicLink(Path.Combine(assets.Root, "s.sprite.json"), Path.Combine(outside, "s.sprite.json"));
        assets.Write("f.ttf", [0, 1, 0, 0, 0, 0]);
        assets.Write("f.font.json", "{\"fallback\": [\"extra.ttf\"]}");
        File.CreateSymbolicLink(Path.Combine(assets.Root, "extra.ttf"), Path.Combine(outside, "extra.ttf"));

        // The picture itself is inside and still loads; 100 is the default, so the 32 in the
        // linked sidecar was not used.
        Assert.Equal(100f, Resources.Load<Sprite>("s")!.pixelsPerUnit);
        Assert.Single(log.Matching("s.sprite.json"));
        // extra.ttf has the same header bytes as the accepted f.ttf, so its absence comes from the
        // link and not from its content. The font loads without that fallback.
        Assert.Empty(Resources.Load<FontAsset>("f")!.fallbackFilePaths);
        Assert.Single(log.Matching("extra.ttf"));
    }

    [Fact]
    public void A_link_loop_is_refused_not_followed_forever()
    {
        using var assets = new TempAssets();
        using var log = new LogCapture();
        File.CreateSymbolicLink(Path.Combine(assets.Root, "a.txt"), Path.Combine(assets.Root, "b.txt"));
        File.CreateSymbolicLink(Path.Combine(assets.Root, "b.txt"), Path.Combine(assets.Root, "a.txt"));
        Assert.Null(Resources.Load<TextAsset>("a"));
        Assert.Single(log.Matching("refused"));
    }
}

public class PictureTests
{
    /// <summary>
    /// The larger widths check the byte order of the four-byte field: 300 needs two bytes and 70000
    /// needs three. The colour types and depths vary to show that these valid combinations are
    /// accepted.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 6, 8)]
    [InlineData(3, 5, 6, 8)]
    [InlineData(300, 2, 2, 16)]
    [InlineData(70000, 1, 0, 1)]
    [InlineData(9, 4, 3, 4)]
    public void Png_size_comes_from_the_header(int width, int height, byte colourType, byte depth)
    {
        using var assets = new TempAssets();
        var file = assets.Write("p.png", MediaFiles.Png(width, height, colourType, depth));
        var texture = Resources.Load<Texture2D>("p");
        Assert.Equal((width, height), (texture!.width, texture.height));
        Assert.Equal(file, texture.filePath);
        // Loading a file leaves the pixel array unset; the size is known without keeping decoded
        // pixels.
        Assert.Null(texture.rgbaPixels);
    }

    [Fact]
    public void A_png_written_by_another_tool_reads_the_same()
    {
        using var assets = new TempAssets();
        assets.Write("p.png", MediaFiles.PythonPng2x3);
        var texture = Resources.Load<Texture2D>("p");
        Assert.Equal((2, 3), (texture!.width, texture.height));
    }

    /// <summary>
    /// Offsets follow the PNG layout: an 8-byte signature, then the IHDR chunk with its width at 16
    /// to 19 and its checksum from 29. Flipping a bit in byte 18 turns width 4 into 260, which just
    /// the checksum can expose. Cutting 12 bytes removes exactly the IEND chunk. The last two rows
    /// ignore their input and build a PNG whose header values are invalid.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> BrokenPngs => new()
    {
        { "signature", b => { b[1] = (byte)'X'; return b; } },
        { "IHDR checksum", b => { b[29] ^= 0xFF; return b; } },
        { "width changed after the checksum", b => { b[18] ^= 0x01; return b; } },
        { "cut inside the header", b => b[..20] },
        { "cut inside the data", b => b[..(b.Length - 20)] },
        { "no IEND", b => b[..(b.Length - 12)] },
        { "empty", _ => [] },
        { "colour type 5", b => MediaFiles.Png(2, 2, colourType: 5) },
        { "zero width", b => MediaFiles.Png(0, 2) },
    };

    [Theory]
    [MemberData(nameof(BrokenPngs))]
    public void A_broken_png_is_null_with_one_log_line(string why, Func<byte[], byte[]> breakIt)
    {
        using var assets = new TempAssets();
        using var log = new LogCapture();
        // A new picture is built for each row, so the functions that alter the array in place
        // cannot affect one another.
        assets.Write("broken_pic.png", breakIt(MediaFiles.Png(4, 3)));
        Assert.True(Resources.Load<Texture2D>("broken_pic") == null, why);
        Assert.True(Resources.Load<Sprite>("broken_pic") == null, why);
        // The sprite's failure is the texture's: one line for both.
        Assert.Single(log.Matching("broken_pic"));
    }

    /// <summary>
    /// C0, C1 and C2 mark baseline, extended and progressive frames, which store the size in the
    /// same place. 65535 is the largest value the 16-bit field can hold.
    /// </summary>
    [Theory]
    [InlineData(0xC0, 640, 480)]
    [InlineData(0xC2, 17, 1025)]
    [InlineData(0xC1, 1, 65535)]
    public void Jpeg_size_comes_from_the_frame_header(byte marker, int width, int height)
    {
        using var assets = new TempAssets();
        assets.Write("photo.jpg", MediaFiles.JpegHeader(width, height, marker));
        var texture = Resources.Load<Texture2D>("photo");
        Assert.Equal((width, height), (texture!.width, texture.height));
    }

    [Fact]
    public void A_sprite_is_the_whole_texture_centred_at_100_pixels_per_unit_by_default()
    {
        using var assets = new TempAssets();
        assets.Write("GameOverImgs/win/win_pvp.png", MediaFiles.Png(250, 100));
        var sprite = Resources.Load<Sprite>("GameOverImgs/win/win_pvp");
        Assert.Equal(new Rect(0, 0, 250, 100), sprite!.rect);
        Assert.Equal(new Vector2(0.5f, 0.5f), sprite.pivot);
        // World size is the rect's size divided by pixels per unit: 250 / 100 = 2.5 and 100 / 100
        // = 1.
        Assert.Equal(new Vector2(2.5f, 1f), sprite.worldSize);
        Assert.Equal("GameOverImgs/win/win_pvp", sprite.resourcePath);
    }

    [Fact]
    public void The_sprite_sidecar_sets_pivot_pixels_per_unit_and_rect()
    {
        using var assets = new TempAssets();
        assets.Write("chars/man.png", MediaFiles.Png(64, 32));
        assets.Write("chars/man.sprite.json", "{\"pivot\": [0.5, 0], \"pixelsPerUnit\": 32, \"rect\": [16, 0, 32, 32]}");
        var sprite = Resources.Load<Sprite>("chars/man");
        Assert.Equal(new Vector2(0.5f, 0f), sprite!.pivot);
        Assert.Equal(32f, sprite.pixelsPerUnit);
        Assert.Equal(new Rect(16, 0, 32, 32), sprite.rect);
        // Computed from the 32x32 rect at 32 pixels per unit; using the full 64x32 texture would
        // give a width of 2.
        Assert.Equal(new Vector2(1f, 1f), sprite.worldSize);
    }

    /// <summary>
    /// Each row breaks one rule: a pivot needs two numbers, pixels per unit cannot be zero, the
    /// rect must fit the picture (60 + 10 passes the width of 64), unknown keys are errors, and the
    /// text must be JSON. A bad sidecar costs its settings but not the sprite.
    /// </summary>
    [Theory]
    [InlineData("{\"pivot\": [0.5]}")]
    [InlineData("{\"pixelsPerUnit\": 0}")]
    [InlineData("{\"rect\": [60, 0, 10, 10]}")]
    [InlineData("{\"pivit\": [0, 0]}")]
    [InlineData("not json")]
    public void A_broken_sidecar_is_logged_and_the_defaults_are_used(string sidecar)
    {
        using var assets = new TempAssets();
        using var log = new LogCapture();
        assets.Write("s.png", MediaFiles.Png(64, 32));
        assets.Write("s.sprite.json", sidecar);
        var sprite = Resources.Load<Sprite>("s");
        Assert.Equal(new Rect(0, 0, 64, 32), sprite!.rect);
        Assert.Equal(100f, sprite.pixelsPerUnit);
        Assert.Single(log.Matching("s.sprite.json"));
    }
}

public class SoundTests
{
    /// <summary>
    /// Length is frames divided by rate, whatever the channels and bits: 12000 / 48000 = 0.25. A
    /// file with no frames is valid and has length 0, unlike one with no data chunk, which fails to
    /// load.
    /// </summary>
    [Theory]
    [InlineData(44100, 2, 16, 44100, false, 1.0)]
    [InlineData(22050, 1, 8, 11025, false, 0.5)]
    [InlineData(48000, 2, 24, 12000, true, 0.25)]
    [InlineData(8000, 1, 16, 0, false, 0.0)]
    public void Wav_length_comes_from_the_fmt_and_data_chunks(int rate, int channels, int bits, int frames, bool oddChunk, double seconds)
    {
        using var assets = new TempAssets();
        var file = assets.Write("sound/sound/click.wav", MediaFiles.Wav(rate, channels, bits, frames, oddChunk));
        var clip = Resources.Load<AudioClip>("sound/sound/click");
        Assert.Equal(seconds, clip!.length, 5);
        Assert.Equal(file, clip.filePath);
    }

    [Fact]
    public void A_streamed_wav_with_an_unknown_data_size_runs_to_the_end_of_the_file()
    {
        using var assets = new TempAssets();
        // A writer that cannot seek back leaves the size field at its maximum. The length then has
        // to come from the bytes that are there: 1500 frames at 1000 per second make 1.5 seconds.
        assets.Write("s.wav", MediaFiles.Wav(1000, 1, 16, 1500, dataSizeField: 0xFFFFFFFF));
        Assert.Equal(1.5f, Resources.Load<AudioClip>("s")!.length, 5);
    }

    public static TheoryData<string, byte[]> BrokenSounds => new()
    {
        { "not RIFF/WAVE", "RIFF\0\0\0\0AVI LIST"u8.ToArray() },
        { "no fmt", "RIFF\u0010\0\0\0WAVEdata\u0004\0\0\0\0\0\0\0"u8.ToArray() },
        { "no data", MediaFiles.Wav(8000, 1, 8, 10)[..36] },
        { "neither WAV nor Ogg", "ID3\u0003 some mp3"u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(BrokenSounds))]
    public void A_broken_sound_is_null_with_one_log_line(string why, byte[] content)
    {
        using var assets = new TempAssets();
        using var log = new LogCapture();
        assets.Write("broken_snd.wav", content);
        Assert.True(Resources.Load<AudioClip>("broken_snd") == null, why);
        Assert.Single(log.Matching("broken_snd"));
    }

    [Theory]
    [InlineData(44100, 88200L, 2.0)]
    [InlineData(22050, 11025L, 0.5)]
    public void Ogg_vorbis_length_is_the_last_granule_over_the_sample_rate(int rate, long granule, double seconds)
    {
        using var assets = new TempAssets();
        assets.Write("bgm.ogg", MediaFiles.Ogg(MediaFiles.VorbisIdentification(rate), granule));
        Assert.Equal(seconds, Resources.Load<AudioClip>("bgm")!.length, 5);
    }

    [Fact]
    public void Ogg_opus_length_counts_at_48_kHz_after_the_pre_skip()
    {
        using var assets = new TempAssets();
        // The granule position includes the 312 samples to be skipped, so they are subtracted
        // first: (96312 - 312) / 48000 = 2 seconds.
        assets.Write("voice.ogg", MediaFiles.Ogg(MediaFiles.OpusHead(312), 312 + 96000));
        Assert.Equal(2f, Resources.Load<AudioClip>("voice")!.length, 5);
    }

    [Fact]
    public void An_ogg_of_an_unknown_codec_loads_with_length_zero()
    {
        using var assets = new TempAssets();
        // The Ogg container is sound but its codec is not recognised, so no rate is known. That
        // yields a clip of length 0 instead of null, so callers cannot take 0 to mean a failed
        // load.
        assets.Write("odd.ogg", MediaFiles.Ogg("\u0080theora-ish header bytes"u8.ToArray(), 1000));
        var clip = Resources.Load<AudioClip>("odd");
        Assert.NotNull(clip);
        Assert.Equal(0f, clip!.length);
    }
}

/// <summary>A resource type of a later layer, taught to Resources without touching it.</summary>
public sealed class SkeletonDataStub
{
    public required string FilePath { get; init; }
    public required string ResourcePath { get; init; }
    /// <summary>
    /// Null when no picture shares the skeleton's path.
    /// </summary>
    public Texture2D? Atlas { get; init; }
}

public class LoaderRegistryTests
{
    /// <summary>
    /// A static constructor runs once, before the first test of this class. The registration is not
    /// tied to one assets folder: it keeps working although each test creates its own. Extensions
    /// may be given with or without the leading dot, and their order is the order of preference.
    /// </summary>
    static LoaderRegistryTests()
    {
        Resources.RegisterLoader<SkeletonDataStub>(["skel.json", ".skel"], (file, path) =>
        {
            // Returning before the atlas is requested matters for the log: a missing texture would
            // add its own line for the same path, and the test of a null result expects exactly
            // one.
            if (File.ReadAllText(file) == "broken") return null;
            // A loader may load what it needs by path; that goes to the store loading it.
            return new SkeletonDataStub { FilePath = file, ResourcePath = path, Atlas = Resources.Load<Texture2D>(path) };
        });
    }

    [Fact]
    public void A_registered_type_loads_by_its_extensions_in_order_and_is_cached()
    {
        using var assets = new TempAssets();
        assets.Write("spine/man.skel", "binary");
        assets.Write("spine/man.skel.json", "json");
        assets.Write("spine/man.png", MediaFiles.Png(16, 16));
        var data = Resources.Load<SkeletonDataStub>("spine/man");
        // Both files exist, and .skel.json wins because it was registered first.
        Assert.Equal(Path.Combine(assets.Root, "spine", "man.skel.json"), data!.FilePath);
        Assert.Equal("spine/man", data.ResourcePath);
        // The texture loaded inside the loader is the one an ordinary load returns, so nested
        // loads share the cache.
        Assert.Same(Resources.Load<Texture2D>("spine/man"), data.Atlas);
        Assert.Same(data, Resources.Load<SkeletonDataStub>("spine/man"));
    }

    [Fact]
    public void A_loader_that_returns_null_gives_null_with_one_log_line()
    {
        using var assets = new TempAssets();
        using var log = new LogCapture();
        assets.Write("spine/broken.skel", "broken");
        Assert.Null(Resources.Load<SkeletonDataStub>("spine/broken"));
        // A null from a loader is remembered like a missing file, so the second call adds no line.
        Assert.Null(Resources.Load<SkeletonDataStub>("spine/broken"));
        Assert.Single(log.Matching("spine/broken"));
    }

    [Fact]
    public void A_type_without_a_loader_is_null_with_a_log_line()
    {
        using var assets = new TempAssets();
        using var log = new LogCapture();
        // StringBuilder merely stands for a type nobody registered. The log names the type, since
        // the cause is the missing loader and not the path.
        Assert.Null(Resources.Load<StringBuilder>("whatever"));
        Assert.Single(log.Matching("no loader for StringBuilder"));
    }
}
