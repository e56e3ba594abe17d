namespace PottyPaths.AssetForge;

/// <summary>
/// One group of generated resources (characters, toilets, UI, sounds...). Sections are found by
/// reflection, so adding a group means adding a class, nothing else.
/// </summary>
public interface IForgeSection
{
    /// <summary>Order among sections (lower runs first); sections must not depend on each other's output.</summary>
    int Order { get; }
    string Name { get; }
    void Generate(ForgeOutput output);
}

/// <summary>Where a section writes. Paths are resource paths with extension, relative to assets/.</summary>
public sealed class ForgeOutput(string root)
{
    readonly SortedSet<string> _written = new(StringComparer.Ordinal);

    public string Root { get; } = root;
    public IReadOnlyCollection<string> Written => _written;

    public void WriteBytes(string relativePath, byte[] bytes)
    {
        if (relativePath.Contains("..") || Path.IsPathRooted(relativePath))
            throw new ArgumentException($"Bad output path {relativePath}");
        var full = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
        if (!_written.Add(relativePath.Replace('\\', '/')))
            throw new InvalidOperationException($"{relativePath} written twice");
    }

    public void WriteText(string relativePath, string text) =>
        WriteBytes(relativePath, new System.Text.UTF8Encoding(false).GetBytes(text.Replace("\r\n", "\n")));
}
