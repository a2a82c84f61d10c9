using BenchmarkDotNet.Attributes;
using IronLine.Bench.Json;
using IronLine.Game.Core;

namespace IronLine.Bench.Game;

/// <summary>One complete save of a late-game state: on the frame, every module's section serialised into a pooled
/// buffer and handed to the background writer; and the same with the wait for the safe write (temporary file,
/// flush, backup copy, rename, folder flush) that the writer does off the frame.</summary>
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
        client.SaveData();
        client.FlushSaves();
    }

    [Benchmark(Description = "Client.SaveData on the frame, late-game document")]
    public void Save() => Client.Ins!.SaveData();

    [Benchmark(Description = "Client.SaveData and the background write, late-game document")]
    public void SaveAndWrite()
    {
        var client = Client.Ins!;
        client.SaveData();
        client.FlushSaves();
    }

    [GlobalCleanup]
    public void Cleanup() => HeadlessGame.Shutdown(_dir);
}
