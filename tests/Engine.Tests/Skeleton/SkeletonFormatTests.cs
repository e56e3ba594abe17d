/*
 * Checks what the skeleton parser accepts, what it refuses and how it words the refusal, then how
 * an asset finds and sizes its pictures. The refusal theories send broken JSON through
 * AssertRefused, which expects a message naming the file and the field. The other tests parse
 * valid text, the documented example or files written to a temporary folder, and compare defaults,
 * durations and picture sizes. Tests that expect a log line collect it through a temporary sink.
 */
using static PottyPaths.Engine.Tests.SkeletonFixture;

namespace PottyPaths.Engine.Tests.Skeleton;

public class SkeletonFormatTests
{
    /// <summary>
    /// The three fragments must agree on their names: the slot sits on bone 'arm' and starts with
    /// attachment 'a'. If they did not, the animation cases could be refused for their structure
    /// instead of the fault under test.
    /// </summary>
    const string Bones = "\"bones\": [{ \"name\": \"root\" }, { \"name\": \"arm\", \"parent\": \"root\" }]";
    const string Slots = "\"slots\": [{ \"name\": \"arm\", \"bone\": \"arm\", \"attachment\": \"a\" }]";
    const string Atts = "\"attachments\": { \"arm\": { \"a\": { \"image\": \"a.png\" } } }";

    /// <summary>
    /// Doubled braces stand for literal ones in an interpolated string. The argument lands inside
    /// the animations object, so passing "w": 3 makes a complete document whose only fault is that
    /// w is a number.
    /// </summary>
    static string With(string animations) => $"{{ {Bones}, {Slots}, {Atts}, \"animations\": {{ {animations} }} }}";

    /// <summary>
    /// Each row pairs a broken document with the path and reason that must appear in the message.
    /// Indexes count from zero, so bones[1].name blames the second of two equal names. A parent has
    /// to be listed before its child: 'body' exists in the parent row, but comes too late. A
    /// misspelt field such as 'rotaton' is refused rather than ignored.
    /// </summary>
    [Theory]
    [InlineData("{ \"bones\": [ ", "not valid JSON")]
    [InlineData("[]", "(top level): must be an object")]
    [InlineData("{ \"slots\": [] }", "bones: missing")]
    [InlineData("{ \"bones\": [] }", "bones: empty")]
    [InlineData("{ \"bones\": [{ \"x\": 1 }] }", "bones[0].name: missing")]
    [InlineData("{ \"bones\": [{ \"name\": \"a\" }, { \"name\": \"a\" }] }", "bones[1].name: bone 'a' is listed twice")]
    [InlineData("{ \"bones\": [{ \"name\": \"arm\", \"parent\": \"body\" }, { \"name\": \"body\" }] }", "bones[0].parent: no bone named 'body' before this one")]
    [InlineData("{ \"bones\": [{ \"name\": \"a\", \"rotaton\": 5 }] }", "bones[0].rotaton: unknown field")]
    [InlineData("{ \"bones\": [{ \"name\": \"a\", \"x\": \"1\" }] }", "bones[0].x: must be a number, not text")]
    [InlineData("{ \"bones\": [{ \"name\": \"a\" }], \"slots\": [{ \"name\": \"s\", \"bone\": \"b\" }] }", "slots[0].bone: no bone named 'b'")]
    [InlineData("{ \"bones\": [{ \"name\": \"a\" }], \"slots\": [{ \"name\": \"s\", \"bone\": \"a\", \"attachment\": \"x\" }] }", "slots[0].attachment: slot 's' has no attachment named 'x'")]
    [InlineData("{ \"bones\": [{ \"name\": \"a\" }], \"slots\": [{ \"name\": \"s\", \"bone\": \"a\", \"color\": \"red\" }] }", "slots[0].color: 'red' is not a colour")]
    [InlineData("{ \"bones\": [{ \"name\": \"a\" }], \"attachments\": { \"s\": {} } }", "attachments.s: no slot named 's'")]
    [InlineData("{ " + Bones + ", " + Slots + ", \"attachments\": { \"arm\": { \"a\": { \"image\": \"../up.png\" } } } }", "attachments.arm.a.image: '../up.png' must stay inside")]
    [InlineData("{ " + Bones + ", " + Slots + ", \"attachments\": { \"arm\": { \"a\": { \"image\": \"a.jpg\" } } } }", "attachments.arm.a.image: 'a.jpg' is not a .png file")]
    [InlineData("{ " + Bones + ", " + Slots + ", \"attachments\": { \"arm\": { \"a\": { \"width\": 0 } } } }", "attachments.arm.a.width: must be greater than 0")]
    [InlineData("{ \"bones\": [{ \"name\": \"a\" }], \"skeleton\": { \"pixelsPerUnit\": -1 } }", "skeleton.pixelsPerUnit: must be greater than 0")]
    public void Broken_structure_is_refused_naming_the_field(string json, string expected) => AssertRefused(json, expected);

    /// <summary>
    /// These rows hold only the animations part, and With wraps it in a valid skeleton. Key times
    /// must rise, so 0.2 after 0.5 is refused, and a stated duration of 0.5 cannot cut off a key at
    /// 1. A draw order must name each slot exactly once: the empty list fails because 'arm' is
    /// missing, and the doubled list because it is repeated.
    /// </summary>
    [Theory]
    [InlineData("\"w\": { \"bones\": { \"leg\": { \"rotate\": [{ \"time\": 0 }] } } }", "animations.w.bones.leg: no bone named 'leg'")]
    [InlineData("\"w\": { \"bones\": { \"arm\": { \"spin\": [] } } }", "animations.w.bones.arm.spin: unknown field")]
    [InlineData("\"w\": { \"bones\": { \"arm\": { \"rotate\": [] } } }", "animations.w.bones.arm.rotate: a timeline needs at least one key")]
    [InlineData("\"w\": { \"bones\": { \"arm\": { \"rotate\": [{ \"value\": 3 }] } } }", "animations.w.bones.arm.rotate[0].time: missing")]
    [InlineData("\"w\": { \"bones\": { \"arm\": { \"rotate\": [{ \"time\": 0.5 }, { \"time\": 0.2 }] } } }", "animations.w.bones.arm.rotate[1].time: 0.2 is not after the previous key's 0.5")]
    [InlineData("\"w\": { \"bones\": { \"arm\": { \"rotate\": [{ \"time\": -1 }] } } }", "rotate[0].time: must not be negative")]
    [InlineData("\"w\": { \"bones\": { \"arm\": { \"translate\": [{ \"time\": 0, \"curve\": \"bouncy\" }] } } }", "translate[0].curve: unknown curve 'bouncy'")]
    [InlineData("\"w\": { \"duration\": 0.5, \"bones\": { \"arm\": { \"scale\": [{ \"time\": 1 }] } } }", "animations.w.duration: 0.5 is shorter than its last key at 1")]
    [InlineData("\"w\": { \"slots\": { \"arm\": { \"attachment\": [{ \"time\": 0, \"name\": \"b\" }] } } }", "animations.w.slots.arm.attachment[0].name: slot 'arm' has no attachment named 'b'")]
    [InlineData("\"w\": { \"slots\": { \"arm\": { \"attachment\": [{ \"time\": 0 }] } } }", "attachment[0].name: missing")]
    [InlineData("\"w\": { \"slots\": { \"arm\": { \"alpha\": [{ \"time\": 0, \"value\": 2 }] } } }", "alpha[0].value: 2 is outside 0..1")]
    [InlineData("\"w\": { \"slots\": { \"arm\": { \"color\": [{ \"time\": 0, \"color\": \"ff00\" }] } } }", "color[0].color: 'ff00' is not a colour")]
    [InlineData("\"w\": { \"slots\": { \"leg\": {} } }", "animations.w.slots.leg: no slot named 'leg'")]
    [InlineData("\"w\": { \"drawOrder\": [{ \"time\": 0, \"order\": [] }] }", "drawOrder[0].order: must list every slot exactly once; missing: arm")]
    [InlineData("\"w\": { \"drawOrder\": [{ \"time\": 0, \"order\": [\"arm\", \"arm\"] }] }", "slot 'arm' is listed twice")]
    [InlineData("\"w\": { \"events\": [{ \"time\": 0 }] }", "animations.w.events[0].name: missing")]
    [InlineData("\"w\": { \"events\": [{ \"time\": 0, \"name\": \"e\", \"int\": 1.5 }] }", "events[0].int: must be a whole number")]
    [InlineData("\"w\": 3", "animations.w: must be an object, not a number")]
    public void Broken_animations_are_refused_naming_the_field(string animations, string expected) => AssertRefused(With(animations), expected);

    /// <summary>
    /// A refusal means three things together: a false result, null data, and a message that opens
    /// with the file's path. The path here only labels the message, as the text is passed in
    /// directly. Contains lets a row quote just the telling part, such as "rotate[0].time: must not
    /// be negative".
    /// </summary>
    static void AssertRefused(string json, string expected)
    {
        Assert.False(SkeletonData.TryParse(json, "assets/bad/bad.json", out var data, out var error));
        Assert.Null(data);
        Assert.StartsWith("Skeleton file 'assets/bad/bad.json': ", error);
        Assert.Contains(expected, error);
    }

    /// <summary>
    /// Parse reports failure by null and a log line, where TryParse hands the message back to its
    /// caller.
    /// </summary>
    [Fact]
    public void Parse_logs_one_error_and_gives_null()
    {
        var lines = new List<(LogLevel, string)>();
        SkeletonData? data;
        // The sink takes only lines with this test's own file name, so messages from tests running
        // at the same time are not counted. The lock guards the list in case lines arrive on
        // several threads.
        using (Log.AddSink((l, m) => { if (m.Contains("one-error.json")) lock (lines) lines.Add((l, m)); }))
            data = SkeletonData.Parse("{ \"bones\": 5 }", "one-error.json");
        Assert.Null(data);
        var (level, line) = Assert.Single(lines);
        Assert.Equal(LogLevel.Error, level);
        Assert.Contains("bones: must be an array", line);
    }

    /// <summary>
    /// Fields that start with an underscore pass as notes, although other unknown fields are
    /// refused. The rest of the JSON leaves out as much as it can, to show the defaults.
    /// </summary>
    [Fact]
    public void Comments_and_defaults_are_accepted()
    {
        var data = Data("""
        { "_note": "made by hand",
          "bones": [ { "name": "root", "_why": "origin" } ],
          "slots": [ { "name": "s", "bone": "root", "color": "#ff000080" } ],
          "attachments": { "s": { "pic": {} } },
          "animations": { "a": { "bones": { "root": { "translate": [ { "time": 0 }, { "time": 0.4, "x": 1 } ] } } } } }
        """);
        // There is no skeleton section, so the scale falls back to 100 pixels per unit.
        Assert.Equal(100f, data.PixelsPerUnit);
        // An attachment without an image field uses its own name with .png added.
        Assert.Equal("pic.png", data.GetAttachment(0, "pic")!.Image);
        // No duration is given, so the last key, at 0.4 s, sets it.
        Assert.Equal(0.4f, data.FindAnimation("a")!.Duration, 5);
        var c = data.Slots[0].Color;
        Assert.Equal((1f, 0f, 0f), (c.r, c.g, c.b));
        // The last two hex digits are alpha: 80 in hex is 128, and 128 / 255 is about 0.502.
        Assert.Equal(128 / 255f, c.a, 4);
        // The slot has an attachment to choose from but names none, so it starts empty; 'pic' is
        // not picked for it.
        Assert.Null(data.Slots[0].AttachmentName);
    }

    /// <summary>
    /// Ties the documentation to the parser. Single throws unless exactly one JSON block comes
    /// back, so adding a second block to SKELETON.md breaks this test, as does renaming a bone or
    /// changing a duration there.
    /// </summary>
    [Fact]
    public void The_documented_example_loads_as_described()
    {
        var json = DocExamples.JsonBlocks("SKELETON.md").Single();
        var data = Data(json);
        Assert.Equal("skin3", data.Name);
        Assert.Equal(new[] { "root", "body", "head", "eyeL", "eyeR", "hat" }, data.Bones.Select(b => b.Name));
        Assert.Equal(1.2f, data.FindAnimation("daiji")!.Duration, 5);
        Assert.Equal(0.5f, data.FindAnimation("yidong")!.Duration, 5);
        Assert.Equal(0.6f, data.FindAnimation("win")!.Duration, 5);
        Assert.Equal("footstep", data.FindAnimation("yidong")!.Events.Single().Name);

        // The hat follows the picture's aspect ratio: 160×90 px at width 1.6 units.
        var asset = SkeletonDataAsset.Create(data, image => image == "hat.png" ? new Texture2D { width = 160, height = 90 } : new Texture2D { width = 100, height = 100 });
        var hat = data.GetAttachment(data.FindSlot("hat")!.Index, "hat")!;
        var region = asset.RegionOf(hat);
        Assert.Same(asset.GetPicture("hat.png"), region.texture);
        Assert.Equal(1.6f, region.width, 4);
        // Only the width is taken as given; the height is 1.6 × 90 / 160 = 0.9.
        Assert.Equal(0.9f, region.height, 4);

        // At 0.3 s of "win" the hat is drawn behind the head.
        var skeleton = new Engine.Skeleton(asset);
        var state = new AnimationState(data);
        // The state works here without a component or a scene. Update moves the track's time on
        // and Apply then writes the pose and draw order to the skeleton, so the order of these
        // calls matters.
        state.SetAnimation(0, "win", false);
        state.Update(0.35f);
        state.Apply(skeleton);
        Assert.Equal(new[] { "body", "hat", "head", "eyeL", "eyeR" }, skeleton.DrawOrder.Select(s => s.Name));
    }

    /// <summary>
    /// Covers the path from disk: picture names are resolved from the JSON file's folder, and one
    /// of the two pictures is left out on purpose.
    /// </summary>
    [Fact]
    public void Files_load_with_picture_sizes_from_the_png_headers_and_a_missing_picture_is_logged()
    {
        // A new GUID in the name keeps runs from meeting each other's files, and the finally block
        // removes the folder even when an assert fails.
        var dir = Path.Combine(Path.GetTempPath(), "pp-skeleton-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(dir, "parts"));
        try
        {
            File.WriteAllText(Path.Combine(dir, "hero.json"), """
            { "skeleton": { "pixelsPerUnit": 50 },
              "bones": [ { "name": "root" } ],
              "slots": [ { "name": "body", "bone": "root", "attachment": "body" }, { "name": "cap", "bone": "root", "attachment": "cap" } ],
              "attachments": { "body": { "body": { "image": "parts/body.png" } }, "cap": { "cap": { "image": "cap.png", "height": 1 } } } }
            """);
            // Only header bytes are written, with no pixel data, so the size can come from nowhere
            // but the header.
            File.WriteAllBytes(Path.Combine(dir, "parts", "body.png"), PngHeaderBytes(120, 80));
            var lines = new List<string>();
            SkeletonDataAsset? asset;
            // The filter also sets a demand: the line about the missing picture must name
            // hero.json, or it would not be collected.
            using (Log.AddSink((_, m) => { if (m.Contains("hero.json")) lock (lines) lines.Add(m); }))
                asset = SkeletonDataAsset.LoadFromFile(Path.Combine(dir, "hero.json"), "SkeletonDatas/hero/hero");

            Assert.NotNull(asset);
            var body = asset.GetPicture("parts/body.png")!;
            // The resource path joins the folder of the given asset path, SkeletonDatas/hero, with
            // the image path less its extension.
            Assert.Equal("SkeletonDatas/hero/parts/body", body.resourcePath);
            Assert.Equal((120, 80), (body.width, body.height));
            var data = asset.skeletonData!;
            var region = asset.RegionOf(data.Attachments[0]);
            Assert.Same(body, region.texture);
            // With no width or height in the JSON, the size is pixels over pixelsPerUnit: 120 / 50
            // = 2.4 and 80 / 50 = 1.6.
            Assert.Equal((2.4f, 1.6f), (region.width, region.height));
            // A missing picture does not refuse the asset. The lookup gives null and the log tells
            // why.
            Assert.Null(asset.GetPicture("cap.png"));
            Assert.Contains(lines, l => l.Contains("picture 'cap.png' not found"));
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// Neither the folder nor the file exists. Loading must answer with null instead of throwing,
    /// and log exactly once.
    /// </summary>
    [Fact]
    public void A_missing_file_is_null_and_a_log_line()
    {
        var lines = new List<string>();
        SkeletonDataAsset? asset;
        using (Log.AddSink((_, m) => { if (m.Contains("nowhere.json")) lock (lines) lines.Add(m); }))
            asset = SkeletonDataAsset.LoadFromFile("/no/such/dir/nowhere.json", "x/nowhere");
        Assert.Null(asset);
        Assert.Single(lines);
    }

    /// <summary>
    /// Builds the start of a PNG file: the signature, then an IHDR chunk holding the size. The
    /// bytes after the height stay zero, so this is enough for reading a size but not for decoding
    /// a picture.
    /// </summary>
    static byte[] PngHeaderBytes(int w, int h)
    {
        var b = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(b, 0);
        // PNG stores numbers with the highest byte first, so a width of 120 becomes 0, 0, 0, 120.
        // The height follows in the next four bytes.
        b[16] = (byte)(w >> 24); b[17] = (byte)(w >> 16); b[18] = (byte)(w >> 8); b[19] = (byte)w;
        b[20] = (byte)(h >> 24); b[21] = (byte)(h >> 16); b[22] = (byte)(h >> 8); b[23] = (byte)h;
        return b;
    }
}
