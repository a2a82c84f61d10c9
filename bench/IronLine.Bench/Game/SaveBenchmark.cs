using BenchmarkDotNet.Attributes;
using IronLine.Bench.Json;
using IronLine.Game.Core;

namespace IronLine.Bench.Game;

/// <summary>One complete save of a late-game state: every module's section serialised and the file written safely
/// (temporary file, flush, move over the old one with a backup).</summary>
[MemoryDiagnoser]
public class SaveBenchmark
{
    private string _dir = "";

    [GlobalSetup]
    public void Setup()
    {
        _dir = HeadlessGame.Boot(JsonBenchDocuments.Load(JsonBenchDocuments.LateGameSave));
        var client = Client.Ins!;
        client.Player.Coin = 1.234567890123e21;
        client.Save();
    }

    [Benchmark(Description = "Client.Save, late-game document")]
    public void Save() => Client.Ins!.Save();

    [GlobalCleanup]
    public void Cleanup() => HeadlessGame.Shutdown(_dir);
}
