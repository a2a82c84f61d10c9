/*
 * Reduces a JSON document to one double: the lengths of names and strings plus the numbers, 1 for
 * true, 0 for false and null. Four methods recurse over a library's tree or element, while the
 * fifth pulls tokens in a flat loop. For {"a":[2,true],"b":"xyz"} each gives 1 + 2 + 1 + 1 + 3 =
 * 8. The parse benchmarks return the sum, so the reads cannot be optimised away, and the write
 * benchmarks call the node walk once during setup for its side effect of building lazy nodes.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using IronLine.Game.Data.Json;
using N = Newtonsoft.Json.Linq;

namespace IronLine.Bench.Json;

/// <summary>
/// Visits every node of a parsed document and reads every scalar (numbers as double, texts by length), the
/// same way for each library, so parse benchmarks also pay for materialising lazily built trees.
/// </summary>
internal static class JsonBenchWalks
{
    /// <summary>
    /// Goes depth first, so the call stack grows with the nesting of the document, not with its
    /// size. Type is checked before each cast or As call, so a value is read only as the kind it
    /// reports.
    /// </summary>
    public static double Ours(JToken token)
    {
        switch (token.Type)
        {
            case JType.Object:
                double objectSum = 0;
                foreach (KeyValuePair<string, JToken> member in ((JObject)token).Members)
                    objectSum += member.Key.Length + Ours(member.Value);
                return objectSum;
            case JType.Array:
                double arraySum = 0;
                foreach (JToken element in (JArray)token)
                    arraySum += Ours(element);
                return arraySum;
            case JType.Number:
                return token.AsDouble();
            case JType.String:
                return token.AsString().Length;
            case JType.Bool:
                return token.AsBool() ? 1 : 0;
            default:
                return 0;
        }
    }

    /// <summary>
    /// A JSON null is a null reference in this tree, so the parameter is nullable and null ends in
    /// the default case as 0. Enumerating an object or array makes it create its child nodes, which
    /// is what the write benchmarks' setup relies on.
    /// </summary>
    public static double SystemText(JsonNode? node)
    {
        switch (node)
        {
            case JsonObject obj:
                double objectSum = 0;
                foreach (KeyValuePair<string, JsonNode?> member in obj)
                    objectSum += member.Key.Length + SystemText(member.Value);
                return objectSum;
            case JsonArray array:
                double arraySum = 0;
                foreach (JsonNode? element in array)
                    arraySum += SystemText(element);
                return arraySum;
            case JsonValue value:
                // Numbers, strings and booleans share the JsonValue class, so the kind has to be
                // asked for before GetValue, which throws when the type does not fit.
                return value.GetValueKind() switch
                {
                    JsonValueKind.Number => value.GetValue<double>(),
                    JsonValueKind.String => value.GetValue<string>().Length,
                    JsonValueKind.True => 1,
                    _ => 0,
                };
            default:
                return 0;
        }
    }

    /// <summary>
    /// A JsonElement is only a view into its JsonDocument, so the caller must keep the document
    /// undisposed until this returns.
    /// </summary>
    public static double Document(JsonElement element)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                double objectSum = 0;
                foreach (JsonProperty member in element.EnumerateObject())
                    objectSum += member.Name.Length + Document(member.Value);
                return objectSum;
            case JsonValueKind.Array:
                double arraySum = 0;
                foreach (JsonElement item in element.EnumerateArray())
                    arraySum += Document(item);
                return arraySum;
            case JsonValueKind.Number:
                return element.GetDouble();
            case JsonValueKind.String:
                // GetString gives null only for a JSON null, which has its own ValueKind and never
                // reaches this case.
                return element.GetString()!.Length;
            case JsonValueKind.True:
                return 1;
            default:
                return 0;
        }
    }

    /// <summary>The forward-only reader: every token read, numbers as double, texts and names decoded to strings
    /// (as a tree would hold them), so it does the work a tree-free loader of the same document would.</summary>
    public static double Reader(ReadOnlySpan<byte> utf8)
    {
        // The reader's default is to throw on a comment; Skip passes over it without producing a
        // token.
        var reader = new Utf8JsonReader(utf8, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip });
        double sum = 0;
        while (reader.Read())
        {
            // Brackets, false and null match no case and add nothing, just as in the tree walks.
            switch (reader.TokenType)
            {
                case JsonTokenType.PropertyName:
                case JsonTokenType.String:
                    sum += reader.GetString()!.Length;
                    break;
                case JsonTokenType.Number:
                    sum += reader.GetDouble();
                    break;
                case JsonTokenType.True:
                    sum += 1;
                    break;
            }
        }
        return sum;
    }

    /// <summary>
    /// This library splits numbers into Integer and Float, so both share one case, and the explicit
    /// conversion to double handles either.
    /// </summary>
    public static double Newtonsoft(N.JToken token)
    {
        switch (token.Type)
        {
            case N.JTokenType.Object:
                double objectSum = 0;
                foreach (KeyValuePair<string, N.JToken?> member in (N.JObject)token)
                    objectSum += member.Key.Length + Newtonsoft(member.Value!);
                return objectSum;
            case N.JTokenType.Array:
                double arraySum = 0;
                foreach (N.JToken element in (N.JArray)token)
                    arraySum += Newtonsoft(element);
                return arraySum;
            case N.JTokenType.Integer:
            case N.JTokenType.Float:
                return (double)token;
            case N.JTokenType.String:
                return ((string)token!).Length;
            case N.JTokenType.Boolean:
                return (bool)token ? 1 : 0;
            default:
                return 0;
        }
    }
}
