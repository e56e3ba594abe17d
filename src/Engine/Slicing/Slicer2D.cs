using System.Numerics;

namespace PottyPaths.Engine;

/// <summary>
/// Marks an object as cuttable. Its outline is its <see cref="PolygonCollider2D"/> (or its
/// <see cref="BoxCollider2D"/>'s rectangle; for a cut piece, the outline it was cut to, which its
/// collider sits just inside); its picture is its <see cref="SpriteRenderer"/> or
/// <see cref="PolygonRenderer"/>. A cut replaces the object by pieces (see <see cref="SlicePieces"/>).
/// </summary>
public sealed class Slicer2D : Component
{
    public bool sliceable = true;

    bool _warnedNoOutline;

    /// <summary>A piece's own outline in local units: its collider sits a physics skin inside it.</summary>
    internal Vector2[]? _pieceOutline;

    /// <summary>
    /// Cuts this object along the swipe from <paramref name="worldFrom"/> to <paramref name="worldTo"/>
    /// (see <see cref="SwipeCut"/> for where a swipe cuts). On a cut the object is destroyed at once
    /// and the result lists its pieces; otherwise nothing changes.
    /// </summary>
    public SliceResult Slice(Vector2 worldFrom, Vector2 worldTo)
    {
        if (!sliceable || !isActiveAndEnabled) return SliceResult.None;
        var outline = new List<Vector2[]>();
        if (!AddWorldOutline(outline))
        {
            if (!_warnedNoOutline) Log.Warn($"Slicer2D on '{name}': no polygon or box collider gives an outline to cut.");
            _warnedNoOutline = true;
            return SliceResult.None;
        }
        try
        {
            var parts = SwipeCut.Cut(outline, worldFrom, worldTo);
            if (parts.Count == 0) return SliceResult.None;
            var pieces = SlicePieces.Replace(this, outline, parts);
            return pieces.Count == 0 ? SliceResult.None : new SliceResult(pieces, gameObject);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A broken outline must not end the level: the object simply stays whole.
            Log.Error($"Slicer2D on '{name}': the cut failed and the object stays whole: {e}");
            return SliceResult.None;
        }
    }

    /// <summary>Adds the outline in world space (a piece's own, else the collider's), one array per solid region; false when there is none.</summary>
    public bool AddWorldOutline(List<Vector2[]> into)
    {
        var m = transform.localToWorldMatrix;
        int before = into.Count;
        if (_pieceOutline != null)
        {
            var path = new Vector2[_pieceOutline.Length];
            for (int k = 0; k < path.Length; k++) path[k] = Collider2D.WorldPoint(m, _pieceOutline[k]);
            into.Add(path);
        }
        else if (GetComponent<PolygonCollider2D>() is { } polygon)
        {
            for (int i = 0; i < polygon.pathCount; i++)
            {
                var path = polygon.GetPath(i);
                if (path.Length < 3) continue;
                for (int k = 0; k < path.Length; k++) path[k] = Collider2D.WorldPoint(m, path[k] + polygon.offset);
                into.Add(path);
            }
        }
        else if (GetComponent<BoxCollider2D>() is { } box)
        {
            var h = Vector2.Abs(box.size) * 0.5f;
            var c = box.offset;
            into.Add([
                Collider2D.WorldPoint(m, c + new Vector2(-h.X, -h.Y)),
                Collider2D.WorldPoint(m, c + new Vector2(h.X, -h.Y)),
                Collider2D.WorldPoint(m, c + new Vector2(h.X, h.Y)),
                Collider2D.WorldPoint(m, c + new Vector2(-h.X, h.Y)),
            ]);
        }
        // Each region counts on its own: make them all wind the same way so none cancels another.
        for (int i = before; i < into.Count; i++)
            if (Geometry2D.SignedArea(into[i]) < 0) Array.Reverse(into[i]);
        return into.Count > before;
    }
}
