using PottyPaths.AssetForge.Ui.Kit;
using SkiaSharp;

namespace PottyPaths.AssetForge.Ui;

/// <summary>
/// Adds extra cells to the contact sheet (for example one frame of every skeleton animation).
/// Implementations are found by reflection, like sections.
/// </summary>
public interface IContactSheetSource
{
    /// <summary>Cells to add: a label and a PNG picture. <paramref name="assetsRoot"/> is the output folder.</summary>
    IEnumerable<(string Label, byte[] Png)> Cells(string assetsRoot);
}

/// <summary>
/// Runs last and draws every PNG under the output folder into docs/art/sheet.png (sheet-1.png,
/// sheet-2.png... when there are many), each scaled into a cell with its resource path under it.
/// </summary>
public sealed class ContactSheetSection : IForgeSection
{
    public int Order => 1000;
    public string Name => "ContactSheet";

    const int Columns = 8, RowsPerSheet = 11, Cell = 200, LabelHeight = 34, Gap = 10, Header = 70;

    public void Generate(ForgeOutput output)
    {
        if (!Repo.IsRepoAssets(output))
        {
            Console.WriteLine("ContactSheet: output is not the repository's assets/, sheet not written");
            return;
        }
        var cells = new List<(string Label, byte[] Png)>();
        foreach (var file in Directory.EnumerateFiles(output.Root, "*.png", SearchOption.AllDirectories)
                     .OrderBy(f => f.Replace('\\', '/'), StringComparer.Ordinal))
        {
            var rel = Path.GetRelativePath(output.Root, file).Replace('\\', '/');
            cells.Add((rel[..^4], File.ReadAllBytes(file)));
        }
        foreach (var source in typeof(ContactSheetSection).Assembly.GetTypes()
                     .Where(t => typeof(IContactSheetSource).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface)
                     .OrderBy(t => t.FullName, StringComparer.Ordinal))
            cells.AddRange(((IContactSheetSource)Activator.CreateInstance(source)!).Cells(output.Root));

        int perSheet = Columns * RowsPerSheet;
        int sheets = Math.Max(1, (cells.Count + perSheet - 1) / perSheet);
        var dir = Path.Combine(Repo.Root, "docs", "art");
        if (Directory.Exists(dir))
            foreach (var old in Directory.GetFiles(dir, "sheet*.png")) File.Delete(old);
        for (int s = 0; s < sheets; s++)
        {
            var part = cells.Skip(s * perSheet).Take(perSheet).ToList();
            var name = sheets == 1 ? "sheet.png" : $"sheet-{s + 1}.png";
            Repo.WriteDoc("art/" + name, Draw(part, $"Potty Paths art — {name} ({s * perSheet + 1}–{s * perSheet + part.Count} of {cells.Count})"));
        }
        Console.WriteLine($"ContactSheet: {cells.Count} pictures on {sheets} sheet(s) in docs/art/");
        Repo.WriteDoc("art/files.md", new System.Text.UTF8Encoding(false).GetBytes(FileList(output.Root)));
    }

    /// <summary>Every file under assets/ with its size and, for the ones made here, what it is.</summary>
    static string FileList(string root)
    {
        var sb = new System.Text.StringBuilder();
        sb.Append("# Files under assets/\n\nWritten by AssetForge (`dotnet run --project tools/AssetForge`); do not edit by hand.\n\n");
        sb.Append("| File | Size | What it is |\n|---|---|---|\n");
        foreach (var file in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories)
                     .Select(f => Path.GetRelativePath(root, f).Replace('\\', '/'))
                     .OrderBy(f => f, StringComparer.Ordinal))
        {
            var size = new FileInfo(Path.Combine(root, file)).Length;
            var what = Catalog.Notes.TryGetValue(file, out var note) ? note : Describe(root, file);
            sb.Append($"| `{file}` | {(size >= 1 << 20 ? $"{size / 1048576.0:F1} MB" : $"{(size + 1023) / 1024} KB")} | {what.Replace("|", "\\|")} |\n");
        }
        return sb.ToString();
    }

    static string Describe(string root, string file)
    {
        switch (file)
        {
            case "Fonts/DejaVuSans-Bold.ttf": return "Latin font, bold (DejaVu Sans Bold): every lettering picture, first in the fallback order";
            case "Fonts/DejaVuSans.ttf": return "Latin font, book weight (DejaVu Sans) for running text";
            case "Fonts/DroidSansFallbackFull.ttf": return "CJK font (Droid Sans Fallback; no Latin letters or digits), second in the fallback order";
            case "Fonts/SIMHEI.ttf": return "the same CJK font under the name the toast loads (\"Fonts/SIMHEI\")";
        }
        if (file.StartsWith("Fonts/", StringComparison.Ordinal) && file.EndsWith(".font.json", StringComparison.Ordinal))
            return "the font's fallback list: the faces tried, in order, for characters it lacks";
        if (file.StartsWith("Fonts/", StringComparison.Ordinal)) return "licence of a vendored font";
        if (file == "Settings/game.json") return "the game's shipped settings (language rule, ads, log console); command-line options override them";
        if (file.StartsWith("Prefabs/Levels/pvp/", StringComparison.Ordinal))
            return "line level " + Path.GetFileName(file)["Level".Length..^".prefab.json".Length] + ", made by tools/LevelForge from its description";
        if (file.EndsWith(".png", StringComparison.Ordinal))
        {
            using var codec = SKCodec.Create(Path.Combine(root, file));
            return codec == null ? "picture" : $"picture {codec.Info.Width}x{codec.Info.Height}";
        }
        return "";
    }

    static byte[] Draw(List<(string Label, byte[] Png)> cells, string title)
    {
        int rows = (cells.Count + Columns - 1) / Columns;
        int w = Gap + Columns * (Cell + Gap), h = Header + rows * (Cell + LabelHeight + Gap) + Gap;
        return Ink.Png(w, h, c =>
        {
            c.Clear(new SKColor(0x3A, 0x34, 0x52));
            using var titleFont = new SKFont(Lettering.Latin, 30);
            using var white = Ink.Solid(SKColors.White);
            c.DrawText(title, Gap + 4, 46, SKTextAlign.Left, titleFont, white);
            using var labelFont = new SKFont(Lettering.Latin, 12) { Edging = SKFontEdging.Antialias };
            using var check1 = Ink.Solid(new SKColor(0xC8, 0xCE, 0xDA));
            using var check2 = Ink.Solid(new SKColor(0xB4, 0xBB, 0xCA));
            using var sampling = new SKPaint { IsAntialias = true };
            for (int i = 0; i < cells.Count; i++)
            {
                float x = Gap + (i % Columns) * (Cell + Gap), y = Header + (i / Columns) * (Cell + LabelHeight + Gap);
                // checkerboard so white and transparent parts both show
                for (int cy = 0; cy < Cell; cy += 20)
                    for (int cx = 0; cx < Cell; cx += 20)
                        c.DrawRect(x + cx, y + cy, 20, 20, ((cx + cy) / 20) % 2 == 0 ? check1 : check2);
                using var bmp = SKBitmap.Decode(cells[i].Png);
                if (bmp != null)
                {
                    float k = Math.Min(1.5f, Math.Min((Cell - 8f) / bmp.Width, (Cell - 8f) / bmp.Height));
                    float dw = bmp.Width * k, dh = bmp.Height * k;
                    using var img = SKImage.FromBitmap(bmp);
                    c.DrawImage(img, SKRect.Create(x + (Cell - dw) / 2, y + (Cell - dh) / 2, dw, dh),
                        new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), sampling);
                    c.DrawText($"{bmp.Width}x{bmp.Height}", x + Cell - 4, y + Cell - 4, SKTextAlign.Right, labelFont, white);
                }
                DrawLabel(c, cells[i].Label, x, y + Cell + 14, labelFont, white);
            }
        });
    }

    static void DrawLabel(SKCanvas c, string label, float x, float y, SKFont font, SKPaint paint)
    {
        // long paths wrap onto a second line at a slash
        if (font.MeasureText(label) <= Cell) { c.DrawText(label, x, y, SKTextAlign.Left, font, paint); return; }
        int cut = label.LastIndexOf('/', Math.Min(label.Length - 1, label.Length / 2 + 8));
        if (cut <= 0) cut = label.Length / 2;
        c.DrawText(label[..(cut + 1)], x, y, SKTextAlign.Left, font, paint);
        c.DrawText(label[(cut + 1)..], x, y + 15, SKTextAlign.Left, font, paint);
    }
}
