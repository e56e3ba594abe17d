using System.Numerics;

namespace PottyPaths.Engine;

/// <summary>A rectangle; for texture regions x/y are pixels from the image's top-left corner.</summary>
public readonly record struct Rect(float x, float y, float width, float height)
{
    public float xMax => x + width;
    public float yMax => y + height;
    public Vector2 center => new(x + width / 2, y + height / 2);
    public Vector2 size => new(width, height);
    public bool Contains(Vector2 p) => p.X >= x && p.X <= xMax && p.Y >= y && p.Y <= yMax;
}

/// <summary>Base of everything <c>Resources.Load</c> hands out.</summary>
public abstract class Asset
{
    /// <summary>The resource path it was loaded by ("skinImgs/skins/skin3"), or a made-up name.</summary>
    public string resourcePath { get; init; } = "";
    /// <summary>The file on disk, when there is one.</summary>
    public string? filePath { get; init; }
    public string name => resourcePath.Length == 0 ? "" : resourcePath[(resourcePath.LastIndexOf('/') + 1)..];
}

/// <summary>A picture. Pixels live with the render backend (<see cref="BackendHandle"/>); size is read from the file.</summary>
public sealed class Texture2D : Asset
{
    public int width { get; init; }
    public int height { get; init; }
    /// <summary>Owned by the render backend (uploaded texture); null until first drawn.</summary>
    public object? BackendHandle { get; set; }
    /// <summary>Raw RGBA pixels for textures made in code (width*height*4 bytes, rows from the top); else null.</summary>
    public byte[]? rgbaPixels { get; init; }
}

/// <summary>A region of a texture with a pivot, drawn at <see cref="pixelsPerUnit"/> texture pixels per world unit.</summary>
public sealed class Sprite : Asset
{
    public required Texture2D texture { get; init; }
    public Rect rect { get; init; }
    /// <summary>Normalised pivot: (0,0) bottom-left, (0.5,0.5) centre, (1,1) top-right.</summary>
    public Vector2 pivot { get; init; } = new(0.5f, 0.5f);
    public float pixelsPerUnit { get; init; } = 100f;
    /// <summary>Size in world units.</summary>
    public Vector2 worldSize => new(rect.width / pixelsPerUnit, rect.height / pixelsPerUnit);

    public static Sprite Create(Texture2D texture, Rect? rect = null, Vector2? pivot = null, float pixelsPerUnit = 100f) => new()
    {
        texture = texture,
        rect = rect ?? new Rect(0, 0, texture.width, texture.height),
        pivot = pivot ?? new Vector2(0.5f, 0.5f),
        pixelsPerUnit = pixelsPerUnit,
        resourcePath = texture.resourcePath,
        filePath = texture.filePath,
    };
}

/// <summary>A text resource (json, xml, txt, bytes).</summary>
public sealed class TextAsset : Asset
{
    public required string text { get; init; }
    /// <summary>The file's raw bytes (binary data kept in ".bytes" files); empty for texts made in code.</summary>
    public byte[] bytes { get; init; } = [];
}

/// <summary>A sound. Samples live with the audio backend; <see cref="length"/> is read from the file when it can be.</summary>
public sealed class AudioClip : Asset
{
    public float length { get; init; }
    public object? BackendHandle { get; set; }
}

/// <summary>A TrueType font file; the render backend builds glyph atlases from it.</summary>
public sealed class FontAsset : Asset
{
    /// <summary>More TrueType files tried in order for characters the main file lacks (a CJK face behind a Latin one).</summary>
    public IReadOnlyList<string> fallbackFilePaths { get; init; } = [];
    public object? BackendHandle { get; set; }
}
