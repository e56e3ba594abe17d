using PottyPaths.LevelForge;
using SkiaSharp;

namespace PottyPaths.LevelSheet;

/// <summary>
/// Draws every line level (tools/LevelForge/pvp/LevelN.json) as a thumbnail with its hint paths,
/// six to a row, into docs/levels/line-sheet.png (and line-sheet-2.png, ... once a sheet is full),
/// and every adventure level (tools/LevelForge/pve) with its winning and its wrong swipe, five to
/// a row, into docs/levels/adventure-sheet.png, so the whole set can be reviewed at a glance.
/// </summary>
public static class Program
{
    public const string OutFolder = "docs/levels";
    public const int PerRow = 6, RowsPerSheet = 5, AdventurePerRow = 5;
    public const string AdventureSheet = "adventure-sheet.png";

    public static int Main(string[] args)
    {
        string? repo = LevelForge.Program.FindRepo();
        if (repo == null)
        {
            Console.Error.WriteLine("LevelSheet: run it inside the repository (no PottyPaths.slnx above here).");
            return 2;
        }
        List<(int number, LevelSpec spec)> levels;
        List<(int number, PveLevelSpec spec)> adventure;
        try
        {
            levels = LevelForge.Program.Specs(repo);
            adventure = LevelForge.Program.PveSpecs(repo);
        }
        catch (LevelSpecException e)
        {
            Console.Error.WriteLine("LevelSheet: " + e.Message);
            return 2;
        }
        if (levels.Count == 0)
        {
            Console.Error.WriteLine("LevelSheet: no level descriptions in " + LevelForge.Program.SpecFolder);
            return 2;
        }

        using var painter = new ThumbnailPainter(Path.Combine(repo, "assets"));
        var outDir = Path.Combine(repo, OutFolder);
        Directory.CreateDirectory(outDir);
        var written = new List<string>();
        void Save(List<Sheet.Cell> cells, string name, int perRow)
        {
            using var image = Sheet.Draw(cells, painter, perRow);
            using var data = image.Encode(SKEncodedImageFormat.Png, 100);
            File.WriteAllBytes(Path.Combine(outDir, name), data.ToArray());
            written.Add(name);
        }
        int perSheet = PerRow * RowsPerSheet;
        for (int first = 0, sheet = 1; first < levels.Count; first += perSheet, sheet++)
        {
            var name = SheetName(sheet);
            var cells = levels.Skip(first).Take(perSheet)
                .Select(l => new Sheet.Cell(l.number, l.spec.idea, canvas => painter.Paint(canvas, l.spec))).ToList();
            Save(cells, name, PerRow);
        }
        // Sheets left over from a time with more levels would mislead a reviewer.
        foreach (var stale in Directory.GetFiles(outDir, "line-sheet-*.png").Where(f => !written.Contains(Path.GetFileName(f))))
            File.Delete(stale);
        if (adventure.Count > 0)
        {
            var adventurePainter = new AdventurePainter(painter);
            var cells = adventure.Select(l => new Sheet.Cell(l.number, l.spec.idea, canvas => adventurePainter.Paint(canvas, l.spec))).ToList();
            Save(cells, AdventureSheet, AdventurePerRow);
        }
        foreach (var missing in painter.Missing) Console.Error.WriteLine($"LevelSheet: no picture {missing}; drawn as a grey box");
        Console.WriteLine($"{levels.Count + adventure.Count} levels drawn into {string.Join(", ", written.Select(w => OutFolder + "/" + w))}");
        return 0;
    }

    public static string SheetName(int sheet) => sheet == 1 ? "line-sheet.png" : $"line-sheet-{sheet}.png";
}
