using System.Text;

namespace PottyPaths.Engine;

/// <summary>
/// Writes a live object tree as prefab JSON (level-authoring tools, tests). Writing what was read
/// gives the same text again: members in declaration order, members still at their default left
/// out, floats in their shortest exact form. Resources are written by the path they were loaded by;
/// references to objects outside the tree, and resources made in code, are written as null with a log line.
/// </summary>
public static class PrefabWriter
{
    public static string Write(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        return PrefabJson.Write(LiveCapture.Capture(root, forText: true));
    }

    /// <summary>Writes to a file as UTF-8 without a byte-order mark.</summary>
    public static void WriteFile(GameObject root, string filePath)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(filePath));
        if (dir != null) Directory.CreateDirectory(dir);
        File.WriteAllText(filePath, Write(root), new UTF8Encoding(false));
    }
}
