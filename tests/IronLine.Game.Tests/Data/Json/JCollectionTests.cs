/*
 * Fixes the behaviour of the JSON containers JObject and JArray and of the tokens they hold:
 * order, indexing, merging, copying and equality. Most tests build a container from an initializer
 * or by parsing, change it, and compare its ToString text, which shows content, order and nesting
 * at once. Where the text cannot tell cases apart, such as JInt from JLong or a copy from a shared
 * instance, they check type, equality or identity instead.
 */
using System.Globalization;
using IronLine.Game.Data.Json;

namespace IronLine.Game.Tests.Data.Json;

[Collection(PlainValues.Prefix + nameof(JCollectionTests))]
public class JCollectionTests
{
    [Fact]
    public void ObjectKeepsFirstInsertionOrderAndReplacesInPlace()
    {
        var obj = new JObject { { "b", 1 }, { "a", 2 }, { "c", 3 } };
        obj["a"] = "replaced";
        // Add with a key that exists replaces the value in its old place, where Dictionary.Add
        // would throw. A null value is stored as a JNull token that carries the key as its name.
        obj.Add("b", null);
        Assert.Equal(["b", "a", "c"], obj.Keys);
        Assert.IsType<JNull>(obj["b"]);
        Assert.Equal("b", obj["b"].Name);
        Assert.Equal("""{"b":null,"a":"replaced","c":3}""", obj.ToString());

        Assert.True(obj.Remove("b"));
        Assert.False(obj.Remove("b"));
        // Removing a key gives up its place, so setting it again puts it at the end.
        obj["b"] = 4;
        Assert.Equal(["a", "c", "b"], obj.Keys);
        Assert.Equal(["replaced", "3", "4"], obj.Select(v => v.ToString()));
        Assert.Equal(["a", "c", "b"], obj.Members.Select(m => m.Key));

        // An integer index on an object stands for its decimal text as key, so 7 and "7" reach the
        // same member. A missing member reads as a none token named after the key, not as null or
        // an exception.
        obj[7] = "seven";
        Assert.Equal("seven", obj["7"].AsString());
        Assert.Equal("seven", obj[7].AsString());
        Assert.True(obj[8].IsNone);
        Assert.Equal("8", obj[8].Name);

        Assert.Throws<ArgumentNullException>(() => obj[null!]);
        Assert.Throws<ArgumentNullException>(() => obj.Add(null!, 1));

        obj.Clear();
        Assert.Empty(obj);
        Assert.Equal("{}", obj.ToString());
    }

    [Fact]
    public void LargeObjectsBehaveLikeAnOrderedMap()
    {
        // Runs 20000 random steps on 300 keys against a simple model: a list for the order and a
        // dictionary for the values. About a quarter of the steps remove, a quarter look up and
        // half set a value. The fixed seed repeats the same sequence, so a failure can be
        // reproduced.
        var random = new Random(1234);
        var obj = new JObject();
        var order = new List<string>();
        var values = new Dictionary<string, int>();
        for (int step = 0; step < 20000; step++)
        {
            string key = "k" + random.Next(300).ToString(CultureInfo.InvariantCulture);
            switch (random.Next(4))
            {
                case 0:
                    // Both Remove calls report whether the key was present, so this line also
                    // covers removing a missing key.
                    Assert.Equal(order.Remove(key), obj.Remove(key));
                    values.Remove(key);
                    break;
                case 1:
                    Assert.Equal(values.ContainsKey(key), obj.ContainsKey(key));
                    // Stored values are step numbers from 0 up, so -1 can only mean a missing key.
                    // Such reads must not add the key, or the later comparisons of keys and count
                    // would fail.
                    Assert.Equal(values.TryGetValue(key, out int expected) ? expected : -1, obj[key].OptInt(-1));
                    break;
                default:
                    // Only a new key extends the order; setting an existing one leaves it where it
                    // is.
                    if (!values.ContainsKey(key))
                        order.Add(key);
                    values[key] = step;
                    obj[key] = step;
                    break;
            }
            if (step % 1000 == 0)
                Assert.Equal(order, obj.Keys);
        }
        Assert.Equal(order, obj.Keys);
        Assert.Equal(order.Count, obj.Count);
        foreach (string key in order)
            Assert.Equal(values[key], obj[key].AsInt());
    }

    [Fact]
    public void AddingWhileEnumeratingIsRefusedButReplacingIsAllowed()
    {
        var obj = new JObject { { "a", 1 }, { "b", 2 } };
        // Replacing a value leaves the set of keys alone, so the running enumeration stays valid.
        // Adding a key, as in the loop further down, ends it with an exception.
        foreach (string key in obj.Keys)
            obj[key] = obj[key].AsInt() * 10;
        Assert.Equal("""{"a":10,"b":20}""", obj.ToString());
        Assert.Throws<InvalidOperationException>(() =>
        {
            foreach (JToken _ in obj)
                obj["c"] = 3;
        });

        var array = new JArray { 1, 2 };
        for (int i = 0; i < array.Count; i++)
            array[i] = array[i].AsInt() + 1;
        Assert.Throws<InvalidOperationException>(() =>
        {
            foreach (JToken _ in array)
                array.Add(0);
        });
    }

    [Fact]
    public void ArrayListOperations()
    {
        var array = new JArray { 1, null, "x" };
        Assert.IsType<JNull>(array[1]);
        Assert.False(array.IsReadOnly);
        Assert.Equal(1, array.First!.AsInt());
        Assert.Equal("x", array.Last!.AsString());
        Assert.Null(new JArray().First);
        Assert.Null(new JArray().Last);

        array[1] = null;
        Assert.IsType<JNull>(array[1]);
        // The long 2 goes to the front, and index 4 equals the count at that point, so the int 2
        // is appended. Both print as 2, but the searches below tell them apart by kind: JInt(2) is
        // found at 4 and JLong(2) at 0.
        array.Insert(0, 2L);
        array.Insert(4, 2);
        Assert.Equal("[2,1,null,\"x\",2]", array.ToString());

        Assert.Equal(4, array.IndexOf(new JInt(2)));
        Assert.Equal(0, array.IndexOf(new JLong(2)));
        // Searching for null finds the stored JNull token.
        Assert.Equal(2, array.IndexOf(null));
        bool found = array.Contains(new JString("x"));
        Assert.True(found);
        found = array.Contains(new JString("y"));
        Assert.False(found);
        Assert.True(array.Remove(new JInt(2)));
        // The long 2 is still at the front, yet it does not match a JInt.
        Assert.False(array.Remove(new JInt(2)));
        array.RemoveAt(0);
        Assert.Equal("[1,null,\"x\"]", array.ToString());
        // A string index on an array is read as a number, for reading and for writing.
        Assert.Equal("x", array["2"].AsString());
        array["0"] = 5;
        Assert.Equal(5, array[0].AsInt());

        var copy = new JToken[5];
        // The target offset of 1 leaves copy[0] untouched and puts array[2] in copy[3]. The tokens
        // themselves are handed over, not copies of them.
        array.CopyTo(copy, 1);
        Assert.Null(copy[0]);
        Assert.Same(array[2], copy[3]);

        array.AddRange(new object?[] { true, 2.5f, null });
        Assert.Equal("[5,null,\"x\",true,2.5,null]", array.ToString());
        array.Clear();
        Assert.Empty(array);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(-1)]
    [InlineData(100)]
    public void ArrayIndexOutsideTheRangeRaises(int index)
    {
        // The valid indexes are 0 and 1, so 2 is the first one past the end. Unlike a missing
        // object member, a bad array index throws, whether it reads, writes or comes as text. The
        // name in the message is the key under which the array is stored.
        var root = JObject.Parse("{\"list\":[1,2]}")!;
        JToken list = root["list"];
        string expected = $"Index {index} out of array range! (count=2,name=\"list\")";
        Assert.Equal(expected, Assert.Throws<JIndexOutOfRangeException>(() => list[index]).Message);
        Assert.Equal(expected, Assert.Throws<JIndexOutOfRangeException>(() => list[index] = 0).Message);
        Assert.Equal(expected, Assert.Throws<JIndexOutOfRangeException>(() => list[index.ToString(CultureInfo.InvariantCulture)]).Message);
        Assert.Throws<JIndexOutOfRangeException>(() => list.AsArray().RemoveAt(index));
    }

    [Fact]
    public void MergeCombinesNestedSections()
    {
        var target = JObject.Parse("""{"a":{"x":1},"b":[1,2]}""")!;
        var incoming = JObject.Parse("""{"a":{"y":2},"b":[3],"c":true}""")!;
        Assert.Same(target, target.Merge(incoming));
        // Objects merge member by member and arrays position by position: [3] over [1,2] replaces
        // the first element and keeps the second, giving [3,2]. New members such as y and c are
        // added at the end.
        Assert.Equal("""{"a":{"x":1,"y":2},"b":[3,2],"c":true}""", target.ToString());

        // What was merged in is a copy: later changes to the source stay out.
        incoming["c"] = false;
        incoming["a"]["y"] = 99;
        Assert.Equal("""{"a":{"x":1,"y":2},"b":[3,2],"c":true}""", target.ToString());
    }

    /// <summary>
    /// Only two objects or two arrays are merged into each other. With different kinds the incoming
    /// value replaces the old one whole: {"0":9} over [1,2] gives the object, and its key is not
    /// taken as an index.
    /// </summary>
    [Theory]
    [InlineData("""{"a":1}""", """{"a":{"b":2}}""", """{"a":{"b":2}}""")]
    [InlineData("""{"a":{"b":2}}""", """{"a":1}""", """{"a":1}""")]
    [InlineData("""{"a":[1,2]}""", """{"a":{"0":9}}""", """{"a":{"0":9}}""")]
    [InlineData("""{"a":{"b":{"c":1,"d":2}}}""", """{"a":{"b":{"d":3,"e":4}}}""", """{"a":{"b":{"c":1,"d":3,"e":4}}}""")]
    [InlineData("""{"a":null}""", """{"a":{"b":1}}""", """{"a":{"b":1}}""")]
    [InlineData("""{}""", """{"a":[{"b":1}]}""", """{"a":[{"b":1}]}""")]
    public void ObjectMergeTable(string into, string from, string expected) =>
        Assert.Equal(expected, JObject.Parse(into)!.Merge(JObject.Parse(from)!).ToString());

    /// <summary>
    /// A shorter incoming array leaves the tail alone and a longer one extends the target. Elements
    /// at the same position merge in turn, so {"a":1} with {"b":2} gives {"a":1,"b":2}, while an
    /// array over an object replaces it.
    /// </summary>
    [Theory]
    [InlineData("[1,2,3]", "[4]", "[4,2,3]")]
    [InlineData("[1]", "[4,5,6]", "[4,5,6]")]
    [InlineData("""[{"a":1},[1,2]]""", """[{"b":2},[3]]""", """[{"a":1,"b":2},[3,2]]""")]
    [InlineData("""[{"a":1},[1,2]]""", """[[9],{"b":2}]""", """[[9],{"b":2}]""")]
    [InlineData("[]", "[null,{}]", "[null,{}]")]
    public void ArrayMergeTable(string into, string from, string expected) =>
        Assert.Equal(expected, JArray.Parse(into)!.Merge(JArray.Parse(from)!).ToString());

    [Fact]
    public void MergingWithItselfChangesNothing()
    {
        var obj = JObject.Parse("""{"a":{"x":1},"b":[1,{"c":2}]}""")!;
        string before = obj.ToString();
        // Source and target are the same object, so the merge must neither trip over its own
        // writes while reading nor duplicate anything.
        obj.Merge(obj);
        Assert.Equal(before, obj.ToString());
        JArray array = obj["b"].AsArray();
        array.Merge(array);
        Assert.Equal(before, obj.ToString());

        // A section shared by both sides merges with itself too.
        var shared = new JObject { { "x", 1 } };
        var left = new JObject { { "s", shared } };
        var right = new JObject { { "s", shared } };
        left.Merge(right);
        Assert.Equal("""{"s":{"x":1}}""", left.ToString());
    }

    [Fact]
    public void CopyIsDeepAndUnnamed()
    {
        var root = JObject.Parse("""{"sec":{"list":[1,{"v":"t"}],"f":1.5,"n":null,"b":true,"l":3000000000}}""")!;
        JObject section = root["sec"].AsObject();
        JObject copy = section.Copy();
        // A name belongs to the place in a container, so the top of a copy has none, while members
        // inside the copy keep theirs.
        Assert.Null(copy.Name);
        Assert.Equal(section.ToString(), copy.ToString());
        Assert.Equal("list", copy["list"].Name);
        Assert.NotSame(section["list"], copy["list"]);
        Assert.NotSame(section["f"], copy["f"]);
        Assert.Equal(section["f"], copy["f"]);
        Assert.Equal(section["l"], copy["l"]);
        // 3000000000 is above the int limit of 2147483647 and so is parsed as a JLong; the copy
        // must keep that kind.
        Assert.IsType<JLong>(copy["l"]);

        // Changes two levels deep, and an added element, must not reach the source; a shallow copy
        // would fail here.
        copy["list"][1]["v"] = "changed";
        copy["list"].AsArray().Add(3);
        Assert.Equal("""{"list":[1,{"v":"t"}],"f":1.5,"n":null,"b":true,"l":3000000000}""", section.ToString());

        Assert.Null(root["sec"]["f"].Copy().Name);
        Assert.IsType<JNull>(new JNull().Copy());
        JToken noneCopy = new JNone("x").Copy();
        Assert.True(noneCopy.IsNone);
        Assert.Null(noneCopy.Name);
        Assert.Equal("[]", new JArray().Copy().ToString());
    }

    [Fact]
    public void EqualityFollowsKindAndValue()
    {
        Assert.Equal(new JInt(1), new JInt(1));
        // Equal numbers of different kinds are unequal, which is why a search for JInt(2) passes
        // over a JLong(2).
        Assert.NotEqual<JToken>(new JInt(1), new JLong(1));
        Assert.NotEqual<JToken>(new JFloat(1), new JDouble(1));
        Assert.NotEqual<JToken>(new JInt(1), new JInt(2));
        Assert.True(new JString("a") == new JString("a"));
        Assert.True(new JString("a") != new JString("A"));
        Assert.True(new JBool(true) == new JBool(true));
        // The name does not take part in equality.
        Assert.True(new JNone("a") == new JNone("b"));
        Assert.True(new JNull() == new JNull());
        Assert.False(new JNone() == new JNull());
        // A JNull token stands for the JSON value and is not equal to a C# null reference.
        Assert.False(new JNull() == null);
        Assert.False(null == new JNone());
        Assert.True((JToken?)null == null);
        Assert.False(new JString("1") == new JInt(1));
        Assert.Equal(new JString("abc").GetHashCode(), new JString("abc").GetHashCode());
        Assert.Equal(new JDouble(2.5).GetHashCode(), new JDouble(2.5).GetHashCode());

        var a = JObject.Parse("{\"x\":1}")!;
        var b = JObject.Parse("{\"x\":1}")!;
        JToken sameA = a;
        // Scalars compare by value but containers by identity, so two objects parsed from the same
        // text are unequal.
        Assert.False(a == b);
        Assert.True(a == sameA);
        Assert.False(JArray.Parse("[]") == JArray.Parse("[]"));
    }

    [Fact]
    public void ObjectIsItsOwnJsonForm()
    {
        var obj = new JObject();
        IToJson source = obj;
        // The object itself is returned, not a copy, so changes to the result change the source.
        Assert.Same(obj, source.ToJson());
    }

    [Fact]
    public void TokenMayLiveInSeveralContainers()
    {
        var shared = new JInt(5);
        var first = new JObject { { "one", shared } };
        var second = new JObject { { "two", shared } };
        var list = new JArray { shared };
        // Adding does not copy the token, and it has one Name, which the last object to take it in
        // overwrites; the array leaves it alone. Name is thus no guide to the key in first, which
        // is "one".
        Assert.Equal("two", shared.Name);
        Assert.Same(first["one"], second["two"]);
        Assert.Same(shared, list[0]);
    }
}
