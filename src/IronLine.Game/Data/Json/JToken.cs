using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Runtime.CompilerServices;

namespace IronLine.Game.Data.Json;

/// <summary>
/// One node of a JSON document: save sections, balance tables, configuration, plug-in messages and HTTP
/// payloads. Reads never fail on a missing member (it reads as a <see cref="JNone"/>); every typed read comes
/// as <c>AsX</c> (raises), <c>GetX</c> (null when the kind does not fit) and <c>OptX(def)</c> (the default).
/// </summary>
public abstract partial class JToken
{
    private protected JToken(JType type) => Type = type;

    /// <summary>The key this token was last stored under in an object, or the key a none token was looked up by.</summary>
    public string? Name { get; internal set; }

    /// <summary>The kind of this token.</summary>
    public JType Type { get; }

    /// <summary>True for tokens that carry data: bool, number, string, object or array.</summary>
    public bool IsValid => Type > JType.Null;

    /// <summary>True for the none token of a missing member or path.</summary>
    public bool IsNone => Type == JType.None;

    /// <summary>True for an explicit JSON null.</summary>
    public bool IsNull => Type == JType.Null;

    /// <summary>True for a bool.</summary>
    public bool IsBool => Type == JType.Bool;

    /// <summary>True for any of the four number kinds.</summary>
    public bool IsNumber => Type == JType.Number;

    /// <summary>True for text.</summary>
    public bool IsString => Type == JType.String;

    /// <summary>True for an object.</summary>
    public bool IsObject => Type == JType.Object;

    /// <summary>True for an array.</summary>
    public bool IsArray => Type == JType.Array;

    /// <summary>True for the six scalar classes (not for null or none).</summary>
    public bool IsValue => this is JValue;

    /// <summary>True when this token is of kind <paramref name="type"/>.</summary>
    public bool Is(JType type) => Type == type;

    /// <summary>Member by name; only objects (and arrays, for integer text) support it.</summary>
    [AllowNull]
    public virtual JToken this[string name]
    {
        get => throw Unsupported("Get[string]");
        set => throw Unsupported("Set[string]");
    }

    /// <summary>Element by index; only arrays (and objects, by the index's decimal text) support it.</summary>
    [AllowNull]
    public virtual JToken this[int index]
    {
        get => throw Unsupported("Get[int]");
        set => throw Unsupported("Set[int]");
    }

    /// <summary>Number of children; only collections support it.</summary>
    public virtual int Count => throw Unsupported("Count");

    /// <summary>A deep copy; the copy's <see cref="Name"/> is not carried over.</summary>
    public abstract JToken Copy();

    /// <summary>The boxed scalar; raises unless this is a value token.</summary>
    public virtual object AsValue() => throw Unsupported(nameof(AsValue));

    /// <summary>The bool; raises unless this is a bool.</summary>
    public virtual bool AsBool() => throw Unsupported(nameof(AsBool));

    /// <summary>The number as a 32-bit integer (fractions truncated); raises unless this is a number.</summary>
    public virtual int AsInt() => throw Unsupported(nameof(AsInt));

    /// <summary>The number as a 64-bit integer; raises unless this is a number.</summary>
    public virtual long AsLong() => throw Unsupported(nameof(AsLong));

    /// <summary>The number as a 32-bit float; raises unless this is a number.</summary>
    public virtual float AsFloat() => throw Unsupported(nameof(AsFloat));

    /// <summary>The number as a 64-bit float; raises unless this is a number.</summary>
    public virtual double AsDouble() => throw Unsupported(nameof(AsDouble));

    /// <summary>The text; raises unless this is a string.</summary>
    public virtual string AsString() => throw Unsupported(nameof(AsString));

    /// <summary>This object or array; raises otherwise.</summary>
    public virtual JCollection AsCollection() => throw Unsupported(nameof(AsCollection));

    /// <summary>This array; raises otherwise.</summary>
    public virtual JArray AsArray() => throw Unsupported(nameof(AsArray));

    /// <summary>This object; raises otherwise.</summary>
    public virtual JObject AsObject() => throw Unsupported(nameof(AsObject));

    /// <summary>The boxed scalar, or null.</summary>
    public virtual object? GetValue() => null;

    /// <summary>The bool, or null.</summary>
    public virtual bool? GetBool() => null;

    /// <summary>The number as a 32-bit integer, or null.</summary>
    public virtual int? GetInt() => null;

    /// <summary>The number as a 64-bit integer, or null.</summary>
    public virtual long? GetLong() => null;

    /// <summary>The number as a 32-bit float, or null.</summary>
    public virtual float? GetFloat() => null;

    /// <summary>The number as a 64-bit float, or null.</summary>
    public virtual double? GetDouble() => null;

    /// <summary>The text, or null.</summary>
    public virtual string? GetString() => null;

    /// <summary>This object or array, or null.</summary>
    public virtual JCollection? GetCollection() => null;

    /// <summary>This array, or null.</summary>
    public virtual JArray? GetArray() => null;

    /// <summary>This object, or null.</summary>
    public virtual JObject? GetObject() => null;

    /// <summary>The boxed scalar, or <paramref name="def"/>.</summary>
    [return: NotNullIfNotNull(nameof(def))]
    public virtual object? OptValue(object? def) => def;

    /// <summary>The bool (or a string spelling true/false), or <paramref name="def"/>.</summary>
    public virtual bool OptBool(bool def) => def;

    /// <summary>The number (or a string holding one) as a 32-bit integer, or <paramref name="def"/>.</summary>
    public virtual int OptInt(int def) => def;

    /// <summary>The number (or a string holding one) as a 64-bit integer, or <paramref name="def"/>.</summary>
    public virtual long OptLong(long def) => def;

    /// <summary>The number (or a string holding one) as a 32-bit float, or <paramref name="def"/>.</summary>
    public virtual float OptFloat(float def) => def;

    /// <summary>The number (or a string holding one) as a 64-bit float, or <paramref name="def"/>.</summary>
    public virtual double OptDouble(double def) => def;

    /// <summary>The text (a number or bool as its plain text), or <paramref name="def"/>.</summary>
    [return: NotNullIfNotNull(nameof(def))]
    public virtual string? OptString(string? def) => def;

    /// <summary>This object or array, or <paramref name="def"/>.</summary>
    [return: NotNullIfNotNull(nameof(def))]
    public virtual JCollection? OptCollection(JCollection? def) => def;

    /// <summary>This array, or <paramref name="def"/>.</summary>
    [return: NotNullIfNotNull(nameof(def))]
    public virtual JArray? OptArray(JArray? def) => def;

    /// <summary>This object, or <paramref name="def"/>.</summary>
    [return: NotNullIfNotNull(nameof(def))]
    public virtual JObject? OptObject(JObject? def) => def;

    /// <summary>Writes this token onto <paramref name="writer"/>.</summary>
    public abstract void Write(JsonWriter writer);

    /// <summary>Writes a scalar's text inside a tree that the walk already knows to be well formed.</summary>
    internal abstract void WriteValue(JsonWriter writer);

    /// <summary>The text, or the empty text when the read yields none.</summary>
    public string OptString() => OptString(null) ?? string.Empty;

    /// <summary>This object or array, or a new empty array.</summary>
    public JCollection OptCollection() => OptCollection(null) ?? new JArray();

    /// <summary>This array, or a new empty array.</summary>
    public JArray OptArray() => OptArray(null) ?? new JArray();

    /// <summary>This object, or a new empty object.</summary>
    public JObject OptObject() => OptObject(null) ?? new JObject();

    /// <summary>The number read with <see cref="AsInt"/> as an enumeration value (enumerations are saved as integers).</summary>
    public T AsEnum<T>() where T : struct, Enum => IntToEnum<T>(AsInt());

    /// <summary>The number read with <see cref="OptInt"/> as an enumeration value, or <paramref name="def"/>.</summary>
    public T OptEnum<T>(T def) where T : struct, Enum => IntToEnum<T>(OptInt(EnumToInt(def)));

    /// <summary>
    /// Walks <paramref name="path"/> ("a.b.c") member by member (array steps by index, which raise like the
    /// indexer); a none token named after the next segment as soon as the walk meets a non-collection.
    /// </summary>
    public JToken Get(string path)
    {
        if (this is not JCollection)
            return new JNone(path);
        JToken current = this;
        int start = 0;
        while (true)
        {
            int dot = path.IndexOf('.', start);
            string segment = dot < 0 ? path.Substring(start) : path.Substring(start, dot - start);
            if (current is not JCollection)
                return new JNone(segment);
            current = current[segment];
            if (dot < 0)
                return current;
            start = dot + 1;
        }
    }

    /// <summary>Indented JSON text: one member or element per line, a tab per nesting level.</summary>
    public string ToFormatString()
    {
        JsonWriter writer = JsonWriter.Rent(indented: true);
        Write(writer);
        return JsonWriter.ToStringAndReturn(writer);
    }

    /// <summary>Compact JSON text for collections and "null" for null/none; a value's plain text otherwise.</summary>
    public override string ToString()
    {
        JsonWriter writer = JsonWriter.Rent(indented: false);
        Write(writer);
        return JsonWriter.ToStringAndReturn(writer);
    }

    /// <summary>Collections are equal only to themselves; value kinds override this.</summary>
    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    /// <summary>Identity hash; value kinds override this.</summary>
    public override int GetHashCode() => RuntimeHelpers.GetHashCode(this);

    /// <summary>Token equality (same class and value, or both none, or both null); a missing reference equals only another.</summary>
    public static bool operator ==(JToken? left, JToken? right) =>
        left is null ? right is null : right is not null && left.Equals(right);

    /// <summary>Negation of <see cref="op_Equality"/>.</summary>
    public static bool operator !=(JToken? left, JToken? right) => !(left == right);

    private protected JInvalidTypeException Unsupported(string operation) => new(operation, Type, Name);

    private static T IntToEnum<T>(int value) where T : struct, Enum =>
        Unsafe.SizeOf<T>() == sizeof(int) ? Unsafe.As<int, T>(ref value) : (T)Enum.ToObject(typeof(T), value);

    private static int EnumToInt<T>(T value) where T : struct, Enum =>
        Unsafe.SizeOf<T>() == sizeof(int) ? Unsafe.As<T, int>(ref value) : Convert.ToInt32(value, CultureInfo.InvariantCulture);
}
