using System.Diagnostics;
using IronLine.Bench.Battlefield;
using IronLine.Bench.Engine;

namespace IronLine.Bench;

/// <summary>
/// Steps one scaling case for a given number of frames and prints the mean frame time, for a profiler to watch
/// (for example under perf with DOTNET_PerfMapEnabled=1) or a quick look between two builds:
/// --frames engine|battle|crowd LOAD [FRAMES].
/// </summary>
public static class FrameLoop
{
    public static int Run(string[] args)
    {
        if (args.Length < 2) { Console.Error.WriteLine("usage: --frames engine|battle|crowd LOAD [FRAMES]"); return 2; }
        int load = int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture);
        int frames = args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 5000;
        Action step, cleanup;
        switch (args[0])
        {
            case "engine":
                var e = new EngineFrameBenchmark { Load = load, Layers = true };
                e.Setup();
                step = e.Frame;
                cleanup = e.Cleanup;
                break;
            case "battle" or "crowd":
                var b = new HeavyBattleBenchmark { Load = load, Crowd = args[0] == "crowd" };
                b.Setup();
                step = b.Frame;
                cleanup = b.Cleanup;
                break;
            default:
                Console.Error.WriteLine($"unknown case '{args[0]}'");
                return 2;
        }
        var clock = Stopwatch.StartNew();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++) step();
        double us = clock.Elapsed.TotalMilliseconds * 1000.0 / frames;
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        Console.WriteLine($"{args[0]} load {load}: {us:F1} us a frame over {frames} frames, {bytes / (double)frames:F1} B a frame");
        cleanup();
        return 0;
    }
}
