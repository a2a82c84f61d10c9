/*
 * Covers reading JSON text into tokens: how numbers are classified, which extensions are accepted,
 * which message each kind of bad text gives, and how trees survive writing and reading again.
 * Parse raises a JsonException for malformed text, OptParse gives a fallback instead, and blank
 * text gives null from both on JToken. Most tests parse a literal and inspect the token or
 * message. The round trips build their input with RandomTree and RandomText from a fixed seed, so
 * a failure can be repeated.
 */
using System.Globalization;
using System.Text;
using IronLine.Game.Data.Json;

namespace IronLine.Game.Tests.Data.Json;

[Collection(PlainValues.Prefix + nameof(JsonReaderTests))]
public class JsonReaderTests
{
    /// <summary>
    /// A number without point or exponent becomes JInt if it fits, otherwise JLong. With either one
    /// it becomes JFloat, or JDouble beyond the float range, so 1e40 is a double. The rows too
    /// large for all of these, such as 1e400, become a JInt of 0. Digits that a float cannot hold
    /// are lost: 0.30000000000000004 reads as 0.3.
    /// </summary>
    [Theory]
    [InlineData("1", nameof(JInt), "1")]
    [InlineData("-1", nameof(JInt), "-1")]
    [InlineData("-0", nameof(JInt), "0")]
    [InlineData("2147483647", nameof(JInt), "2147483647")]
    [InlineData("-2147483648", nameof(JInt), "-2147483648")]
    [InlineData("2147483648", nameof(JLong), "2147483648")]
    [InlineData("3000000000", nameof(JLong), "3000000000")]
    [InlineData("-2147483649", nameof(JLong), "-2147483649")]
    [InlineData("9223372036854775807", nameof(JLong), "9223372036854775807")]
    [InlineData("-9223372036854775808", nameof(JLong), "-9223372036854775808")]
    [InlineData("-9223372036854775809", nameof(JInt), "0")]
    [InlineData("18446744073709551616", nameof(JInt), "0")]
    [InlineData("123456789012345678901234567890", nameof(JInt), "0")]
    [InlineData("1.5", nameof(JFloat), "1.5")]
    [InlineData("0.1", nameof(JFloat), "0.1")]
    [InlineData("-0.0", nameof(JFloat), "-0")]
    [InlineData("1e5", nameof(JFloat), "100000")]
    [InlineData("1E5", nameof(JFloat), "100000")]
    [InlineData("2.5e-3", nameof(JFloat), "0.0025")]
    [InlineData("2.5E+3", nameof(JFloat), "2500")]
    [InlineData("3.0", nameof(JFloat), "3")]
    [InlineData("3.4e38", nameof(JFloat), "3.4E+38")]
    [InlineData("1e-50", nameof(JFloat), "0")]
    [InlineData("12345678.9", nameof(JFloat), "12345679")]
    [InlineData("0.30000000000000004", nameof(JFloat), "0.3")]
    [InlineData("1.23456789012345678901234", nameof(JFloat), "1.2345679")]
    [InlineData("1e40", nameof(JDouble), "1E+40")]
    [InlineData("-1.5e300", nameof(JDouble), "-1.5E+300")]
    [InlineData("1e400", nameof(JInt), "0")]
    public void NumbersAreClassifiedByTheirWrittenForm(string text, string kind, string plain)
    {
        JToken token = JToken.Parse(text)!;
        Assert.Equal(kind, token.GetType().Name);
        Assert.Equal(JType.Number, token.Type);
        // A number token's own text has no ".0", so 3.0 gives "3"; inside a written array whole
        // fractions do get it.
        Assert.Equal(plain, token.ToString());
    }

    /// <summary>
    /// These values lie above long.MaxValue but within the unsigned 64-bit range. They raise,
    /// whereas 18446744073709551616, one past that range, reads as 0 in the test above.
    /// </summary>
    [Theory]
    [InlineData("9223372036854775808")]
    [InlineData("18446744073709551615")]
    [InlineData("[1,9223372036854775808]")]
    public void WholeNumbersThatOnlyFitUnsignedFailTheParse(string text)
    {
        var error = Assert.Throws<JsonException>(() => JToken.Parse(text));
        Assert.Contains("Invalid token '", error.Message);
        JToken fallback = new JString("fallback");
        // OptParse turns the same failure into the caller's fallback instance.
        Assert.Same(fallback, JToken.OptParse(text, fallback));
    }

    [Fact]
    public void FractionsComeBackInSinglePrecision()
    {
        // The text is stored as a float, and widening it exposes the float's rounding error.
        Assert.Equal(0.10000000149011612, JToken.Parse("0.1")!.OptDouble(0));
        // A double saved by the writer is read back as the nearest float.
        string saved = new JArray { 123456789.0 }.ToString();
        Assert.Equal("[123456789.0]", saved);
        // Floats near this size are 8 apart, so 123456789 lands on 123456792.
        Assert.Equal(123456792.0, JArray.Parse(saved)![0].AsDouble());
    }

    [Fact]
    public void ShortFractionsReadExactlyLikeAFullFloatParse()
    {
        // Short mantissas take a shortcut; it must round exactly like float.Parse.
        var random = new Random(20240611);
        for (int i = 0; i < 20000; i++)
        {
            // The upper limit of 2^25 goes past 2^24, beyond which not every whole number fits a
            // float exactly, so both sides of that border are sampled.
            int mantissa = random.Next(0, 1 << 25);
            int scale = random.Next(1, 12);
            // Padding keeps at least one digit before the point: mantissa 5 with scale 3 becomes
            // "0005" and then "0.005".
            string digits = mantissa.ToString(CultureInfo.InvariantCulture).PadLeft(scale + 1, '0');
            string text = digits.Insert(digits.Length - scale, ".");
            if (random.Next(3) == 0)
                text += "e" + random.Next(-12, 12).ToString(CultureInfo.InvariantCulture);
            if (random.Next(2) == 0)
                text = "-" + text;
            var token = Assert.IsType<JFloat>(JToken.Parse(text));
            Assert.True(float.Parse(text, CultureInfo.InvariantCulture).Equals(token.value), text);
        }
    }

    [Fact]
    public void ReadsAnObjectTree()
    {
        var root = JObject.Parse("""{"a":1,"b":[true,false,null,"x"],"c":{"d":-2.5},"e":null}""")!;
        Assert.IsType<JInt>(root["a"]);
        Assert.Equal(1, root["a"].AsInt());
        JArray b = root["b"].AsArray();
        Assert.Equal(4, b.Count);
        Assert.True(b[0].AsBool());
        Assert.False(b[1].AsBool());
        Assert.IsType<JNull>(b[2]);
        Assert.Equal("x", b[3].AsString());
        Assert.Equal(-2.5f, root["c"]["d"].AsFloat());
        Assert.IsType<JNull>(root["e"]);
        // Keys come back in the order they were written.
        Assert.Equal(["a", "b", "c", "e"], root.Keys);
        // The parser gives each member token its key as name, also in nested objects.
        Assert.Equal("c", root["c"].Name);
        Assert.Equal("d", root["c"]["d"].Name);
    }

    /// <summary>
    /// The top level may be any kind of value, not only an object or array. A string token's own
    /// text comes without quotes.
    /// </summary>
    [Theory]
    [InlineData("5", "5")]
    [InlineData("\"text\"", "text")]
    [InlineData("true", "True")]
    [InlineData("null", "null")]
    [InlineData("  [ ]  ", "[]")]
    [InlineData("{ }", "{}")]
    public void ReadsAnyValueAtTopLevel(string text, string plain) =>
        Assert.Equal(plain, JToken.Parse(text)!.ToString());

    /// <summary>
    /// Blanks, comments and a byte order mark hold no value, which is not an error.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("\r\n\t ")]
    [InlineData("// nothing but a comment")]
    [InlineData("/* nothing */ \n // here")]
    [InlineData("\uFEFF ")]
    public void BlankTextReadsAsNothingWithoutRaising(string text)
    {
        Assert.Null(JToken.Parse(text));
        Assert.Null(JObject.Parse(text));
        Assert.Null(JArray.Parse(text));
        // The fallback stands for failed parses only, so blank text still gives null here, while
        // JObject.OptParse without a fallback gives an empty object.
        Assert.Null(JToken.OptParse(text, new JInt(1)));
        Assert.Empty(JObject.OptParse(text));
    }

    [Fact]
    public void OnlyTheFirstCompleteValueIsRead()
    {
        // Reading stops once one value is complete, so later text is not checked, not even the
        // bare word in the next case.
        Assert.Equal(1, JToken.Parse("1 2")!.AsInt());
        Assert.Equal(1, JObject.Parse("""{"a":1} {"a":2} trailing""")!["a"].AsInt());
    }

    [Fact]
    public void RepeatedMemberKeepsItsFirstPlaceAndLastValue()
    {
        // The later "a" replaces the value but does not move the key behind "b".
        var small = JObject.Parse("""{"a":1,"b":2,"a":3}""")!;
        Assert.Equal(["a", "b"], small.Keys);
        Assert.Equal(3, small["a"].AsInt());

        var text = new StringBuilder("{");
        for (int i = 0; i < 30; i++)
            text.Append(CultureInfo.InvariantCulture, $"\"k{i}\":{i},");
        // Uses the comma left by the loop and repeats k7, which must stay at index 7 and leave the
        // count at 30.
        text.Append("\"k7\":\"last\"}");
        var large = JObject.Parse(text.ToString())!;
        Assert.Equal(30, large.Count);
        Assert.Equal("k7", large.Keys[7]);
        Assert.Equal("last", large["k7"].AsString());
    }

    [Fact]
    public void AcceptsCommentsAndSingleQuotes()
    {
        // A raw literal, so the backslashes reach the parser unchanged. Comments may stand before,
        // between and after values, either quote may enclose a key or string, and \' is accepted
        // inside both.
        const string text = """
            // balance table header
            {
                /* block
                   comment */ "a": 1, // after a member
                'b': 'single "quoted" \'text\'',
                "c": [1, /* inside */ 2 // end of line
                ],
                'd': "it\'s"
            } // after the value
            """;
        var root = JObject.Parse(text)!;
        Assert.Equal(1, root["a"].AsInt());
        Assert.Equal("single \"quoted\" 'text'", root["b"].AsString());
        Assert.Equal("[1,2]", root["c"].ToString());
        Assert.Equal("it's", root["d"].AsString());
    }

    [Theory]
    [InlineData(@"""\"" \\ \/ \b \f \n \r \t""", "\" \\ / \b \f \n \r \t")]
    [InlineData(@"""\u0041\u00e9\u89C2\u770b""", "Aé观看")]
    [InlineData(@"""\uD83D\uDE00""", "\U0001F600")]
    [InlineData(@"""plain 观看 text""", "plain 观看 text")]
    [InlineData("\"raw\ttab\"", "raw\ttab")]
    [InlineData(@"""""", "")]
    [InlineData(@"""a\\""", "a\\")]
    public void ResolvesEscapes(string text, string expected) =>
        Assert.Equal(expected, JToken.Parse(text)!.AsString());

    [Fact]
    public void EscapedKeysAndLongStringsSurvive()
    {
        // The "\\n" is a backslash and a letter in the input, so an escape has to be resolved
        // between two long plain runs.
        string longText = new string('x', 5000) + "\\n" + new string('y', 5000);
        var root = JObject.Parse("{\"k\\u0041\":\"" + longText + "\"}")!;
        // The lookup with "kA" works only if escapes in keys are resolved before the key is
        // stored.
        Assert.Equal(new string('x', 5000) + "\n" + new string('y', 5000), root["kA"].AsString());
    }

    /// <summary>
    /// Each text could still become valid if more followed, so all share one message. A number
    /// needs a digit after the minus sign, point or exponent. An unclosed comment counts as
    /// incomplete, unlike the closed ones that read as blank.
    /// </summary>
    [Theory]
    [InlineData("{\"a\":1")]
    [InlineData("[1,2")]
    [InlineData("[1,")]
    [InlineData("{\"a\"")]
    [InlineData("{\"a\":")]
    [InlineData("{")]
    [InlineData("\"abc")]
    [InlineData("\"abc\\")]
    [InlineData("\"\\u12")]
    [InlineData("tru")]
    [InlineData("-")]
    [InlineData("1.")]
    [InlineData("1e")]
    [InlineData("1e+")]
    [InlineData("/* open")]
    [InlineData("[1 /* open")]
    [InlineData("/")]
    public void TextEndingInsideAValueIsIncomplete(string text)
    {
        var error = Assert.Throws<JsonException>(() => JToken.Parse(text));
        Assert.Equal("Input doesn't evaluate to proper JSON text", error.Message);
    }

    /// <summary>
    /// Every reported token is well formed but stands where the grammar does not allow it. Trailing
    /// commas are refused, with the closing bracket named and not the comma. A string is quoted in
    /// the message together with its own quotes.
    /// </summary>
    [Theory]
    [InlineData("[1,]", "]")]
    [InlineData("{,}", ",")]
    [InlineData("{\"a\" 1}", "1")]
    [InlineData("{\"a\":1,}", "}")]
    [InlineData("]", "]")]
    [InlineData(":", ":")]
    [InlineData("[1 2]", "2")]
    [InlineData("{\"a\":1]", "]")]
    [InlineData("[1}", "}")]
    [InlineData("[true false]", "false")]
    [InlineData("{\"a\":1 \"b\":2}", "\"b\"")]
    [InlineData("{\"a\"::1}", ":")]
    public void MisplacedTokensAreNamed(string text, string token)
    {
        var error = Assert.Throws<JsonException>(() => JToken.Parse(text));
        Assert.Equal($"Invalid token '{token}' in input string", error.Message);
    }

    /// <summary>
    /// Here the text breaks inside a token, so the message names the first character that cannot
    /// continue it. In "trux" that is the x, and in "01" the 1, since a leading zero takes no
    /// further digit. Unquoted keys and a leading plus are refused.
    /// </summary>
    [Theory]
    [InlineData("{a:1}", 'a')]
    [InlineData("@", '@')]
    [InlineData("+1", '+')]
    [InlineData("trux", 'x')]
    [InlineData("truex", 'x')]
    [InlineData("nul1", '1')]
    [InlineData("12ab", 'a')]
    [InlineData("01", '1')]
    [InlineData("1.5.3", '.')]
    [InlineData("-a", 'a')]
    [InlineData("1.e5", 'e')]
    [InlineData("\"\\x\"", 'x')]
    [InlineData("\"\\u12G4\"", 'G')]
    [InlineData("/x", 'x')]
    [InlineData("[1,/x]", 'x')]
    public void BadCharactersAreNamed(string text, char bad)
    {
        var error = Assert.Throws<JsonException>(() => JToken.Parse(text));
        Assert.Equal($"Invalid character '{bad}' in input string", error.Message);
    }

    [Fact]
    public void ParseFormsByTargetKind()
    {
        Assert.Empty(JObject.OptParse("[1]"));
        // Well-formed text of the wrong kind gives null from Parse; only malformed text raises.
        // OptParse treats both as a failure and returns its fallback, or an empty collection if
        // none was passed.
        Assert.Null(JObject.Parse("[1]"));
        Assert.Null(JArray.Parse("{}"));
        Assert.Empty(JArray.OptParse("{}"));
        Assert.Empty(JArray.OptParse("[1"));
        Assert.Empty(JObject.OptParse("{\"a\":"));

        var objectFallback = new JObject();
        var arrayFallback = new JArray();
        Assert.Same(objectFallback, JObject.OptParse("[1]", objectFallback));
        Assert.Same(objectFallback, JObject.OptParse("{bad", objectFallback));
        Assert.Same(arrayFallback, JArray.OptParse("7", arrayFallback));
        // An explicit null fallback is honoured and not replaced by an empty object.
        Assert.Null(JObject.OptParse("{bad", null));

        var error = Assert.Throws<JsonException>(() => JObject.Parse("{\"a\":1"));
        Assert.Equal("Input doesn't evaluate to proper JSON text", error.Message);

        JToken fallback = new JString("def");
        Assert.Same(fallback, JToken.OptParse("{bad", fallback));
        Assert.Equal(2, JToken.OptParse("[1,2]", fallback)!.Count);

        // Casting a string to JObject or JArray parses it, whereas casting it to JToken wraps it
        // as a JString.
        Assert.Equal(1, ((JObject?)"{\"a\":1}")!["a"].AsInt());
        Assert.Equal(3, ((JArray?)"[1,2,3]")!.Count);
    }

    [Fact]
    public void DeepNestingDoesNotExhaustTheStack()
    {
        // Recursing once per level could overflow the stack at this depth, and that ends the whole
        // test process. Parsing, writing, copying and merging must therefore all cope without it.
        const int depth = 200_000;
        string arrays = new string('[', depth) + new string(']', depth);
        JToken root = JToken.Parse(arrays)!;
        // Starts at 1 for the root; the loop ends at the innermost array, which is empty.
        int levels = 1;
        for (JToken t = root; t.Count > 0; t = t[0])
            levels++;
        Assert.Equal(depth, levels);
        Assert.Equal(arrays, root.ToString());
        Assert.Equal(arrays, root.Copy().ToString());

        var objects = new StringBuilder();
        for (int i = 0; i < depth; i++)
            objects.Append("{\"a\":");
        objects.Append('1').Append('}', depth);
        var deepObject = JObject.Parse(objects.ToString())!;
        // Merging an object into its own copy must leave the text unchanged, which puts Merge
        // through the full depth as well.
        Assert.Equal(objects.ToString(), deepObject.Copy().Merge(deepObject).ToString());
    }

    [Fact]
    public void WrittenTextReadsBackToTheSameTree()
    {
        var random = new Random(7);
        for (int round = 0; round < 50; round++)
        {
            // The outer array makes even a single value go through the JSON writer; a lone
            // string's ToString would have no quotes.
            JToken tree = new JArray { RandomTree(random, 4) };
            string compact = tree.ToString();
            // Texts are compared and not tokens, because a small JLong is written like an int and
            // reads back as JInt.
            Assert.Equal(compact, JToken.Parse(compact)!.ToString());
            Assert.Equal(compact, JToken.Parse(tree.ToFormatString())!.ToString());
        }
    }

    [Fact]
    public void EveryCharacterSurvivesAWriteAndRead()
    {
        // Covers all 65536 UTF-16 code units, including surrogates that stand without a partner.
        var all = new char[0x10000];
        for (int i = 0; i < all.Length; i++)
            all[i] = (char)i;
        var text = new string(all);
        string written = new JArray { text }.ToString();
        // The writer's output is printable ASCII only, so control characters and everything above
        // '~' must be escaped.
        Assert.All(written, c => Assert.InRange(c, ' ', '~'));
        Assert.Equal(text, JArray.Parse(written)![0].AsString());
    }

    /// <summary>
    /// Builds a random value up to the given depth. At depth 0 the pick stops at 6, which leaves
    /// out objects and arrays and so ends the recursion.
    /// </summary>
    private static JToken RandomTree(Random random, int depth)
    {
        int pick = random.Next(depth > 0 ? 9 : 7);
        switch (pick)
        {
            case 0: return new JInt(random.Next(int.MinValue, int.MaxValue));
            case 1: return new JLong(random.NextInt64());
            case 2: return new JFloat((float)(random.NextDouble() * 1000 - 500));
            case 3: return new JString(RandomText(random));
            case 4: return new JBool(random.Next(2) == 0);
            case 5: return new JNull();
            case 6: return new JString("");
            case 7:
                var obj = new JObject();
                // Random keys can collide, in which case the later value replaces the earlier one
                // and the object has fewer members than were drawn.
                for (int i = random.Next(12); i > 0; i--)
                    obj[RandomText(random)] = RandomTree(random, depth - 1);
                return obj;
            default:
                var array = new JArray();
                for (int i = random.Next(12); i > 0; i--)
                    array.Add(RandomTree(random, depth - 1));
                return array;
        }
    }

    private static string RandomText(Random random)
    {
        var chars = new char[random.Next(0, 10)];
        // About a quarter of the characters come from the range below the surrogates, control
        // characters included; the rest are printable ASCII. Lone surrogates cannot occur here.
        for (int i = 0; i < chars.Length; i++)
            chars[i] = random.Next(4) == 0 ? (char)random.Next(0, 0xD800) : (char)random.Next(' ', '~' + 1);
        return new string(chars);
    }
}
