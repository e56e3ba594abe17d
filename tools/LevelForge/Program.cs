namespace PottyPaths.LevelForge;

/// <summary>
/// Writes the levels of both modes: every tools/LevelForge/pvp/LevelN.json becomes
/// assets/Prefabs/Levels/pvp/LevelN.prefab.json, every tools/LevelForge/pve/LevelN.json
/// assets/Prefabs/Levels/pve/LevelN.prefab.json. With --check nothing is written; the run
/// fails when a description is broken or a committed level differs from what its description makes now.
/// </summary>
public static class Program
{
    public const string SpecFolder = "tools/LevelForge/pvp";
    public const string PrefabFolder = "assets/Prefabs/Levels/pvp";
    public const string PveSpecFolder = "tools/LevelForge/pve";
    public const string PvePrefabFolder = "assets/Prefabs/Levels/pve";

    public static int Main(string[] args)
    {
        bool check = args.Contains("--check");
        string? repo = FindRepo();
        if (repo == null)
        {
            Console.Error.WriteLine("LevelForge: run it inside the repository (no PottyPaths.slnx above here).");
            return 2;
        }
        List<(string file, string text)> levels;
        try
        {
            levels = Generate(repo).Select(l => (Path.Combine(PrefabFolder, $"Level{l.number}.prefab.json"), l.text))
                .Concat(GeneratePve(repo).Select(l => (Path.Combine(PvePrefabFolder, $"Level{l.number}.prefab.json"), l.text)))
                .ToList();
        }
        catch (LevelSpecException e)
        {
            Console.Error.WriteLine("LevelForge: " + e.Message);
            return 2;
        }

        int differ = 0;
        foreach (var (relative, text) in levels)
        {
            var file = Path.Combine(repo, relative);
            var outDir = Path.GetDirectoryName(file)!;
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
        Console.WriteLine($"{levels.Count} levels written to {PrefabFolder} and {PvePrefabFolder}");
        return 0;
    }

    /// <summary>Every level description in file-number order, turned into prefab text.</summary>
    public static List<(int number, string text)> Generate(string repo) =>
        Specs(repo).Select(l => (l.number, LevelPrefab.Build(l.spec, l.number))).ToList();

    /// <summary>Every level description in file-number order, read and checked (a broken one throws <see cref="LevelSpecException"/>).</summary>
    public static List<(int number, LevelSpec spec)> Specs(string repo) =>
        SpecFiles(repo).Select(f => (f.number, LevelSpec.Parse(File.ReadAllText(f.file), Path.GetRelativePath(repo, f.file)))).ToList();

    /// <summary>Every adventure level description in file-number order, turned into prefab text.</summary>
    public static List<(int number, string text)> GeneratePve(string repo) =>
        PveSpecs(repo).Select(l => (l.number, PveLevelPrefab.Build(l.spec, l.number))).ToList();

    /// <summary>Every adventure level description in file-number order, read and checked.</summary>
    public static List<(int number, PveLevelSpec spec)> PveSpecs(string repo) =>
        SpecFiles(repo, PveSpecFolder).Select(f => (f.number, PveLevelSpec.Parse(File.ReadAllText(f.file), Path.GetRelativePath(repo, f.file)))).ToList();

    public static IEnumerable<(int number, string file)> SpecFiles(string repo, string folder = SpecFolder)
    {
        var dir = Path.Combine(repo, folder);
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
