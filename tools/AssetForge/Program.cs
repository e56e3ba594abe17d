/*
 * Turns command-line options into either a write of the generated files or a comparison against
 * the committed ones. Both routes go through Run, which finds the sections by reflection and
 * passes them one shared ForgeOutput; its Written set then supplies the file count or the list to
 * compare. The exit code is 0 on success, 1 when the check finds differences and 2 for a bad
 * option.
 */
using System.Reflection;

namespace PottyPaths.AssetForge;

/// <summary>
/// Regenerates every picture, sound and skeleton under assets/ from code.
///   AssetForge [--out DIR]   write into DIR (default: the repository's assets/)
///   AssetForge --check       regenerate into a temporary folder and compare byte for byte
///   AssetForge --only NAME   run one section (for quick iteration)
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string? outDir = null, only = null;
        bool check = false;
        for (int i = 0; i < args.Length; i++)
        {
            // The guards need a value after the option, so a trailing --out falls to the default
            // case and exits with 2.
            switch (args[i])
            {
                case "--out" when i + 1 < args.Length: outDir = args[++i]; break;
                case "--only" when i + 1 < args.Length: only = args[++i]; break;
                case "--check": check = true; break;
                default: Console.Error.WriteLine($"unknown option {args[i]}"); return 2;
            }
        }
        var assets = Path.Combine(FindRepoRoot(), "assets");
        // The check always compares with the repository's assets, so --out has no effect here.
        if (check) return Check(assets, only);
        var output = new ForgeOutput(outDir ?? assets);
        Run(output, only);
        Console.WriteLine($"AssetForge: wrote {output.Written.Count} files into {output.Root}");
        return 0;
    }

    static void Run(ForgeOutput output, string? only)
    {
        // Sections need a parameterless constructor. Equal Order values fall back to ordinal name
        // order, which keeps the run order repeatable.
        var sections = typeof(Program).Assembly.GetTypes()
            .Where(t => typeof(IForgeSection).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface)
            .Select(t => (IForgeSection)Activator.CreateInstance(t)!)
            .OrderBy(s => s.Order).ThenBy(s => s.Name, StringComparer.Ordinal);
        foreach (var s in sections)
        {
            if (only != null && s.Name != only) continue;
            s.Generate(output);
        }
    }

    static int Check(string assets, string? only)
    {
        var tmp = Path.Combine(Path.GetTempPath(), "assetforge-check-" + Environment.ProcessId);
        if (Directory.Exists(tmp)) Directory.Delete(tmp, true);
        var output = new ForgeOutput(tmp);
        Run(output, only);
        int diffs = 0;
        // Walks only what this run wrote, which lets --check work together with --only; files in
        // assets/ that no section wrote are not looked at.
        foreach (var rel in output.Written)
        {
            var committed = Path.Combine(assets, rel);
            if (!File.Exists(committed)) { Console.WriteLine($"missing in assets/: {rel}"); diffs++; continue; }
            if (!File.ReadAllBytes(committed).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(tmp, rel))))
            { Console.WriteLine($"differs: {rel}"); diffs++; }
        }
        Directory.Delete(tmp, true);
        Console.WriteLine(diffs == 0 ? $"AssetForge check: {output.Written.Count} files identical" : $"AssetForge check: {diffs} differences");
        return diffs == 0 ? 0 : 1;
    }

    static string FindRepoRoot()
    {
        // Climbs from the binary's folder to the first one holding the solution file, else uses
        // the current directory.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "PottyPaths.slnx"))) return d.FullName;
        return Directory.GetCurrentDirectory();
    }
}
