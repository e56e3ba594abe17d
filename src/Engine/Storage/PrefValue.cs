namespace PottyPaths.Engine;

internal enum PrefKind { Int, Float, String }

/// <summary>One stored preference: its kind decides which getter may read it.</summary>
internal readonly struct PrefValue
{
    public PrefKind Kind { get; }
    public int Int { get; }
    public float Float { get; }
    public string Text { get; }

    PrefValue(PrefKind kind, int i, float f, string text)
    {
        Kind = kind;
        Int = i;
        Float = f;
        Text = text;
    }

    public static PrefValue Of(int value) => new(PrefKind.Int, value, 0f, "");
    public static PrefValue Of(float value) => new(PrefKind.Float, 0, value, "");
    public static PrefValue Of(string value) => new(PrefKind.String, 0, 0f, value);

    /// <summary>Exact sameness: floats compare by bits so that -0 and each NaN survive a rewrite.</summary>
    public bool SameAs(PrefValue other) => Kind == other.Kind && Kind switch
    {
        PrefKind.Int => Int == other.Int,
        PrefKind.Float => BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(other.Float),
        _ => string.Equals(Text, other.Text, StringComparison.Ordinal),
    };

    public override string ToString() => Kind switch
    {
        PrefKind.Int => $"int {Int}",
        PrefKind.Float => $"float {Float}",
        _ => $"string \"{Text}\"",
    };
}
