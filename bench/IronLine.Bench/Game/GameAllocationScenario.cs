using System.Diagnostics;
using IronLine.Engine.App;
using IronLine.Engine.Core;
using IronLine.Engine.Scenes;
using IronLine.Game.Core;
using IronLine.Game.UI.Framework;

namespace IronLine.Bench.Game;

/// <summary>
/// The whole game headless as a player gets it: UI, the autoplay bot, the battle and its saves, stepped at 1/60 s.
/// After a warm-up it counts the bytes allocated per frame, the saves made, and what one save allocates (measured
/// apart in the same process), so the allocation outside saves can be told from the saves' own.
/// Run with: dotnet run --project bench/IronLine.Bench -c Release -- --game-allocation [warm-up minutes] [measured minutes]
/// </summary>
public static class GameAllocationScenario
{
    private const float FrameTime = 1f / 60f;

    private struct FrameKind
    {
        public int Frames, Allocating;
        public long Bytes;

        public void Add(long bytes)
        {
            Frames++;
            Bytes += bytes;
            if (bytes > 0) Allocating++;
        }

        public readonly void Print(string name) =>
            Console.WriteLine($"  {name + ":",-15} {Frames} frames, {(Frames > 0 ? Bytes / (double)Frames : 0):F1} B per frame ({Bytes} B), {Allocating} of them allocated");
    }

    public static int Run(string[] args)
    {
        double warmMinutes = args.Length > 0 ? double.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 10;
        double measuredMinutes = args.Length > 1 ? double.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 10;
        int saves = 0, otherLines = 0;
        bool counting = false;
        var dir = HeadlessGame.Boot(autoplay: true);
        Log.Sink = (_, line) =>
        {
            if (!counting) return;
            otherLines++;
        };
        try
        {
            int warm = (int)(warmMinutes * 3600), measured = (int)(measuredMinutes * 3600);
            for (int i = 0; i < warm; i++) EngineLoop.Step(FrameTime);

            using var sampler = Environment.GetEnvironmentVariable("IRONLINE_ALLOCATION_TYPES") == "1" ? new AllocationTypeSampler() : null;
            counting = true;
            if (sampler is not null) sampler.Counting = true;
            // Saves are counted by the client (their log line is a debug line, not always delivered).
            int savesAtStart = Client.Ins!.SavesMade;
            long gen0 = GC.CollectionCount(0);
            var clock = Stopwatch.StartNew();
            long before = GC.GetAllocatedBytesForCurrentThread();
            long quietBytes = 0, bigBytes = 0;
            int quietFrames = 0, allocatingFrames = 0, bigFrames = 0;
            // Frames without a save, by the first of these they did: loaded a scene; built objects (a pool grew, a
            // screen or an effect was made); opened or closed a screen; wrote the session file (a file like a save);
            // none of them: the steady state, which should allocate nothing.
            var kinds = new FrameKind[5];
            for (int i = 0; i < measured; i++)
            {
                int savesBefore = Client.Ins!.SavesMade;
                var scene = SceneManager.ActiveScene;
                long built = GameObject.Built;
                var top = ModMenu.Ins?.TopGroup;
                var session = Client.Ins!.Analytcs?.Ravek?.SessionWritten;
                long frameStart = GC.GetAllocatedBytesForCurrentThread();
                EngineLoop.Step(FrameTime);
                if (Client.Ins!.SavesMade != savesBefore) continue;
                // A frame without a save: everything it allocated is the rest of the game's.
                long frameBytes = GC.GetAllocatedBytesForCurrentThread() - frameStart;
                quietBytes += frameBytes;
                quietFrames++;
                int kind = SceneManager.ActiveScene != scene ? 0 : GameObject.Built != built ? 1
                    : ModMenu.Ins?.TopGroup != top ? 2 : Client.Ins!.Analytcs?.Ravek?.SessionWritten != session ? 3 : 4;
                kinds[kind].Add(frameBytes);
                if (frameBytes > 0)
                {
                    allocatingFrames++;
                    if (frameBytes >= 1024) { bigFrames++; bigBytes += frameBytes; }
                }
            }
            long total = GC.GetAllocatedBytesForCurrentThread() - before;
            saves = Client.Ins!.SavesMade - savesAtStart;
            double seconds = clock.Elapsed.TotalSeconds;
            long collections = GC.CollectionCount(0) - gen0;
            counting = false;
            if (sampler is not null) { sampler.Counting = false; Thread.Sleep(500); sampler.Print(); }

            // One save as the game makes it, measured on its own.
            const int SaveSamples = 50;
            Client.Ins!.SaveNow();
            long saveBefore = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < SaveSamples; i++) Client.Ins!.SaveNow();
            double perSave = (GC.GetAllocatedBytesForCurrentThread() - saveBefore) / (double)SaveSamples;

            double perFrame = total / (double)measured;
            double outside = quietFrames > 0 ? quietBytes / (double)quietFrames : 0;
            Console.WriteLine($"game allocation: {measured} frames ({measuredMinutes:F0} game minutes) after {warmMinutes:F0} minutes of warm-up, {seconds:F1} s of wall time");
            Console.WriteLine($"  all:            {perFrame:F1} B per frame ({total / 1024.0:F0} KB), {collections} gen-0 collections");
            Console.WriteLine($"  saves:          {saves} ({saves * 60.0 / measuredMinutes:F0} per game hour), {perSave / 1024.0:F1} KB each");
            Console.WriteLine($"  outside saves:  {outside:F1} B per frame over the {quietFrames} frames without a save ({quietBytes} B; {otherLines} other log lines)");
            // Steady frames allocate nothing; what is left comes in the frames where something happens.
            Console.WriteLine($"  of them:        {quietFrames - allocatingFrames} allocated nothing, {allocatingFrames} did; {bigFrames} took 1 KB or more ({bigBytes} B in all: scenes, screens and effects built)");
            kinds[0].Print("scene loaded");
            kinds[1].Print("objects built");
            kinds[2].Print("screen changed");
            kinds[3].Print("session file");
            kinds[4].Print("steady");
            return 0;
        }
        finally
        {
            HeadlessGame.Shutdown(dir);
        }
    }
}
