/*
 * Guards the table in LanguageSection.Entries: which screens it covers, that its keys and texts
 * are usable, and that the shop screen keeps two names.
 */
using PottyPaths.AssetForge.Ui;

namespace PottyPaths.AssetForge.Tests;

public class LanguageTableTests
{
    [Fact]
    public void Every_screen_that_loads_language_pictures_has_its_table_and_no_other_does()
    {
        // Ordinal sorting makes the comparison independent of table order and culture.
        var screens = LanguageSection.Entries.Select(e => e.Screen).Distinct().OrderBy(s => s, StringComparer.Ordinal);
        Assert.Equal(["gameOverUI", "gameUI", "mainUI", "signUI", "skinUI"], screens);
    }

    [Fact]
    public void Object_names_are_unique_per_screen_and_have_both_texts()
    {
        // The key is the pair, so one object name may recur on different screens; a repeated pair
        // makes the distinct count smaller.
        Assert.Equal(LanguageSection.Entries.Length, LanguageSection.Entries.Select(e => (e.Screen, e.Object)).Distinct().Count());
        Assert.All(LanguageSection.Entries, e =>
        {
            Assert.False(string.IsNullOrWhiteSpace(e.Chinese));
            Assert.False(string.IsNullOrWhiteSpace(e.English));
            Assert.Matches("^[A-Za-z][A-Za-z0-9_]*$", e.Object);
        });
    }

    [Fact]
    public void The_shop_in_use_marks_carry_the_names_of_the_item_node_children()
    {
        var shop = LanguageSection.Entries.Where(e => e.Screen == "skinUI").Select(e => e.Object).ToList();
        Assert.Contains("imgUse", shop);
        Assert.Contains("imgUsing", shop);
    }
}
