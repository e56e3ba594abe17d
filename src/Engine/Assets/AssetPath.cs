namespace PottyPaths.Engine;

/// <summary>
/// Rules for resource paths ("skinImgs/skins/skin3") and the check that a file stays inside the
/// assets folder once symbolic links are followed.
/// </summary>
internal static class AssetPath
{
    /// <summary>Null when <paramref name="path"/> is a well-formed relative resource path, else why not.</summary>
    public static string? Problem(string? path, bool allowEmpty = false)
    {
        if (path == null) return "the path is null";
        if (path.Length == 0) return allowEmpty ? null : "the path is empty";
        if (path.Contains('\0')) return "it contains a NUL character";
        if (path.Contains('\\')) return "it contains a backslash (resource paths use '/')";
        if (path.Contains(':')) return "it contains ':' (drive letters and streams are not allowed)";
        if (path[0] == '/' || Path.IsPathRooted(path)) return "it is absolute";
        foreach (var segment in path.Split('/'))
        {
            if (segment.Length == 0) return "it has an empty segment";
            if (segment == "..") return "it climbs out with '..'";
            if (segment == ".") return "it has a '.' segment";
        }
        return null;
    }

    /// <summary>
    /// The real location of <paramref name="relativeSegments"/> below <paramref name="realRoot"/>, following
    /// every symbolic link on the way the way the operating system would. Parts that do not exist are
    /// appended as written. Null when links loop.
    /// </summary>
    public static string? Resolve(string realRoot, IEnumerable<string> relativeSegments)
    {
        var resolved = Split(realRoot, out var prefix);
        var pending = new LinkedList<string>(relativeSegments);
        int linkBudget = 40;
        while (pending.First is { } first)
        {
            var segment = first.Value;
            pending.RemoveFirst();
            if (segment.Length == 0 || segment == ".") continue;
            if (segment == "..")
            {
                if (resolved.Count > 0) resolved.RemoveAt(resolved.Count - 1);
                continue;
            }
            var candidate = Join(prefix, resolved, segment);
            var target = new FileInfo(candidate).LinkTarget;
            if (target == null)
            {
                resolved.Add(segment);
                continue;
            }
            if (--linkBudget < 0) return null;
            if (Path.IsPathRooted(target))
            {
                // Start again from the link's own root; its ".." parts are followed like any other.
                prefix = Path.GetPathRoot(target) ?? "/";
                target = target[prefix.Length..];
                resolved.Clear();
            }
            var parts = target.Split(Separators);
            for (int i = parts.Length - 1; i >= 0; i--) pending.AddFirst(parts[i]);
        }
        return Join(prefix, resolved, null);
    }

    /// <summary>The real full path of a directory (links followed); the path itself when that fails.</summary>
    public static string RealDirectory(string path)
    {
        var full = Path.GetFullPath(path);
        var root = Path.GetPathRoot(full) ?? "/";
        var rest = full[root.Length..].Split(Separators, StringSplitOptions.RemoveEmptyEntries);
        return Resolve(root, rest) ?? full;
    }

    public static bool IsInside(string realRoot, string realPath)
    {
        var cmp = OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        if (string.Equals(realPath, realRoot, cmp)) return true;
        var withSep = realRoot.EndsWith(Path.DirectorySeparatorChar) ? realRoot : realRoot + Path.DirectorySeparatorChar;
        return realPath.StartsWith(withSep, cmp);
    }

    static readonly char[] Separators = { '/', '\\' };

    static List<string> Split(string absolute, out string prefix)
    {
        var full = Path.GetFullPath(absolute);
        prefix = Path.GetPathRoot(full) ?? "/";
        return full[prefix.Length..].Split(Separators, StringSplitOptions.RemoveEmptyEntries).ToList();
    }

    static string Join(string prefix, List<string> segments, string? extra)
    {
        var all = extra == null ? segments : segments.Append(extra);
        return prefix + string.Join(Path.DirectorySeparatorChar, all);
    }
}
