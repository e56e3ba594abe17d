/*
 * Draws the ten level digits, 0 to 9, and hands each to the catalogue as its own picture on the
 * same 92 by 124 cell.
 */
using PottyPaths.AssetForge.Ui.Kit;

namespace PottyPaths.AssetForge.Ui;

/// <summary>"Font/LevNums/0" … "9": level-number digits, all on one cell size so two of them line up.</summary>
public sealed class DigitsSection : IForgeSection
{
    public int Order => 100;
    public string Name => "UiDigits";

    public const int CellWidth = 92, CellHeight = 124;

    public void Generate(ForgeOutput output)
    {
        var style = LetterStyle.Label(104) with { Outline = 13, Drop = 7 };
        for (int d = 0; d <= 9; d++)
        {
            // A for loop has one variable for all its closures, so the copy keeps the lambda on
            // its own digit.
            int digit = d;
            Catalog.Png(output, $"Font/LevNums/{d}", CellWidth, CellHeight, $"level-number digit {d}, white with a dark outline, {CellWidth}x{CellHeight} (all digits share the cell)", c =>
                Lettering.Draw(c, digit.ToString(), CellWidth / 2f, (CellHeight - style.Drop) / 2f, style, CellWidth - 2 * style.Outline - 4));
        }
    }
}
