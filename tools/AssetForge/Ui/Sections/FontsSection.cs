namespace PottyPaths.AssetForge.Ui;

/// <summary>
/// The fonts are vendored files, not generated; this only makes sure each one (and its licence)
/// is where the game and the lettering look for it.
/// </summary>
public sealed class FontsSection : IForgeSection
{
    public int Order => 10;
    public string Name => "Fonts";

    public static readonly string[] Required =
    [
        "Fonts/DejaVuSans-Bold.ttf", "Fonts/DejaVuSans.ttf", "Fonts/LICENSE-DejaVu.txt",
        "Fonts/DroidSansFallbackFull.ttf", "Fonts/SIMHEI.ttf",
        "Fonts/LICENSE-DroidSansFallback-Apache-2.0.txt", "Fonts/NOTICE-DroidSansFallback.txt",
    ];

    public void Generate(ForgeOutput output)
    {
        var assets = Path.Combine(Kit.Repo.Root, "assets");
        var missing = Required.Where(f => !File.Exists(Path.Combine(assets, f))).ToList();
        if (missing.Count > 0)
            throw new FileNotFoundException("vendored font files missing: " + string.Join(", ", missing));
    }
}
