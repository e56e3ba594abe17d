using System.Numerics;
using PottyPaths.Engine;

namespace PottyPaths.App.Demo;

/// <summary>
/// A scene for looking at swipe cutting in the real window: a wooden crate (sprite, box outline) and a
/// wooden arch (a U-shaped picture, polygon outline drawn thinly) float over a floor; a swipe cuts
/// them and the pieces fall. The scenario scenarios/slice-demo.json swipes it and takes pictures.
/// </summary>
public static class SliceDemoScene
{
    public const string Name = "slice-demo";

    public static void Build(Scene scene)
    {
        var cam = new GameObject("Main Camera", scene) { tag = "MainCamera" };
        cam.AddComponent<Camera>().backgroundColor = Color.FromBytes(120, 170, 215);

        var root = new GameObject("Demo", scene);
        var art = Resources.Load<Sprite>("LevelArt/pve/bg_day");
        if (art != null)
        {
            var bg = new GameObject("background", root.transform);
            bg.transform.position = new Vector3(0, 0, 5);
            var r = bg.AddComponent<SpriteRenderer>();
            r.sprite = Sprite.Create(art.texture, pixelsPerUnit: 40);
            r.sortingOrder = -100;
        }

        var floor = new GameObject("floor", root.transform);
        floor.transform.position = new Vector3(0, -10, 0);
        // The ground picture is 1216 × 316 pixels, shown 26 units wide: its grass is the collider's top.
        floor.AddComponent<BoxCollider2D>().size = new Vector2(26, 26f * 316 / 1216);
        if (Resources.Load<Sprite>("LevelArt/pve/ground_w12") is { } ground)
            floor.AddComponent<SpriteRenderer>().sprite = Sprite.Create(ground.texture, pixelsPerUnit: 1216f / 26f);

        var pieces = new GameObject("cutObjects", root.transform);
        var wood = Resources.Load<Sprite>("LevelArt/pve/wood_square");
        var crateSprite = wood == null ? null : Sprite.Create(wood.texture, pixelsPerUnit: 60);

        var crate = new GameObject("crate", pieces.transform);
        crate.transform.position = new Vector3(5, 2, 0);
        crate.transform.localEulerAngles = new Vector3(0, 0, 12);
        crate.AddComponent<BoxCollider2D>().size = new Vector2(5.2f, 5.2f);
        crate.AddComponent<Rigidbody2D>().gravityScale = 0;
        if (crateSprite != null) crate.AddComponent<SpriteRenderer>().sprite = crateSprite;
        crate.AddComponent<Slicer2D>();

        var arch = new GameObject("arch", pieces.transform);
        arch.transform.position = new Vector3(-6, 2, 0);
        arch.transform.localScale = new Vector3(1.2f, 1.2f, 1);
        Vector2[] u =
        [
            new(-3, -1), new(-2, -2), new(2, -2), new(3, -1), new(3, 2), new(1.5f, 2),
            new(1.5f, 0), new(1, -0.5f), new(-1, -0.5f), new(-1.5f, 0), new(-1.5f, 2), new(-3, 2),
        ];
        arch.AddComponent<PolygonCollider2D>().points = u;
        arch.AddComponent<Rigidbody2D>().gravityScale = 0;
        var picture = arch.AddComponent<PolygonRenderer>();
        picture.points = u;
        if (wood != null) picture.sprite = Sprite.Create(wood.texture, pixelsPerUnit: 45);
        var outline = arch.AddComponent<ColliderLineRenderer2D>();
        outline.lineWidth = 0.08f;
        outline.color = Color.FromBytes(60, 30, 20);
        outline.sortingOrder = 1;
        arch.AddComponent<Slicer2D>();

        var controller = root.AddComponent<Slicer2DController>();
        controller.addForce = false;
        var stats = root.AddComponent<SliceDemoStats>();
        stats.pieces = pieces.transform;
        controller.sliced += stats.OnSliced;
    }
}

/// <summary>Lets cut pieces fall, as the adventure game does, and counts them for the scenario.</summary>
public sealed class SliceDemoStats : Component
{
    public Transform? pieces;
    public int pieceCount;
    public int cuts;

    public void OnSliced(SliceResult result)
    {
        if (!result.cut) return;
        cuts++;
        foreach (var piece in result.pieces) piece.GetComponent<Rigidbody2D>()!.gravityScale = 1;
    }

    protected override void Update() => pieceCount = pieces?.childCount ?? 0;
}
