using System.Numerics;

namespace PottyPaths.Engine;

/// <summary>
/// A thick polyline: widths in world units from start to end, a colour gradient along its length,
/// rounded joins (<see cref="numCornerVertices"/>) and caps (<see cref="numCapVertices"/>).
/// The triangles are built here each frame into reused buffers; a steady line allocates nothing.
/// </summary>
public sealed class LineRenderer : Component, IRenderable
{
    Vector3[] _positions = new Vector3[2];
    int _count = 2;
    readonly LineMesher _mesher = new();

    public int sortingOrder { get; set; }
    public RenderLayer renderLayer => RenderLayer.World;
    public float startWidth { get; set; } = 1f;
    public float endWidth { get; set; } = 1f;
    public float widthMultiplier { get; set; } = 1f;
    public Color startColor { get; set; } = Color.White;
    public Color endColor { get; set; } = Color.White;
    /// <summary>True: positions are world coordinates; false: local to this object's transform.</summary>
    public bool useWorldSpace { get; set; } = true;
    /// <summary>Extra vertices in each joint's arc (0 = bevelled joints).</summary>
    public int numCornerVertices { get; set; }
    /// <summary>Extra vertices in each end's half circle (0 = flat ends).</summary>
    public int numCapVertices { get; set; }
    /// <summary>Connects the last point back to the first (an outline; no caps).</summary>
    public bool loop { get; set; }

    public int positionCount
    {
        get => _count;
        set
        {
            value = Math.Max(0, value);
            if (value > _positions.Length) Array.Resize(ref _positions, Math.Max(value, _positions.Length * 2));
            // Points that come back into use start at the origin, not at stale values.
            for (int i = _count; i < value; i++) _positions[i] = Vector3.Zero;
            _count = value;
        }
    }

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)_count)
        {
            Log.Warn($"LineRenderer '{name}': SetPosition({index}) outside 0..{_count - 1}.");
            return;
        }
        _positions[index] = position;
    }

    public Vector3 GetPosition(int index) => (uint)index < (uint)_count ? _positions[index] : Vector3.Zero;

    /// <summary>Copies up to <see cref="positionCount"/> points (set the count first, as with any line renderer).</summary>
    public void SetPositions(Vector3[] positions)
    {
        int n = Math.Min(positions.Length, _count);
        Array.Copy(positions, _positions, n);
    }

    /// <summary>Copies the points into <paramref name="into"/>; returns how many were copied.</summary>
    public int GetPositions(Vector3[] into)
    {
        int n = Math.Min(into.Length, _count);
        Array.Copy(_positions, into, n);
        return n;
    }

    public void Render(RenderFrame frame)
    {
        if (_count == 0) return;
        var map = useWorldSpace ? DesignMapping.World(frame) : DesignMapping.Local(frame, transform.localToWorldMatrix);
        var mesh = _mesher.Build(
            _positions.AsSpan(0, _count), map,
            startWidth * widthMultiplier * frame.PixelsPerWorldUnit, endWidth * widthMultiplier * frame.PixelsPerWorldUnit,
            startColor, endColor, Math.Max(0, numCornerVertices), Math.Max(0, numCapVertices), loop, frame.EdgeFringe);
        if (mesh.Length > 0) frame.Context.DrawTriangles(null, mesh);
    }
}
