using BenchmarkDotNet.Attributes;
using IronLine.Game.Data.Json;
using Newtonsoft.Json;
using N = Newtonsoft.Json.Linq;
using Stj = System.Text.Json.Nodes;

namespace IronLine.Bench.Json;

/// <summary>Write an already built tree as compact text: our writer against System.Text.Json nodes and Newtonsoft.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class JsonWriteBenchmarks
{
    private JToken _ours = new JObject();
    private Stj.JsonNode _systemText = new Stj.JsonObject();
    private N.JToken _newtonsoft = new N.JObject();

    /// <summary>Which document (see <see cref="JsonBenchDocuments"/>).</summary>
    [ParamsSource(nameof(Documents))]
    public string Document { get; set; } = JsonBenchDocuments.BalanceTables;

    public static IEnumerable<string> Documents => JsonBenchDocuments.Names;

    [GlobalSetup]
    public void Setup()
    {
        string text = JsonBenchDocuments.Load(Document);
        _ours = JToken.Parse(text)!;
        _systemText = Stj.JsonNode.Parse(text)!;
        _newtonsoft = N.JObject.Parse(text);
        // Materialise the lazily built node tree so only writing is timed.
        JsonBenchWalks.SystemText(_systemText);
    }

    [Benchmark(Baseline = true)]
    public string IronLine() => _ours.ToString();

    [Benchmark]
    public string SystemTextJson() => _systemText.ToJsonString();

    [Benchmark]
    public string NewtonsoftJson() => _newtonsoft.ToString(Formatting.None);
}
