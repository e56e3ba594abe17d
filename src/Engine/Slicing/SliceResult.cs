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

    public SliceResult(IReadOnlyList<GameObject> pieces) => this.pieces = pieces;

    public IReadOnlyList<GameObject> pieces { get; }
    public bool cut => pieces.Count > 0;
}
