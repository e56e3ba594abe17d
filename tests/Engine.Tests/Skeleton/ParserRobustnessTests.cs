/*
 * Feeds thousands of randomly damaged copies of the documentation's JSON examples to the skeleton
 * and UI clip parsers. Mutations produces the copies, and an exception escaping TryParse fails the
 * test by itself. Each result must also be consistent: data exactly when parsing succeeds,
 * otherwise an error naming the file.
 */
namespace PottyPaths.Engine.Tests.Skeleton;

/// <summary>Damaged files of every kind are refused or read, never thrown out of the parsers.</summary>
public class ParserRobustnessTests
{
    /// <summary>
    /// Yields count copies, each made afresh from text with 1 to 4 random edits. The fixed seed
    /// makes a failure repeatable.
    /// </summary>
    static IEnumerable<string> Mutations(string text, int seed, int count)
    {
        var rng = new Random(seed);
        const string pieces = "{}[]\":,0123456789.-eE truefalsnul\\xyz";
        for (int i = 0; i < count; i++)
        {
            var chars = text.ToCharArray().ToList();
            int edits = 1 + rng.Next(4);
            // Stops once the text is empty, as there is no position left to edit.
            for (int e = 0; e < edits && chars.Count > 0; e++)
            {
                int at = rng.Next(chars.Count);
                switch (rng.Next(3))
                {
                    case 0: chars.RemoveAt(at); break;
                    case 1: chars.Insert(at, pieces[rng.Next(pieces.Length)]); break;
                    default: chars[at] = pieces[rng.Next(pieces.Length)]; break;
                }
            }
            yield return new string(chars.ToArray());
        }
    }

    [Fact]
    public void Damaged_skeleton_files_never_throw()
    {
        var example = DocExamples.JsonBlocks("SKELETON.md").Single();
        int refused = 0;
        foreach (var text in Mutations(example, seed: 7, count: 3000))
        {
            bool ok = SkeletonData.TryParse(text, "fuzz.json", out var data, out var error);
            Assert.Equal(ok, data != null);
            if (!ok) { refused++; Assert.StartsWith("Skeleton file 'fuzz.json': ", error); }
        }
        // Some edits are harmless and still parse; this minimum shows that enough were damaging to
        // exercise the error paths.
        Assert.True(refused > 1000, $"only {refused} of 3000 damaged files were refused");
    }

    [Fact]
    public void Damaged_clip_files_never_throw()
    {
        var example = DocExamples.JsonBlocks("UI.md").Single();
        int refused = 0;
        foreach (var text in Mutations(example, seed: 11, count: 1500))
        {
            bool ok = UIAnimationJson.TryParse(text, "fuzz-clips.json", out var clips, out var error);
            Assert.Equal(ok, clips != null);
            if (!ok) { refused++; Assert.StartsWith("UI animation file 'fuzz-clips.json': ", error); }
        }
        Assert.True(refused > 500, $"only {refused} of 1500 damaged files were refused");
    }
}
