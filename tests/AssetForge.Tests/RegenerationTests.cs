namespace PottyPaths.AssetForge.Tests;

public class RegenerationTests
{
    /// <summary>The committed assets are exactly what the forge makes now: nobody hand-edited an
    /// output, and the forge is deterministic (the check regenerates into a fresh folder).</summary>
    [Fact]
    public void Committed_assets_equal_a_fresh_regeneration()
    {
        var output = new StringWriter();
        var previous = Console.Out;
        Console.SetOut(output);
        int code;
        try { code = Program.Main(new[] { "--check" }); }
        finally { Console.SetOut(previous); }
        Assert.True(code == 0, output.ToString());
        Assert.Contains("identical", output.ToString());
    }
}
