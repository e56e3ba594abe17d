using System.Numerics;

namespace PottyPaths.Engine;

/// <summary>
/// Turns the parts of a cut into objects. Each piece is a new object under the cut object's parent,
/// at its place among the siblings, with its name, tag and layer, and its origin at the piece's centre
/// of area (the transform's rotation and scale are kept). It gets only what the engine knows how to
/// split: a polygon collider with the piece's outline, a dynamic rigid body, a polygon renderer that
/// shows the piece's part of the original picture, a <see cref="Slicer2D"/> and, if the original had
/// one, a <see cref="ColliderLineRenderer2D"/>. The game re-adds its own components through the
/// controller's sliced event. Children of the cut object go with it.
/// </summary>
public static class SlicePieces
{
    /// <summary>
    /// Builds the pieces for <paramref name="worldParts"/> (world space) of <paramref name="original"/>,
    /// whose whole outline was <paramref name="worldOutline"/>, then destroys the original.
    /// </summary>
    public static List<GameObject> Replace(Slicer2D original, IReadOnlyList<Vector2[]> worldOutline, IReadOnlyList<Vector2[]> worldParts)
    {
        var go = original.gameObject;
        var t = go.transform;
        var pieces = new List<GameObject>(worldParts.Count);
        if (!Matrix4x4.Invert(t.localToWorldMatrix, out var toLocal))
        {
            Log.Warn($"Slicer2D on '{go.name}': its transform has no inverse (zero scale?); not cut.");
            return pieces;
        }

        var source = Source.Of(go, worldOutline, worldParts);
        int sibling = t.GetSiblingIndex();
        var parent = t.parent;
        foreach (var part in worldParts)
        {
            var local = new Vector2[part.Length];
            for (int i = 0; i < part.Length; i++) local[i] = Collider2D.WorldPoint(toLocal, part[i]);
            var centre = Geometry2D.Centroid(local);
            // (A mirrored transform turns the winding over here; colliders and renderers take either.)
            for (int i = 0; i < local.Length; i++) local[i] -= centre;

            var piece = parent != null ? new GameObject(go.name, parent) : new GameObject(go.name, go.scene);
            piece.tag = go.tag;
            piece.layer = go.layer;
            piece.transform.localRotation = t.localRotation;
            piece.transform.localScale = t.localScale;
            piece.transform.localPosition = t.localPosition;
            piece.transform.position = t.TransformPoint(new Vector3(centre, 0));

            var worldCentre = Geometry2D.Centroid(part);
            float share = source.PiecesArea > 0 ? MathF.Abs(Geometry2D.SignedArea(part)) / source.PiecesArea : 1f / worldParts.Count;
            AddBody(piece, source, share, worldCentre);
            var collider = piece.AddComponent<PolygonCollider2D>();
            collider.points = ColliderOutline(part, local, toLocal, centre);
            collider.isTrigger = source.IsTrigger;
            AddPicture(piece, source, local, -centre);
            var slicer = piece.AddComponent<Slicer2D>();
            slicer.sliceable = original.sliceable;
            slicer._pieceOutline = local;
            if (source.Outline is { } outline)
            {
                var line = piece.AddComponent<ColliderLineRenderer2D>();
                line.lineWidth = outline.lineWidth;
                line.color = outline.color;
                line.sortingOrder = outline.sortingOrder;
            }
            pieces.Add(piece);
        }

        EngineObject.DestroyImmediate(go);
        for (int i = 0; i < pieces.Count; i++) pieces[i].transform.SetSiblingIndex(sibling + i);
        return pieces;
    }

    /// <summary>
    /// The physics engine keeps polygons a skin apart (<see cref="nkast.Aether.Physics2D.Settings.PolygonRadius"/>),
    /// so pieces lying on each other would show a hairline of background along the cut. The collider is
    /// the piece moved in by that skin (in world units), so the pictures meet where the bodies rest.
    /// </summary>
    static Vector2[] ColliderOutline(Vector2[] worldPart, Vector2[] local, in Matrix4x4 toLocal, Vector2 centre)
    {
        var inset = Geometry2D.Inset(worldPart, nkast.Aether.Physics2D.Settings.PolygonRadius);
        if (inset.Count != 1) return local; // a neck would part it: keep the outline whole
        var path = inset[0];
        var points = new Vector2[path.Length];
        for (int i = 0; i < path.Length; i++) points[i] = Collider2D.WorldPoint(toLocal, path[i]) - centre;
        return points;
    }

    static void AddBody(GameObject piece, in Source source, float share, Vector2 worldCentre)
    {
        var rb = piece.AddComponent<Rigidbody2D>();
        rb.bodyType = RigidbodyType2D.Dynamic;
        rb.gravityScale = source.GravityScale;
        rb.mass = source.Mass * share;
        rb.linearDamping = source.LinearDamping;
        rb.angularDamping = source.AngularDamping;
        // Each piece carries on with the motion of the whole: a spinning object throws its pieces sideways.
        var r = worldCentre - source.WorldCentre;
        float spin = source.AngularVelocity * Mathf.Deg2Rad;
        rb.velocity = source.Velocity + spin * new Vector2(-r.Y, r.X);
        rb.angularVelocity = source.AngularVelocity;
    }

    static void AddPicture(GameObject piece, in Source source, Vector2[] local, Vector2 pivotShift)
    {
        if (!source.HasPicture) return;
        var poly = piece.AddComponent<PolygonRenderer>();
        poly.points = local;
        poly.sprite = source.Sprite;
        poly.texture = source.Texture;
        poly.spriteOffset = source.SpriteOffset + pivotShift;
        poly.flipX = source.FlipX;
        poly.flipY = source.FlipY;
        poly.color = source.Color;
        poly.sortingOrder = source.SortingOrder;
        if (source.Uv is { } uv)
        {
            // Explicit texture coordinates: each corner takes the value the original showed at that point.
            var pieceUv = new Vector2[local.Length];
            for (int i = 0; i < local.Length; i++) pieceUv[i] = UvAt(source.UvPoints!, uv, source.UvTriangles!, local[i] - pivotShift);
            poly.uv = pieceUv;
        }
    }

    /// <summary>The texture coordinate at <paramref name="p"/>, interpolated across the original's triangle
    /// under it (or the nearest one, for a point on the rim).</summary>
    static Vector2 UvAt(Vector2[] points, Vector2[] uv, int[] triangles, Vector2 p)
    {
        float best = float.NegativeInfinity;
        var result = Vector2.Zero;
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            int ia = triangles[i], ib = triangles[i + 1], ic = triangles[i + 2];
            Vector2 a = points[ia], b = points[ib], c = points[ic];
            float area = Geometry2D.Cross(b - a, c - a);
            if (MathF.Abs(area) < 1e-12f) continue;
            float wa = Geometry2D.Cross(b - p, c - p) / area, wb = Geometry2D.Cross(c - p, a - p) / area, wc = 1f - wa - wb;
            float worst = MathF.Min(wa, MathF.Min(wb, wc));
            if (worst <= best) continue;
            best = worst;
            result = wa * uv[ia] + wb * uv[ib] + wc * uv[ic];
            if (worst >= 0) break;
        }
        return result;
    }

    /// <summary>What the pieces take over from the cut object, read before it goes.</summary>
    readonly struct Source
    {
        public bool HasPicture { get; init; }
        public Sprite? Sprite { get; init; }
        public Texture2D? Texture { get; init; }
        public Vector2 SpriteOffset { get; init; }
        public bool FlipX { get; init; }
        public bool FlipY { get; init; }
        public Color Color { get; init; }
        public int SortingOrder { get; init; }
        public bool IsTrigger { get; init; }
        public float GravityScale { get; init; }
        public float Mass { get; init; }
        public float LinearDamping { get; init; }
        public float AngularDamping { get; init; }
        public Vector2 Velocity { get; init; }
        public float AngularVelocity { get; init; }
        public Vector2 WorldCentre { get; init; }
        public float PiecesArea { get; init; }
        public ColliderLineRenderer2D? Outline { get; init; }
        // A polygon renderer's own texture coordinates, with the outline and triangles they belong to.
        public Vector2[]? Uv { get; init; }
        public Vector2[]? UvPoints { get; init; }
        public int[]? UvTriangles { get; init; }

        public static Source Of(GameObject go, IReadOnlyList<Vector2[]> worldOutline, IReadOnlyList<Vector2[]> worldParts)
        {
            var rb = go.GetComponent<Rigidbody2D>();
            var sprite = go.GetComponent<SpriteRenderer>();
            var poly = sprite == null ? go.GetComponent<PolygonRenderer>() : null;
            var collider = (Collider2D?)go.GetComponent<PolygonCollider2D>() ?? go.GetComponent<BoxCollider2D>();
            var uv = poly?.uv;
            var uvPoints = poly?.points;
            if (uv == null || uvPoints == null || uv.Length != uvPoints.Length) uv = uvPoints = null;
            float piecesArea = 0;
            foreach (var p in worldParts) piecesArea += MathF.Abs(Geometry2D.SignedArea(p));
            return new Source
            {
                HasPicture = sprite != null || poly != null,
                Sprite = sprite?.sprite ?? poly?.sprite,
                Texture = poly?.texture,
                SpriteOffset = poly?.spriteOffset ?? Vector2.Zero,
                FlipX = sprite?.flipX ?? poly?.flipX ?? false,
                FlipY = sprite?.flipY ?? poly?.flipY ?? false,
                Color = sprite?.color ?? poly?.color ?? Color.White,
                SortingOrder = sprite?.sortingOrder ?? poly?.sortingOrder ?? 0,
                IsTrigger = collider?.isTrigger ?? false,
                GravityScale = rb?.gravityScale ?? 1f,
                Mass = rb?.mass ?? 1f,
                LinearDamping = rb?.linearDamping ?? 0f,
                AngularDamping = rb?.angularDamping ?? 0.05f,
                Velocity = rb?.velocity ?? Vector2.Zero,
                AngularVelocity = rb?.angularVelocity ?? 0f,
                WorldCentre = CentreOfArea(worldOutline),
                PiecesArea = piecesArea,
                Outline = go.GetComponent<ColliderLineRenderer2D>(),
                Uv = uv,
                UvPoints = uvPoints,
                UvTriangles = uv == null ? null : [.. poly!.triangles],
            };
        }

        static Vector2 CentreOfArea(IReadOnlyList<Vector2[]> regions)
        {
            var sum = Vector2.Zero;
            float total = 0;
            foreach (var r in regions)
            {
                float a = MathF.Abs(Geometry2D.SignedArea(r));
                sum += Geometry2D.Centroid(r) * a;
                total += a;
            }
            return total > 0 ? sum / total : Vector2.Zero;
        }
    }
}
