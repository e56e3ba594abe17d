/*
 * Builds the JSON nodes a prefab tree consists of. Obj makes an object node, Sprite wraps it
 * around a picture, and the component helpers return nodes to go into its components array.
 * Nothing is cached: a JsonNode may have one parent, so adding the same node in two places would
 * throw, and a caller needs a new call for each use.
 */
using System.Text.Json.Nodes;

namespace PottyPaths.LevelForge;

/// <summary>The pieces both level templates are made of: objects, sprites, boxes, resources and vectors.</summary>
static class PrefabNodes
{
    public static JsonObject Obj(string name, string? tag = null, float[]? at = null, float rotation = 0, JsonArray? components = null,
        JsonArray? children = null, float scale = 1)
    {
        // Defaults stay out of the output: no rotation member at 0, no scale at 1, no children for
        // an empty array. Members keep this insertion order in the text, which --check compares
        // exactly.
        var o = new JsonObject { ["name"] = name };
        if (tag != null) o["tag"] = tag;
        if (at != null) o["position"] = Vec(at[0], at[1]);
        if (rotation != 0) o["rotation"] = rotation;
        if (scale != 1) o["scale"] = scale;
        if (components != null) o["components"] = components;
        if (children != null && children.Count > 0) o["children"] = children;
        return o;
    }

    public static JsonObject Sprite(string name, float[] at, string picture, int order, float scale = 1) =>
        Obj(name, at: at, scale: scale, components: new JsonArray { SpriteComponent(picture, order) });

    public static JsonObject SpriteComponent(string picture, int order) =>
        new() { ["type"] = "SpriteRenderer", ["sprite"] = Resource(picture), ["sortingOrder"] = order };

    public static JsonObject Skeleton(string path, int order, string animation) =>
        new() { ["type"] = "SkeletonAnimation", ["skeletonDataAsset"] = Resource(path), ["sortingOrder"] = order, ["AnimationName"] = animation };

    public static JsonObject Box(float w, float h, float x = 0, float y = 0, bool trigger = false)
    {
        var o = new JsonObject { ["type"] = "BoxCollider2D" };
        // One non-zero coordinate is enough to write both, so Box(2, 2, 0, 1) gets the offset [0,
        // 1].
        if (x != 0 || y != 0) o["offset"] = Vec(x, y);
        o["size"] = Vec(w, h);
        if (trigger) o["isTrigger"] = true;
        return o;
    }

    public static JsonObject Resource(string path) => new() { ["resource"] = path };

    public static JsonArray Vec(float x, float y) => new(x, y);

    public static JsonArray Points(IEnumerable<float[]> points) => Array(points.Select(pt => (JsonNode)Vec(pt[0], pt[1])));

    public static JsonArray Array(IEnumerable<JsonNode> nodes) => new(nodes.ToArray());
}
