using BenchmarkDotNet.Attributes;
using IronLine.Game.Data.Json;
using N = Newtonsoft.Json.Linq;
using Stj = System.Text.Json.Nodes;

namespace IronLine.Bench.Json;

/// <summary>Parse a document and walk the whole tree: our reader against System.Text.Json nodes and Newtonsoft.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class JsonParseBenchmarks
{
    private string _text = "";

    /// <summary>Which document (see <see cref="JsonBenchDocuments"/>).</summary>
    [ParamsSource(nameof(Documents))]
    public string Document { get; set; } = JsonBenchDocuments.BalanceTables;

    public static IEnumerable<string> Documents => JsonBenchDocuments.Names;

    [GlobalSetup]
    public void Setup() => _text = JsonBenchDocuments.Load(Document);

    [Benchmark(Baseline = true)]
    public double IronLine() => JsonBenchWalks.Ours(JToken.Parse(_text)!);

    [Benchmark]
    public double SystemTextJson() => JsonBenchWalks.SystemText(Stj.JsonNode.Parse(_text));

    [Benchmark]
    public double NewtonsoftJson() => JsonBenchWalks.Newtonsoft(N.JObject.Parse(_text));
}
