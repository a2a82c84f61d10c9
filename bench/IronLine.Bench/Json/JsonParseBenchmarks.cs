using BenchmarkDotNet.Attributes;
using IronLine.Game.Data.Json;
using N = Newtonsoft.Json.Linq;
using Stj = System.Text.Json.Nodes;

namespace IronLine.Bench.Json;

/// <summary>Parse a document and walk the whole tree: our reader against System.Text.Json (its node tree, its read-only
/// document, and the forward-only reader over UTF-8 bytes, the input it is made for) and Newtonsoft.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class JsonParseBenchmarks
{
    private string _text = "";
    private byte[] _utf8 = [];

    /// <summary>Which document (see <see cref="JsonBenchDocuments"/>).</summary>
    [ParamsSource(nameof(Documents))]
    public string Document { get; set; } = JsonBenchDocuments.BalanceTables;

    public static IEnumerable<string> Documents => JsonBenchDocuments.Names;

    [GlobalSetup]
    public void Setup()
    {
        _text = JsonBenchDocuments.Load(Document);
        _utf8 = System.Text.Encoding.UTF8.GetBytes(_text);
    }

    [Benchmark(Baseline = true)]
    public double IronLine() => JsonBenchWalks.Ours(JToken.Parse(_text)!);

    [Benchmark]
    public double SystemTextJson() => JsonBenchWalks.SystemText(Stj.JsonNode.Parse(_text));

    [Benchmark]
    public double JsonDocument()
    {
        using var doc = System.Text.Json.JsonDocument.Parse(_text, new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip });
        return JsonBenchWalks.Document(doc.RootElement);
    }

    [Benchmark]
    public double Utf8JsonReader() => JsonBenchWalks.Reader(_utf8);

    [Benchmark]
    public double NewtonsoftJson() => JsonBenchWalks.Newtonsoft(N.JObject.Parse(_text));
}
