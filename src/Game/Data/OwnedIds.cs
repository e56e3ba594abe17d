using System.Globalization;

namespace PottyPaths.Game;

/// <summary>
/// The stored text of an owned list: the ids in order of acquisition joined by "_" ("1_2_5").
/// </summary>
static class OwnedIds
{
    public static string Format(IEnumerable<int> ids) => string.Join('_', ids);

    /// <summary>
    /// The ids a stored text can still vouch for: the starting ids first (they are never sold
    /// or lost, so a list without them is damaged), then each readable, known id once, in stored
    /// order, up to <paramref name="cap"/> ids in all.
    /// </summary>
    public static List<int> Parse(string text, Predicate<int> known, int cap, IReadOnlyList<int> starting)
    {
        var ids = new List<int>(starting);
        foreach (var piece in text.Split('_'))
        {
            if (ids.Count >= cap) break;
            if (int.TryParse(piece, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int id)
                && known(id) && !ids.Contains(id))
                ids.Add(id);
        }
        return ids;
    }
}
