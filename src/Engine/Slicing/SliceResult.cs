namespace PottyPaths.Engine;

/// <summary>How a swipe would cut: only straight lines so far.</summary>
public enum SliceType
{
    Linear,
}

/// <summary>What one slice did: the new pieces (empty when nothing was cut).</summary>
public sealed class SliceResult
{
    public static SliceResult None => new([]);

    public SliceResult(IReadOnlyList<GameObject> pieces, params IReadOnlyList<GameObject> originals)
    {
        this.pieces = pieces;
        this.originals = originals;
    }

    public IReadOnlyList<GameObject> pieces { get; }
    /// <summary>The objects that were cut (already destroyed; their names and parents are still readable).</summary>
    public IReadOnlyList<GameObject> originals { get; }
    public bool cut => pieces.Count > 0;
}
