/*
 * Sets up the shared ground for the skeleton tests: one JSON skeleton, textures held in memory, a
 * scene with a main camera, and a fixed time step. Asset parses the JSON through Data and supplies
 * pictures by name, Character puts such an asset on a new object and builds it, and Frames moves
 * the scene on. After a render, Pictures reads back what the recording context saw.
 */
namespace PottyPaths.Engine.Tests;

/// <summary>A small skeleton (body, an arm with a hand) and a world scene with a camera to show it in.</summary>
public static class SkeletonFixture
{
    /// <summary>
    /// Sixty steps make one second, so a key at 0.25 s falls on frame 15 and the 0.5 s walk ends on
    /// frame 30. The frame numbers that tests expect rest on this step.
    /// </summary>
    public const float Dt = 1f / 60f;

    /// <summary>
    /// Offsets add up along the parents, so the hand rests at (3, 0). Walk and jump key only the
    /// arm bone, while grab keys only slots and draw order, so a test can tell their effects apart.
    /// Jump states no duration and ends at its last key, 0.5 s.
    /// </summary>
    public const string Probe = """
    {
      "skeleton": { "name": "probe", "pixelsPerUnit": 100 },
      "bones": [
        { "name": "root" },
        { "name": "arm", "parent": "root", "x": 1, "y": 0 },
        { "name": "hand", "parent": "arm", "x": 2 }
      ],
      "slots": [
        { "name": "body", "bone": "root", "attachment": "body" },
        { "name": "arm", "bone": "arm", "attachment": "arm" },
        { "name": "hand", "bone": "hand", "attachment": "open" }
      ],
      "attachments": {
        "body": { "body": { "image": "body.png", "width": 1, "height": 2 } },
        "arm": { "arm": { "image": "arm.png", "width": 2, "height": 0.5, "pivotX": 0 } },
        "hand": {
          "open": { "image": "hand_open.png", "width": 0.5, "height": 0.5 },
          "fist": { "image": "hand_fist.png", "width": 0.5, "height": 0.5 }
        }
      },
      "animations": {
        "walk": {
          "duration": 0.5,
          "bones": { "arm": { "rotate": [ { "time": 0, "value": 0 }, { "time": 0.25, "value": 30 }, { "time": 0.5, "value": 0 } ] } },
          "events": [ { "time": 0.25, "name": "step", "int": 2 } ]
        },
        "jump": {
          "bones": { "arm": { "rotate": [ { "time": 0, "value": 0 }, { "time": 0.5, "value": 90 } ] } }
        },
        "grab": {
          "duration": 1,
          "slots": { "hand": {
            "attachment": [ { "time": 0, "name": "open" }, { "time": 0.5, "name": "fist" } ],
            "alpha": [ { "time": 0, "value": 1 }, { "time": 1, "value": 0 } ] } },
          "drawOrder": [ { "time": 0.5, "order": ["hand", "arm", "body"] } ]
        }
      }
    }
    """;

    /// <summary>
    /// Bad JSON fails the calling test with the parser's own message. The assert comes first, which
    /// is why data can be returned as non-null.
    /// </summary>
    public static SkeletonData Data(string json = Probe)
    {
        Assert.True(SkeletonData.TryParse(json, "probe.json", out var data, out var error), error);
        return data!;
    }

    /// <summary>An asset whose pictures are in-memory textures named "<paramref name="set"/>/<image>".</summary>
    public static SkeletonDataAsset Asset(string set, string json = Probe)
    {
        var cache = new Dictionary<string, Texture2D>();
        return SkeletonDataAsset.Create(Data(json), image =>
        {
            // One texture is kept per image name, so a repeated request gets the same object.
            if (!cache.TryGetValue(image, out var tex))
                cache[image] = tex = new Texture2D { width = 100, height = 100, resourcePath = $"{set}/{image}" };
            return tex;
        }, $"skeletons/{set}");
    }

    /// <summary>A scene with the default camera (40 design pixels per world unit, world origin at the screen centre).</summary>
    public static (Scene scene, RecordingRenderContext ctx) World()
    {
        var scene = new Scene("skeleton-test");
        scene.MakeActive();
        var cam = new GameObject("Main Camera", scene) { tag = "MainCamera" };
        cam.AddComponent<Camera>();
        cam.transform.position = new System.Numerics.Vector3(0, 0, -10);
        return (scene, new RecordingRenderContext());
    }

    /// <summary>
    /// A null asset is allowed, for tests of a component with nothing to show. The asset must be
    /// set before Initialize(true), which builds the skeleton from it.
    /// </summary>
    public static SkeletonAnimation Character(Scene scene, SkeletonDataAsset? asset, string name = "Character")
    {
        var go = new GameObject(name, scene);
        var anim = go.AddComponent<SkeletonAnimation>();
        anim.skeletonDataAsset = asset;
        anim.Initialize(true);
        return anim;
    }

    public static void Frames(Scene scene, int n)
    {
        for (int i = 0; i < n; i++) scene.Frame(Dt);
    }

    /// <summary>
    /// There is one entry per recorded draw call, back to front, so the list shows both the
    /// pictures used and their order. Tests render into one context repeatedly and expect only the
    /// latest render's calls here.
    /// </summary>
    public static List<string> Pictures(RecordingRenderContext ctx) =>
        ctx.Triangles.Select(c => c.Texture?.resourcePath ?? "(none)").ToList();
}
