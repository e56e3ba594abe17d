using BenchmarkDotNet.Running;

namespace PottyPaths.Benchmarks;

public static class Program
{
    /// <summary><c>table ...</c> prints the performance table (<see cref="GameTable"/>); <c>--play-all [rounds]</c>
    /// prints the play figures of both modes, <c>--frame-alloc</c> the bytes frames allocate, <c>--alloc-types</c> the
    /// types they allocate, <c>--breakdown</c>
    /// where the line play-all's time goes; anything else goes to BenchmarkDotNet.</summary>
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "table")
            return GameTable.Run(args[1..]);
        if (args.Length > 0 && args[0] == "--play-all")
            return PlayAllReport.Run(args.Length > 1 && int.TryParse(args[1], out int rounds) && rounds > 0 ? rounds : 3);
        if (args.Length > 0 && args[0] == "--frame-alloc")
            return FrameAllocations.Run();
        if (args.Length > 0 && args[0] == "--alloc-types")
            return AllocationTypes.Run();
        if (args.Length > 0 && args[0] == "--breakdown")
            return FrameAllocations.Breakdown();
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
