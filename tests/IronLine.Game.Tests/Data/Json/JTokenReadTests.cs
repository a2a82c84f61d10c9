/*
 * Pins what a token answers when it is read as a kind it may or may not hold. The As reads raise
 * on a mismatch, the Get reads give null, and the Opt reads give a fallback, sometimes after
 * converting the content. Two theories name an operation as text and pass it to Apply, which runs
 * the matching call so that the exception message can be compared with that same text. The other
 * tests call the tokens directly and cover missing members, conversions, dotted paths, casts and
 * JToken.Create. They share no state.
 */
using IronLine.Game.Data.Json;

namespace IronLine.Game.Tests.Data.Json;

[Collection(PlainValues.Prefix + nameof(JTokenReadTests))]
public class JTokenReadTests
{
    /// <summary>
    /// Backed by a byte, so AsEnum is also exercised on an enumeration whose underlying type is not
    /// int.
    /// </summary>
    private enum Small : byte
    {
        Zero,
        One,
        Two,
    }

    /// <summary>
    /// Each string does two jobs: it selects an arm in Apply and it must appear letter for letter
    /// in the exception message. A new entry needs a matching arm.
    /// </summary>
    public static TheoryData<string> UnsupportedOnNone =>
    [
        "AsValue", "AsBool", "AsInt", "AsLong", "AsFloat", "AsDouble", "AsString", "AsCollection", "AsArray", "AsObject",
        "Count", "Get[string]", "Set[string]", "Get[int]", "Set[int]",
    ];

    [Theory]
    [MemberData(nameof(UnsupportedOnNone))]
    public void EveryRaisingOperationNamesItselfTheKindAndTheKey(string operation)
    {
        // Indexing an absent key returns a None token that remembers the key, which is how the
        // message can say "x".
        JToken missing = new JObject()["x"];
        var error = Assert.Throws<JInvalidTypeException>(() => Apply(missing, operation));
        Assert.Equal($"Try to do {operation}() on None token! (name=\"x\")", error.Message);

        // An explicit null in the text is a different kind from an absent member, yet it raises
        // for the same operations.
        JToken nullToken = JObject.Parse("{\"n\":null}")!["n"];
        error = Assert.Throws<JInvalidTypeException>(() => Apply(nullToken, operation));
        Assert.Equal($"Try to do {operation}() on Null token! (name=\"n\")", error.Message);
    }

    [Theory]
    [InlineData("true", "AsInt", "Bool")]
    [InlineData("1", "AsBool", "Number")]
    [InlineData("1", "AsString", "Number")]
    [InlineData("1", "Count", "Number")]
    [InlineData("1", "Get[string]", "Number")]
    [InlineData("\"s\"", "AsDouble", "String")]
    [InlineData("\"s\"", "Get[int]", "String")]
    [InlineData("{}", "AsArray", "Object")]
    [InlineData("{}", "AsValue", "Object")]
    [InlineData("[]", "AsObject", "Array")]
    [InlineData("[]", "AsString", "Array")]
    [InlineData("[]", "Get[string]", "Array")]
    [InlineData("[]", "Set[string]", "Array")]
    public void KindsRaiseForReadsThatDoNotFit(string json, string operation, string kind)
    {
        // The value is wrapped in a member so that the token gets the name "v"; the message quotes
        // that name.
        JToken token = JObject.Parse("{\"v\":" + json + "}")!["v"];
        var error = Assert.Throws<JInvalidTypeException>(() => Apply(token, operation));
        Assert.Equal($"Try to do {operation}() on {kind} token! (name=\"v\")", error.Message);
    }

    [Fact]
    public void AbsentMemberReadsAsANamedNoneToken()
    {
        var save = JObject.Parse("{\"ModPlayer\":{\"coin\":5}}")!;
        JToken x = save["x"];
        // Absence is reported by the token itself, so callers test IsNone; the comparisons with
        // null below show that the result is a real object.
        Assert.True(x.IsNone);
        Assert.False(x.IsValid);
        Assert.Equal("x", x.Name);
        Assert.Equal(7, x.OptInt(7));
        Assert.Null(x.GetInt());
        Assert.False(x == null);
        Assert.True(x != null);
        // Reading the absent key did not add it to the object.
        Assert.False(save.ContainsKey("x"));

        // Nested sections are read through OptObject first.
        Assert.Equal(3, save["ModBank"].OptObject()["level"].OptInt(3));
        // The same chain on a section that exists reaches the stored 5. For the absent ModBank,
        // OptObject supplied an empty object, whose "level" was None, so OptInt gave its fallback.
        Assert.Equal(5, save["ModPlayer"].OptObject()["coin"].OptInt(0));
        // Without OptObject in between, the second indexer runs on a None token and raises, naming
        // the outer key "x" and not "y".
        var error = Assert.Throws<JInvalidTypeException>(() => save["x"]["y"]);
        Assert.Equal("Try to do Get[string]() on None token! (name=\"x\")", error.Message);
    }

    [Fact]
    public void NumbersConvertBetweenKinds()
    {
        // Fractions are cut towards zero, not rounded or floored: 2.9 gives 2 and -2.9 gives -2.
        Assert.Equal(2, new JFloat(2.9f).AsInt());
        Assert.Equal(-2, new JFloat(-2.9f).AsInt());
        Assert.Equal(-2L, new JDouble(-2.9).AsLong());
        // A long too big for an int keeps its low 32 bits: 0x7_0000_0005 leaves 5.
        Assert.Equal(5, new JLong(0x7_0000_0005L).AsInt());
        // OptInt wraps in the same way and does not use its fallback for a number out of range:
        // 0xFFFF_FFFF becomes -1.
        Assert.Equal(-1, new JLong(0xFFFF_FFFFL).OptInt(0));
        Assert.Equal(12L, new JInt(12).AsLong());
        Assert.Equal(1e10f, new JDouble(1e10).AsFloat());
        // Widening keeps the float's own rounding error, so the result is about 0.10000000149 and
        // not the double 0.1.
        Assert.Equal((double)0.1f, new JFloat(0.1f).AsDouble());
        Assert.Equal(3, new JDouble(3.99).GetInt());
        Assert.Equal(12.0, new JInt(12).GetDouble());
        // AsValue, GetValue and OptValue hand the number back in its own type: int, long or float
        // here.
        Assert.Equal(12, new JInt(12).AsValue());
        Assert.Equal(12L, new JLong(12).GetValue());
        Assert.Equal(1.5f, new JFloat(1.5f).OptValue(null));
    }

    [Fact]
    public void NumbersAndBoolsGiveTextOnlyToOptString()
    {
        var number = new JInt(12);
        // Only the Opt form turns a number into text. GetString and AsString accept string tokens
        // alone, so they give null and raise below.
        Assert.Equal("12", number.OptString(null));
        Assert.Equal("12", number.OptString());
        Assert.Null(number.GetString());
        Assert.Throws<JInvalidTypeException>(() => number.AsString());
        Assert.Equal("2.5", new JFloat(2.5f).OptString("def"));
        Assert.Equal("-7", new JLong(-7).OptString("def"));
        Assert.Equal("0.1", new JDouble(0.1).OptString("def"));

        var flag = new JBool(true);
        // A flag's text is .NET's "True" or "False", not the lower-case JSON literal.
        Assert.Equal("True", flag.OptString(null));
        Assert.Equal("False", new JBool(false).OptString(null));
        Assert.Null(flag.GetString());
        // Flags and numbers do not convert into each other: OptInt on a flag takes the fallback,
        // and OptBool on the number 1 does as well.
        Assert.Equal(5, flag.OptInt(5));
        Assert.Null(flag.GetInt());
        Assert.True(flag.AsBool());
        Assert.Equal(true, flag.AsValue());
        Assert.False(new JInt(1).OptBool(false));
        Assert.Null(new JInt(1).GetBool());
    }

    /// <summary>
    /// The 99 rows are texts that do not parse as an int, so the fallback comes back. Surrounding
    /// blanks and a sign are accepted; fractions, thousands separators and values beyond the int
    /// range are not. Unlike a JLong, the oversized text does not wrap.
    /// </summary>
    [Theory]
    [InlineData("12", 12)]
    [InlineData(" -7 ", -7)]
    [InlineData("+3", 3)]
    [InlineData("12.5", 99)]
    [InlineData("1,000", 99)]
    [InlineData("abc", 99)]
    [InlineData("", 99)]
    [InlineData("99999999999", 99)]
    public void StringsParseTheirTextForOptInt(string text, int expected)
    {
        var token = new JString(text);
        Assert.Equal(expected, token.OptInt(99));
        // The strict reads never look inside the text, so even "12" gives null here and raises in
        // AsInt.
        Assert.Null(token.GetInt());
        Assert.Throws<JInvalidTypeException>(() => token.AsInt());
    }

    /// <summary>
    /// The text too large for OptInt fits a long. The last row expects 0 because that is the
    /// fallback for a text with a fraction.
    /// </summary>
    [Theory]
    [InlineData("99999999999", 99999999999L)]
    [InlineData(" -5 ", -5L)]
    [InlineData("1.5", 0L)]
    public void StringsParseTheirTextForOptLong(string text, long expected) =>
        Assert.Equal(expected, new JString(text).OptLong(0));

    /// <summary>
    /// Here -1 marks the fallback. Thousands separators and exponents are accepted, unlike in
    /// OptInt, while "1e400" and "NaN" count as failures, so no infinity or NaN gets through.
    /// </summary>
    [Theory]
    [InlineData("1.5", 1.5)]
    [InlineData(" -2.25 ", -2.25)]
    [InlineData("1,234.5", 1234.5)]
    [InlineData("1e3", 1000.0)]
    [InlineData("abc", -1.0)]
    [InlineData("1e400", -1.0)]
    [InlineData("NaN", -1.0)]
    public void StringsParseTheirTextForOptDoubleAndOptFloat(string text, double expected)
    {
        var token = new JString(text);
        Assert.Equal(expected, token.OptDouble(-1));
        Assert.Equal((float)expected, token.OptFloat(-1));
        Assert.Null(token.GetDouble());
        Assert.Null(token.GetFloat());
    }

    /// <summary>
    /// A null expectation means the text is not a recognised flag. Case and surrounding blanks do
    /// not matter, but "1" and "yes" are refused.
    /// </summary>
    [Theory]
    [InlineData("true", true)]
    [InlineData(" TRUE ", true)]
    [InlineData("False", false)]
    [InlineData("yes", null)]
    [InlineData("1", null)]
    public void StringsParseTheirTextForOptBool(string text, bool? expected)
    {
        var token = new JString(text);
        // Opposite fallbacks tell a parsed value from a fallback: "False" gives false from both
        // calls, whereas "yes" gives true and then false.
        Assert.Equal(expected ?? true, token.OptBool(true));
        Assert.Equal(expected ?? false, token.OptBool(false));
        Assert.Null(token.GetBool());
        Assert.Throws<JInvalidTypeException>(() => token.AsBool());
    }

    [Fact]
    public void StringReadsTheirText()
    {
        var token = new JString("12");
        Assert.Equal("12", token.AsString());
        Assert.Equal("12", token.GetString());
        Assert.Equal("12", token.OptString("def"));
        // Text made of digits stays text when read as a plain value.
        Assert.Equal("12", token.AsValue());
        Assert.Null(token.GetObject());
    }

    [Fact]
    public void CollectionReadsGiveTheCollectionOrTheFallback()
    {
        var obj = new JObject();
        var array = new JArray();
        var fallbackObject = new JObject();
        var fallbackArray = new JArray();

        // Same, not Equal: a matching collection read returns the token itself, so changes made
        // through the result reach the tree.
        Assert.Same(obj, obj.AsObject());
        Assert.Same(obj, obj.AsCollection());
        Assert.Same(obj, obj.GetCollection());
        Assert.Same(obj, obj.OptObject(fallbackObject));
        Assert.Same(obj, obj.OptCollection());
        Assert.Null(obj.GetArray());
        Assert.Same(fallbackArray, obj.OptArray(fallbackArray));
        // With no argument, OptArray supplies an empty array, so the result can be enumerated
        // without a null check.
        Assert.Empty(obj.OptArray());
        Assert.Equal(3, obj.OptInt(3));
        Assert.Null(obj.GetValue());
        Assert.Equal("d", obj.OptValue("d"));

        Assert.Same(array, array.AsArray());
        Assert.Same(array, array.OptArray());
        Assert.Same(array, array.OptCollection(null));
        Assert.Null(array.GetObject());
        Assert.NotSame(fallbackObject, array.OptObject());
        Assert.Empty(array.OptObject());
        Assert.Null(array.OptString(null));

        JToken none = new JNone();
        // When neither object nor array is present and no fallback is given, OptCollection settles
        // on an array.
        Assert.IsType<JArray>(none.OptCollection());
        Assert.IsType<JObject>(none.OptObject());
        // Leaving the fallback out gives the empty string; passing null explicitly gives null.
        Assert.Equal("", none.OptString());
        Assert.Null(none.OptString(null));
        Assert.Null(none.GetCollection());
        Assert.Same(fallbackObject, none.OptCollection(fallbackObject));
    }

    [Fact]
    public void KindTests()
    {
        // The position in this list is what the assertions below test against, and kinds must
        // follow the same order. Inserting a kind means shifting every index in the loop.
        JToken[] tokens = [new JNone(), new JNull(), new JBool(true), new JInt(1), new JString("s"), new JObject(), new JArray()];
        JType[] kinds = [JType.None, JType.Null, JType.Bool, JType.Number, JType.String, JType.Object, JType.Array];
        for (int i = 0; i < tokens.Length; i++)
        {
            JToken t = tokens[i];
            Assert.Equal(kinds[i], t.Type);
            Assert.True(t.Is(kinds[i]));
            // None and Null come first, so everything from index 2 on is valid; indexes 2 to 4 are
            // the plain values: bool, number and string.
            Assert.Equal(i >= 2, t.IsValid);
            Assert.Equal(i is >= 2 and <= 4, t.IsValue);
            Assert.Equal(i == 0, t.IsNone);
            Assert.Equal(i == 1, t.IsNull);
            Assert.Equal(i == 2, t.IsBool);
            Assert.Equal(i == 3, t.IsNumber);
            Assert.Equal(i == 4, t.IsString);
            Assert.Equal(i == 5, t.IsObject);
            Assert.Equal(i == 6, t.IsArray);
        }
    }

    [Fact]
    public void EnumerationsAreReadAsIntegers()
    {
        // Enumeration reads follow the integer rules: 3 is Wednesday, the text "2" parses only
        // through OptEnum, and 2.5 is cut to 2, which is Small.Two.
        Assert.Equal(DayOfWeek.Wednesday, new JInt(3).AsEnum<DayOfWeek>());
        Assert.Equal(DayOfWeek.Tuesday, new JString("2").OptEnum(DayOfWeek.Monday));
        Assert.Equal(DayOfWeek.Monday, new JNone().OptEnum(DayOfWeek.Monday));
        Assert.Equal(Small.Two, new JFloat(2.5f).AsEnum<Small>());
        Assert.Equal(Small.One, new JNull().OptEnum(Small.One));
        // AsEnum refuses text just as AsInt does, even when it holds digits.
        Assert.Throws<JInvalidTypeException>(() => new JString("3").AsEnum<DayOfWeek>());
    }

    [Fact]
    public void PathsWalkMemberByMember()
    {
        var root = JObject.Parse("""{"a":{"b":{"c":5}},"list":[10,{"v":20}],"n":1}""")!;
        Assert.Equal(5, root.Get("a.b.c").AsInt());
        // A numeric segment indexes an array: "list.1.v" takes element 1, the object, and then its
        // member v, giving 20.
        Assert.Equal(20, root.Get("list.1.v").AsInt());

        JToken missing = root.Get("a.x.c");
        Assert.True(missing.IsNone);
        // The walk already fails at "x", but the resulting None token carries the last segment,
        // "c".
        Assert.Equal("c", missing.Name);
        Assert.Equal("x", root.Get("a.x").Name);
        // Walking on below the number 5 yields a None token and does not raise, unlike the
        // indexers.
        Assert.Equal("d", root.Get("a.b.c.d").Name);
        // Called directly on a plain value, Get uses the whole unread path as the name.
        Assert.Equal("p.q", new JInt(1).Get("p.q").Name);
        Assert.Same(root["n"], root.Get("n"));
    }

    [Fact]
    public void PlainValuesConvertIntoTokens()
    {
        // Tokens compare by content, so a separately built token equals the converted one.
        Assert.Equal(new JBool(true), (JToken)true);
        Assert.IsType<JInt>((JToken)5);
        Assert.IsType<JLong>((JToken)5L);
        Assert.IsType<JFloat>((JToken)1.5f);
        Assert.IsType<JDouble>((JToken)1.5);
        Assert.Equal(new JString("s"), (JToken)"s");
        // A null string or empty nullable turns into a JNull token, not a null reference.
        Assert.IsType<JNull>((JToken)(string?)null);
        Assert.IsType<JNull>((JToken)(int?)null);
        Assert.IsType<JNull>((JToken)(double?)null);
        Assert.IsType<JNull>((JToken)(bool?)null);
        Assert.Equal(new JInt(3), (JToken)(int?)3);
        Assert.Equal(new JLong(3), (JToken)(long?)3);
        Assert.Equal(new JFloat(3), (JToken)(float?)3f);

        JToken token = new JFloat(2.5f);
        // Casts to a plain type behave like the As reads, and casts to a nullable type like the
        // Get reads. That is why the same float token gives null for bool? but raises for bool.
        Assert.Equal(2, (int)token);
        Assert.Equal(2L, (long)token);
        Assert.Equal(2.5f, (float)token);
        Assert.Equal(2.5, (double)token);
        Assert.Equal(2, (int?)token);
        Assert.Null((bool?)token);
        Assert.Throws<JInvalidTypeException>(() => (bool)token);
        Assert.Throws<JInvalidTypeException>(() => (string)token);
        Assert.Equal("t", (string)new JString("t"));
        Assert.True((bool)new JBool(true));
        // Nullable casts do not parse text either.
        Assert.Null((int?)new JString("1"));
        Assert.Null((double?)new JNone());
        Assert.Null((long?)new JNull());
        Assert.Null((float?)new JBool(false));
    }

    [Fact]
    public void CreateConvertsBoxedValuesAndSequences()
    {
        var existing = new JInt(1);
        // A value that is already a token passes through without being wrapped or copied.
        Assert.Same(existing, JToken.Create(existing));
        Assert.IsType<JNull>(JToken.Create(null));
        Assert.Equal(new JBool(false), JToken.Create(false));
        Assert.Equal(new JInt(4), JToken.Create((int?)4));
        Assert.Equal(new JLong(4), JToken.Create(4L));
        Assert.Equal(new JFloat(4), JToken.Create(4f));
        Assert.Equal(new JDouble(4), JToken.Create(4.0));
        Assert.Equal(new JString("x"), JToken.Create("x"));
        // Elements are converted one by one, and an inner sequence becomes a nested array.
        JToken list = JToken.Create(new List<object?> { 1, "a", null, new[] { 2.5, 3.5 } });
        Assert.Equal("[1,\"a\",null,[2.5,3.5]]", list.ToString());

        // An unsupported type raises and is named by its runtime type; decimal is not squeezed
        // into a double.
        var error = Assert.Throws<JInvalidTypeException>(() => JToken.Create(1.5m));
        Assert.Equal("Can not cast from Decimal to JToken!", error.Message);
        // A dictionary is enumerable, but it is refused instead of turning into an array of pairs.
        Assert.Throws<JInvalidTypeException>(() => JToken.Create(new Dictionary<string, int> { ["a"] = 1 }));
        Assert.Throws<JInvalidTypeException>(() => new JArray().AddRange(new[] { DayOfWeek.Monday }));
    }

    [Fact]
    public void ExceptionsShareTheApplicationBase()
    {
        Assert.IsAssignableFrom<ApplicationException>(new JsonException("m"));
        // Both specific errors derive from JsonException, so one catch of that type covers them.
        Assert.IsAssignableFrom<JsonException>(new JInvalidTypeException("AsInt", JType.None, "x"));
        Assert.IsAssignableFrom<JsonException>(new JIndexOutOfRangeException(1, 0, "x"));
        // A null name prints as empty quotes.
        Assert.Equal("Try to do AsInt() on None token! (name=\"\")", new JInvalidTypeException("AsInt", JType.None, null).Message);
    }

    /// <summary>
    /// Maps an operation's message text to the call itself. The object return type lets plain
    /// values, tokens and the results of assignments share one switch. An unknown text throws
    /// ArgumentOutOfRangeException, which Assert.Throws does not accept in place of
    /// JInvalidTypeException, so a misspelt row fails its test.
    /// </summary>
    private static object? Apply(JToken token, string operation) => operation switch
    {
        "AsValue" => token.AsValue(),
        "AsBool" => token.AsBool(),
        "AsInt" => token.AsInt(),
        "AsLong" => token.AsLong(),
        "AsFloat" => token.AsFloat(),
        "AsDouble" => token.AsDouble(),
        "AsString" => token.AsString(),
        "AsCollection" => token.AsCollection(),
        "AsArray" => token.AsArray(),
        "AsObject" => token.AsObject(),
        "Count" => token.Count,
        "Get[string]" => token["k"],
        "Set[string]" => token["k"] = 1,
        "Get[int]" => token[0],
        "Set[int]" => token[0] = 1,
        _ => throw new ArgumentOutOfRangeException(nameof(operation), operation, "unknown operation"),
    };
}
