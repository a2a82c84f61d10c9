/*
 * Pins the exact text the JSON writer puts out and the order of calls it accepts. Theory tables
 * pair tokens with their expected spelling, and further tests cover the compact and indented
 * layouts, reading back through JObject.Parse and JToken.Parse, and independence from the current
 * culture. The last two tests drive JsonWriter directly: it keeps track of where it stands in the
 * document, so a call in the wrong place throws JsonException, and a finished document takes
 * nothing more until Reset.
 */
using System.Globalization;
using IronLine.Game.Data.Json;

namespace IronLine.Game.Tests.Data.Json;

[Collection(PlainValues.Prefix + nameof(JsonWriterTests))]
public class JsonWriterTests
{
    public static TheoryData<JToken, string> Scalars => new()
    {
        { new JDouble(3), "3.0" },
        { new JDouble(123456789), "123456789.0" },
        { new JDouble(-2.5), "-2.5" },
        { new JDouble(0.1), "0.1" },
        { new JDouble(1e20), "1E+20" },
        { new JDouble(1.5e-5), "1.5E-05" },
        { new JDouble(1.0 / 3), "0.3333333333333333" },
        { new JDouble(1e16), "10000000000000000.0" },
        { new JDouble(double.MaxValue), "1.7976931348623157E+308" },
        { new JDouble(-0.0), "-0.0" },
        { new JFloat(3f), "3.0" },
        { new JFloat(-0f), "-0.0" },
        { new JFloat(0.1f), "0.1" },
        { new JFloat(1f / 3), "0.3333333" },
        { new JFloat(123456789f), "1.234568E+08" },
        { new JFloat(1e20f), "1E+20" },
        { new JFloat(1.5e-5f), "1.5E-05" },
        { new JFloat(-1234.5f), "-1234.5" },
        { new JInt(0), "0" },
        { new JInt(-5), "-5" },
        { new JInt(int.MaxValue), "2147483647" },
        { new JInt(int.MinValue), "-2147483648" },
        { new JLong(long.MinValue), "-9223372036854775808" },
        { new JLong(long.MaxValue), "9223372036854775807" },
        { new JBool(true), "true" },
        { new JBool(false), "false" },
        { new JNull(), "null" },
        { new JNone("gone"), "null" },
        { new JDouble(double.NaN), "null" },
        { new JDouble(double.PositiveInfinity), "null" },
        { new JFloat(float.NegativeInfinity), "null" },
        { new JString("观看{0}次"), "\"\\u89C2\\u770B{0}\\u6B21\"" },
        { new JString("a\tb"), "\"a\\tb\"" },
        { new JString("quote \" backslash \\ slash /"), "\"quote \\\" backslash \\\\ slash /\"" },
        { new JString("\b\f\n\r"), "\"\\b\\f\\n\\r\"" },
        { new JString("\u0001\u001F\u007F\u00E9\uFFFF"), "\"\\u0001\\u001F\\u007F\\u00E9\\uFFFF\"" },
        { new JString("\U0001F600"), "\"\\uD83D\\uDE00\"" },
        { new JString(""), "\"\"" },
    };

    /// <summary>
    /// Each token is wrapped in an array and in an object because ToString on a bare token gives
    /// plain text, not JSON: a lone string would come out without quotes or escapes.
    /// </summary>
    [Theory]
    [MemberData(nameof(Scalars))]
    public void WritesScalarsInTheSaveFormat(JToken token, string json)
    {
        Assert.Equal("[" + json + "]", new JArray { token }.ToString());
        Assert.Equal("{\"k\":" + json + "}", new JObject { { "k", token } }.ToString());
    }

    // Doubles keep every bit through a save: a full-precision reader gets the same double back, where 15 significant
    // digits would have turned 0.1 + 0.2 into 0.3. Our own reader still reads fractional text as a float unless the
    // value is beyond the float range (huge coin balances), and there the double comes back exact too.
    public static TheoryData<double, string, Type> RoundTripDoubles => new()
    {
        { 0.1 + 0.2, "0.30000000000000004", typeof(JFloat) },
        { 1e16, "10000000000000000.0", typeof(JFloat) },
        { 1.2345678901234566e40, "1.2345678901234566E+40", typeof(JDouble) },
    };

    /// <summary>
    /// The third column is the token type our own reader picks. 0.1 + 0.2 and 1e16 lie within the
    /// float range and come back as JFloat, while 1.23e40 is beyond the float maximum of about
    /// 3.4e38 and comes back as JDouble.
    /// </summary>
    [Theory]
    [MemberData(nameof(RoundTripDoubles))]
    public void DoublesAreWrittenInTheirShortestRoundTripForm(double value, string json, Type readBackAs)
    {
        string text = new JObject { { "v", value } }.ToString();
        Assert.Equal("{\"v\":" + json + "}", text);

        // The written digits are checked apart from our reader, so the loss in its float branch
        // cannot hide a digit missing from the text.
        Assert.Equal(value, double.Parse(json, CultureInfo.InvariantCulture));

        var back = JObject.Parse(text)!["v"];
        Assert.IsType(readBackAs, back);
        // Only a JDouble can be compared with the full value. A JFloat has already been rounded,
        // so the expected value is rounded the same way first.
        if (back is JDouble exact) Assert.Equal(value, exact.value);
        else Assert.Equal((float)value, back.AsFloat());
    }

    /// <summary>
    /// A null in the collection initializer must come out as a JSON null and not be dropped, empty
    /// containers have nothing between their brackets, and the blank inside "x y" is content and
    /// stays.
    /// </summary>
    [Fact]
    public void CompactFormHasNoWhiteSpace()
    {
        var root = new JObject
        {
            { "a", 1 },
            { "b", new JArray { true, null, "x y" } },
            { "c", new JObject() },
            { "d", new JArray() },
            { "e", new JObject { { "f", 2.5 } } },
        };
        Assert.Equal("""{"a":1,"b":[true,null,"x y"],"c":{},"d":[],"e":{"f":2.5}}""", root.ToString());
    }

    /// <summary>
    /// Each level adds one tab and each element gets its own line, but empty containers stay closed
    /// up as {} and [], and no line break follows the last bracket. On a bare string ToFormatString
    /// gives quoted, escaped JSON, unlike ToString.
    /// </summary>
    [Fact]
    public void IndentedFormUsesTabsAndColonSpace()
    {
        var root = new JObject
        {
            { "a", 1 },
            { "b", new JArray { true, new JObject { { "x", "y" } } } },
            { "c", new JObject() },
            { "d", new JArray() },
        };
        const string expected = "{\n\t\"a\": 1,\n\t\"b\": [\n\t\ttrue,\n\t\t{\n\t\t\t\"x\": \"y\"\n\t\t}\n\t],\n\t\"c\": {},\n\t\"d\": []\n}";
        Assert.Equal(expected, root.ToFormatString());
        Assert.Equal("[]", new JArray().ToFormatString());
        Assert.Equal("\"t\\t\"", new JString("t\t").ToFormatString());
    }

    /// <summary>
    /// ToString on a bare scalar is meant for display: strings lose their quotes and escapes,
    /// booleans print with the capital letter of .NET, and null prints as the word.
    /// </summary>
    [Theory]
    [InlineData("5", "5")]
    [InlineData("-2.5", "-2.5")]
    [InlineData("\"a\\\"b\\u89C2\"", "a\"b观")]
    [InlineData("true", "True")]
    [InlineData("false", "False")]
    [InlineData("null", "null")]
    public void ValuesPrintAsPlainText(string json, string plain) => Assert.Equal(plain, JToken.Parse(json)!.ToString());

    [Fact]
    public void DoublesBuiltInCodeWriteDigitsThatReadBackExactly()
    {
        // The fixed seed gives the same values on each run, so a failure can be repeated.
        // NextInt64 returns no negative numbers, which leaves the sign bit clear: the doubles
        // cover the exponent range but are never negative.
        var random = new Random(99);
        for (int i = 0; i < 20000; i++)
        {
            double value = BitConverter.Int64BitsToDouble(random.NextInt64());
            // Bit patterns with all exponent bits set are NaN or infinity. They are written as
            // null and have no digits to compare.
            if (!double.IsFinite(value))
                continue;
            string json = new JArray { value }.ToString();
            // Cuts off the array's brackets to leave the bare number.
            string digits = json[1..^1];
            Assert.Equal(value, double.Parse(digits, CultureInfo.InvariantCulture));
            // Without a point or an exponent the text would look like an integer to a reader.
            Assert.True(digits.Contains('.') || digits.Contains('E'), digits);
        }
    }

    /// <summary>
    /// German uses the comma as decimal separator, so a culture-bound writer would turn 1.5 into
    /// 1,5, which JSON reads as two array elements.
    /// </summary>
    [Fact]
    public void NumbersIgnoreTheCurrentCulture()
    {
        CultureInfo saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            Assert.Equal("[1.5,2.5,1234567]", new JArray { 1.5f, 2.5, 1234567 }.ToString());
            Assert.Equal(1.5f, JToken.Parse("1.5")!.AsFloat());
            // Text in a string token is parsed by invariant rules too: the comma groups thousands
            // and the point marks the fraction, giving 1234.5. German rules would reject this
            // text.
            Assert.Equal(1234.5, new JString("1,234.5").OptDouble(0));
            Assert.Equal("2.5", new JFloat(2.5f).OptString(null));
        }
        finally
        {
            // Restored even when an assertion throws, so that German formatting does not leak into
            // code that runs later in this context.
            CultureInfo.CurrentCulture = saved;
        }
    }

    // Steps: { } [ ] object start/end, array start/end; p a property name; v a value.
    [Theory]
    [InlineData("vv", "A complete JSON symbol has already been written")]
    [InlineData("{}{", "A complete JSON symbol has already been written")]
    [InlineData("[]p", "A complete JSON symbol has already been written")]
    [InlineData("]", "Can't close an array here")]
    [InlineData("{]", "Can't close an array here")]
    [InlineData("}", "Can't close an object here")]
    [InlineData("[}", "Can't close an object here")]
    [InlineData("{p}", "Can't close an object here")]
    [InlineData("{v", "Can't add a value here")]
    [InlineData("{pvv", "Can't add a value here")]
    [InlineData("{[", "Expected a property")]
    [InlineData("{pv{", "Expected a property")]
    [InlineData("p", "Can't add a property here")]
    [InlineData("[p", "Can't add a property here")]
    [InlineData("{pp", "Can't add a property here")]
    public void WriterRejectsCallsOutOfOrder(string steps, string message)
    {
        // Each row ends with the offending call, since the loop stops at the first throw and the
        // message alone does not tell which step raised it. With no property name pending in an
        // object, a scalar is refused as "Can't add a value here", but opening a container reports
        // "Expected a property".
        var writer = new JsonWriter();
        var error = Assert.Throws<JsonException>(() =>
        {
            foreach (char step in steps)
            {
                switch (step)
                {
                    case '{': writer.WriteObjectStart(); break;
                    case '}': writer.WriteObjectEnd(); break;
                    case '[': writer.WriteArrayStart(); break;
                    case ']': writer.WriteArrayEnd(); break;
                    case 'p': writer.WritePropertyName("k"); break;
                    // Any character not listed above writes a number, so a mistyped step counts as
                    // a value.
                    default: writer.Write(1); break;
                }
            }
        });
        Assert.Equal(message, error.Message);
    }

    [Fact]
    public void WriterBuildsDocumentsByHand()
    {
        var writer = new JsonWriter();
        writer.WriteObjectStart();
        writer.WritePropertyName("list");
        writer.WriteArrayStart();
        writer.Write(1L);
        // The cast picks the string overload, and a null string is written just as WriteNull would
        // write it.
        writer.Write((string?)null);
        writer.WriteNull();
        writer.WriteArrayEnd();
        writer.WritePropertyName("f");
        writer.Write(2f);
        writer.WriteObjectEnd();
        Assert.Equal("""{"list":[1,null,null],"f":2.0}""", writer.ToString());

        // The root object is closed, so without Reset the next write would be refused as a second
        // root.
        writer.Reset();
        new JObject { { "a", 1 } }.Write(writer);
        Assert.Equal("{\"a\":1}", writer.ToString());
        // A tree written through a writer obeys the same state check: the document is already
        // complete, so even an empty array throws.
        Assert.Throws<JsonException>(() => new JArray().Write(writer));

        // A tree written inside a hand-made document indents from where it stands.
        var indented = new JsonWriter(indented: true);
        indented.WriteArrayStart();
        indented.Write(true);
        new JObject { { "list", new JArray { 1, new JObject() } } }.Write(indented);
        indented.WriteArrayEnd();
        Assert.Equal("[\n\ttrue,\n\t{\n\t\t\"list\": [\n\t\t\t1,\n\t\t\t{}\n\t\t]\n\t}\n]", indented.ToString());
    }
}
