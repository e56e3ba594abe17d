using System.Text.RegularExpressions;

namespace PottyPaths.Engine.Tests;

/// <summary>Reads the JSON examples of the docs, so the documented formats stay loadable.</summary>
public static class DocExamples
{
    public static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "PottyPaths.slnx"))) return dir.FullName;
        throw new InvalidOperationException("Repository root not found above " + AppContext.BaseDirectory);
    }

    /// <summary>The json code blocks of docs/<paramref name="doc"/>, in order.</summary>
    public static string[] JsonBlocks(string doc)
    {
        var text = File.ReadAllText(Path.Combine(RepoRoot(), "docs", doc));
        return Regex.Matches(text, "```json\\n(.*?)```", RegexOptions.Singleline).Select(m => m.Groups[1].Value).ToArray();
    }
}
