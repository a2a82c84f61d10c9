using BenchmarkDotNet.Running;
using IronLine.Bench.Game;

namespace IronLine.Bench;

/// <summary>Runs the benchmarks picked on the command line (for example --filter '*Json*'), or a scenario:
/// --game-allocation [warm-up minutes] [measured minutes]; --frames engine|battle|crowd LOAD [FRAMES].</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "--game-allocation") return GameAllocationScenario.Run(args[1..]);
        if (args.Length > 0 && args[0] == "--frames") return FrameLoop.Run(args[1..]);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
