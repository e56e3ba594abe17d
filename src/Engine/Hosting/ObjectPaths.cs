namespace PottyPaths.Engine;

/// <summary>Resolves "Root/UICanvas/MainUI" style paths from a root object, inactive objects included.</summary>
public static class ObjectPaths
{
    public static GameObject? Resolve(Scene scene, string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        var trimmed = path.TrimStart('/');
        int slash = trimmed.IndexOf('/');
        var first = slash < 0 ? trimmed : trimmed[..slash];
        foreach (var root in scene.rootObjects)
        {
            if (root.name != first || !root.IsAlive) continue;
            if (slash < 0) return root;
            var t = root.transform.Find(trimmed[(slash + 1)..]);
            if (t != null) return t.gameObject;
        }
        // Not from a root: fall back to the active-only search by name or partial path.
        return scene.Find(path);
    }

    /// <summary>The full path of an object from its root, for messages.</summary>
    public static string PathOf(GameObject go)
    {
        var parts = new Stack<string>();
        for (var t = go.transform; t != null; t = t.parent) parts.Push(t.name);
        return string.Join('/', parts);
    }
}
