using System.Numerics;

namespace PottyPaths.Engine;

/// <summary>
/// A render backend that draws nothing, keeps nothing and allocates nothing: benchmarks and
/// allocation checks run the whole draw submission through it. It only counts what arrives.
/// Text is measured by the same rule as <see cref="RecordingRenderContext"/>.
/// </summary>
public sealed class DiscardingRenderContext : IRenderContext
{
    public Vector2 DesignSize { get; set; } = new(1080, 1920);
    /// <summary>Leave out what an opaque cover hides, as the window does.</summary>
    public bool SkipsCovered { get; set; }
    public int Frames { get; private set; }
    public long Triangles { get; private set; }
    public long Texts { get; private set; }

    public void Clear(Color color) => Frames++;
    public void DrawTriangles(Texture2D? texture, ReadOnlySpan<Vertex2D> vertices) => Triangles += vertices.Length / 3;
    public void DrawText(FontAsset? font, string text, Vector2 position, float fontSize, Color color, float rotationDegrees = 0f) => Texts++;
    public Vector2 MeasureText(FontAsset? font, string text, float fontSize) => new(RecordingRenderContext.Width(text, fontSize), fontSize);
    public void PushClip(Rect rect) { }
    public void PopClip() { }
}
