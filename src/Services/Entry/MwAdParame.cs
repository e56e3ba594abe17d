/*
 * Carries one widget's placement from the caller to the code that shows it. Each constructor
 * chains to the parameterless one, which captures the screen size, and then fills its own fields.
 * The facade's setNodeTransform reads the offsets and scale, and writes the canvas it finds into a
 * null parent, so a reused record keeps that parent. ToString serves log lines, ToJson the Android
 * side.
 */
using System.Globalization;
using System.Text.Json;
using PottyPaths.Engine;

namespace PottyPaths.Services;

/// <summary>Where and how an ad widget is placed. Offsets below zero mean "not set".</summary>
public sealed class MwAdParame
{
    public int location;
    public bool isTimeRefresh;
    /// <summary>The UI node the widget goes under; null means the screen canvas "Canvas".</summary>
    public GameObject? parent;
    /// <summary>
    /// Zero counts as set. Placement tries left before right and top before bottom, so with left =
    /// 0 and right = 20 the right offset is ignored.
    /// </summary>
    public float left = -1;
    public float top = -1;
    public float right = -1;
    public float bottom = -1;
    /// <summary>
    /// Applied before the offsets: a 200-wide widget at 0.5 with left = 10 in a 1000-wide parent
    /// gets x = 10 + 50 - 500 = -440.
    /// </summary>
    public float scale = 1;
    public int winSizeWidth;
    public int winSizeHeight;

    /// <summary>
    /// Without an active scene both sizes stay 0; otherwise fractions are cut off, and later screen
    /// changes are not followed.
    /// </summary>
    public MwAdParame()
    {
        var scene = Scene.ActiveOrNull;
        winSizeWidth = scene == null ? 0 : (int)scene.ScreenSize.X;
        winSizeHeight = scene == null ? 0 : (int)scene.ScreenSize.Y;
    }

    public MwAdParame(int location, bool isTimeRefresh) : this()
    {
        this.location = location;
        this.isTimeRefresh = isTimeRefresh;
    }

    public MwAdParame(GameObject? parent, float left, float top, float right, float bottom) : this()
    {
        this.parent = parent;
        this.left = left;
        this.top = top;
        this.right = right;
        this.bottom = bottom;
    }

    public MwAdParame(GameObject? parent, float left, float top, float right, float bottom, float scale)
        : this(parent, left, top, right, bottom)
    {
        this.scale = scale;
    }

    static string N(float v) => v.ToString(CultureInfo.InvariantCulture);

    public override string ToString() =>
        "adParame: #location=" + location + "  #parent=" + (parent?.ToString() ?? "") + " #left=" + N(left) + " #top=" + N(top)
        + " #right=" + N(right) + " #bottom=" + N(bottom) + " #scale=" + N(scale);

    /// <summary>The record as the Android side reads it: the ten fields by name, parent always null.</summary>
    public string ToJson()
    {
        using var buffer = new MemoryStream();
        // The inner block disposes the writer, flushing its pending bytes into the buffer before
        // ToArray copies them.
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            // Keys come from the field names, so renaming a field changes the JSON.
            w.WriteNumber(nameof(location), location);
            w.WriteBoolean(nameof(isTimeRefresh), isTimeRefresh);
            w.WriteNull(nameof(parent));
            w.WriteNumber(nameof(left), left);
            w.WriteNumber(nameof(top), top);
            w.WriteNumber(nameof(right), right);
            w.WriteNumber(nameof(bottom), bottom);
            w.WriteNumber(nameof(scale), scale);
            w.WriteNumber(nameof(winSizeWidth), winSizeWidth);
            w.WriteNumber(nameof(winSizeHeight), winSizeHeight);
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }
}
