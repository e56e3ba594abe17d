namespace PottyPaths.Game.Tests.Shell;

/// <summary>
/// The level forge's --check run over both modes' levels, made once for every test that asks:
/// it swaps the process's console, which two tests running side by side must not do at once.
/// </summary>
public static class LevelForgeCheck
{
    static readonly Lazy<(int code, string output)> Result = new(Run);

    public static (int code, string output) Once => Result.Value;

    static (int, string) Run()
    {
        var writer = new StringWriter();
        var previous = Console.Out;
        Console.SetOut(writer);
        int code;
        try { code = LevelForge.Program.Main(["--check"]); }
        finally { Console.SetOut(previous); }
        return (code, writer.ToString());
    }
}
