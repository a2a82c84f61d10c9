using BenchmarkDotNet.Attributes;
using IronLine.Game.Data.Json;
using Newtonsoft.Json;
using N = Newtonsoft.Json.Linq;
using Stj = System.Text.Json.Nodes;

namespace IronLine.Bench.Json;

/// <summary>Write an already built tree as compact text: our writer against System.Text.Json (its node tree, and its
/// document written through <see cref="System.Text.Json.Utf8JsonWriter"/> into a reused buffer, then made text) and
/// Newtonsoft.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class JsonWriteBenchmarks
{
    private JToken _ours = new JObject();
    private Stj.JsonNode _systemText = new Stj.JsonObject();
    private N.JToken _newtonsoft = new N.JObject();
    private System.Text.Json.JsonDocument? _document;
    private readonly System.Buffers.ArrayBufferWriter<byte> _buffer = new(1 << 16);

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
        _document = System.Text.Json.JsonDocument.Parse(text);
        // Materialise the lazily built node tree so only writing is timed.
        JsonBenchWalks.SystemText(_systemText);
    }

    [Benchmark(Baseline = true)]
    public string IronLine() => _ours.ToString();

    [Benchmark]
    public string SystemTextJson() => _systemText.ToJsonString();

    [Benchmark]
    public string Utf8JsonWriter()
    {
        _buffer.ResetWrittenCount();
        using (var writer = new System.Text.Json.Utf8JsonWriter(_buffer))
            _document!.WriteTo(writer);
        return System.Text.Encoding.UTF8.GetString(_buffer.WrittenSpan);
    }

    [GlobalCleanup]
    public void Cleanup() => _document?.Dispose();

    [Benchmark]
    public string NewtonsoftJson() => _newtonsoft.ToString(Formatting.None);
}
