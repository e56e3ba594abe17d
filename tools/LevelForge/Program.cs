namespace PottyPaths.LevelForge;

/// <summary>
/// Writes the line levels: every tools/LevelForge/pvp/LevelN.json becomes
/// assets/Prefabs/Levels/pvp/LevelN.prefab.json. With --check nothing is written; the run
/// fails when a committed level differs from what its description makes now.
/// </summary>
public static class Program
{
    public const string SpecFolder = "tools/LevelForge/pvp";
    public const string PrefabFolder = "assets/Prefabs/Levels/pvp";

    public static int Main(string[] args)
    {
        bool check = args.Contains("--check");
        string? repo = FindRepo();
        if (repo == null)
        {
            Console.Error.WriteLine("LevelForge: run it inside the repository (no PottyPaths.slnx above here).");
            return 2;
        }
        List<(int number, string text)> levels;
        try { levels = Generate(repo); }
        catch (LevelSpecException e)
        {
            Console.Error.WriteLine("LevelForge: " + e.Message);
            return 2;
        }

        var outDir = Path.Combine(repo, PrefabFolder);
        int differ = 0;
        foreach (var (number, text) in levels)
        {
            var file = Path.Combine(outDir, $"Level{number}.prefab.json");
            bool same = File.Exists(file) && File.ReadAllText(file) == text;
            if (check)
            {
                if (!same) { differ++; Console.WriteLine($"differs: {Path.GetRelativePath(repo, file)}"); }
                continue;
            }
            Directory.CreateDirectory(outDir);
            if (!same) File.WriteAllText(file, text);
        }
        if (check)
        {
            Console.WriteLine(differ == 0 ? $"{levels.Count} levels identical" : $"{differ} of {levels.Count} levels differ; run dotnet run --project tools/LevelForge");
            return differ == 0 ? 0 : 1;
        }
        Console.WriteLine($"{levels.Count} levels written to {PrefabFolder}");
        return 0;
    }

    /// <summary>Every level description in file-number order, turned into prefab text.</summary>
    public static List<(int number, string text)> Generate(string repo) =>
        Specs(repo).Select(l => (l.number, LevelPrefab.Build(l.spec, l.number))).ToList();

    /// <summary>Every level description in file-number order, read and checked (a broken one throws <see cref="LevelSpecException"/>).</summary>
    public static List<(int number, LevelSpec spec)> Specs(string repo) =>
        SpecFiles(repo).Select(f => (f.number, LevelSpec.Parse(File.ReadAllText(f.file), Path.GetRelativePath(repo, f.file)))).ToList();

    public static IEnumerable<(int number, string file)> SpecFiles(string repo)
    {
        var dir = Path.Combine(repo, SpecFolder);
        if (!Directory.Exists(dir)) yield break;
        var files = Directory.GetFiles(dir, "Level*.json")
            .Select(f => (n: int.TryParse(Path.GetFileNameWithoutExtension(f)["Level".Length..], out int n) ? n : -1, f))
            .Where(x => x.n > 0)
            .OrderBy(x => x.n);
        foreach (var x in files) yield return x;
    }

    public static string? FindRepo()
    {
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "PottyPaths.slnx"))) return dir.FullName;
        }
        return null;
    }
}
