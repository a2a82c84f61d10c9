/*
 * Shortens JSON work in the tests; the typed reads throw on a missing or wrongly typed node
 * instead of giving a default.
 */
using System.Text.Json.Nodes;

namespace IronLine.Service.Tests;

internal static class Json
{
    public static JsonNode Parse(string text) => JsonNode.Parse(text)!;

    /// <summary>
    /// Changes the object itself and returns it for chaining.
    /// </summary>
    public static JsonObject With(this JsonObject o, string key, JsonNode? value)
    {
        o[key] = value;
        return o;
    }

    public static long L(this JsonNode? n) => n!.GetValue<long>();
    public static string S(this JsonNode? n) => n!.GetValue<string>();
    public static bool B(this JsonNode? n) => n!.GetValue<bool>();
}
