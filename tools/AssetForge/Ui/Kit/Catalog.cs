namespace PottyPaths.AssetForge.Ui.Kit;

/// <summary>
/// Writes a picture or sound and remembers one line about it, so the file list in docs/art/files.md
/// always matches what was generated.
/// </summary>
public static class Catalog
{
    static readonly SortedDictionary<string, string> _notes = new(StringComparer.Ordinal);

    public static IReadOnlyDictionary<string, string> Notes => _notes;

    public static void Png(ForgeOutput output, string resourcePath, int width, int height, string note, Action<SkiaSharp.SKCanvas> draw) =>
        Bytes(output, resourcePath + ".png", Ink.Png(width, height, draw), note);

    public static void Bytes(ForgeOutput output, string fileWithExtension, byte[] bytes, string note)
    {
        output.WriteBytes(fileWithExtension, bytes);
        _notes[fileWithExtension] = note;
    }
}
