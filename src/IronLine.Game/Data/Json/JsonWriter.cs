using System.Buffers;
using System.Globalization;

namespace IronLine.Game.Data.Json;

/// <summary>
/// Writes JSON text in the save-file format: compact by default (no white space), or indented with one tab
/// per level and ": " after member names. Numbers always use the invariant culture. Calls made out of
/// order raise <see cref="JsonException"/>; writing a token tree never does.
/// <para>
/// Number format: integers as plain digits; 32-bit floats in the general format with up to 7 significant digits;
/// 64-bit doubles in their shortest round-trip form (0.1 + 0.2 is written 0.30000000000000004, 1e16 as
/// 10000000000000000.0), not cut to 15 significant digits. Fifteen digits would quietly change a double on every
/// save (0.1 + 0.2 would come back as 0.3) and buys nothing: the text is valid JSON either way, no stored file or
/// service answer depends on the exact digits (nothing hashes or compares the text), the service and the tools read
/// doubles at full precision, and our own reader still classifies a fractional number by its written form (a float
/// unless it exceeds the float range, where the double then comes back exact). Files written with 15 digits read
/// the same as before. Floats and doubles that are whole get ".0" so they read back as fractional numbers.
/// </para>
/// </summary>
public sealed class JsonWriter
{
    // Writers holding more text than this are not kept for reuse.
    private const int MaxPooledChars = 1 << 19;

    [ThreadStatic]
    private static JsonWriter? t_spare;

    private static readonly SearchValues<char> PlainChars = SearchValues.Create(BuildPlainChars());

    private char[] _buffer;
    private int _length;
    private Context[] _contexts;
    private int _depth; // index of the current context; 0 = top level
    private bool _complete;

    private struct Context
    {
        public bool InObject;
        public bool InArray;
        public bool ExpectingValue; // a property name was written, its value is due
        public int Count;
    }

    /// <summary>Creates a writer; <paramref name="indented"/> selects the indented form.</summary>
    public JsonWriter(bool indented = false)
    {
        Indented = indented;
        _buffer = new char[256];
        _contexts = new Context[8];
    }

    /// <summary>True for the indented form.</summary>
    public bool Indented { get; private set; }

    /// <summary>Number of characters written so far.</summary>
    public int Length => _length;

    /// <summary>The characters written so far.</summary>
    public ReadOnlySpan<char> WrittenSpan => _buffer.AsSpan(0, _length);

    /// <summary>Forgets everything written, ready for a new document.</summary>
    public void Reset()
    {
        _length = 0;
        _depth = 0;
        _contexts[0] = default;
        _complete = false;
    }

    /// <summary>Starts an object.</summary>
    public void WriteObjectStart()
    {
        BeginValue(container: true);
        Append('{');
        Push(inObject: true);
    }

    /// <summary>Closes the current object.</summary>
    public void WriteObjectEnd()
    {
        ThrowIfComplete();
        ref Context context = ref _contexts[_depth];
        if (!context.InObject || context.ExpectingValue)
            throw new JsonException("Can't close an object here");
        Pop(context.Count, '}');
    }

    /// <summary>Starts an array.</summary>
    public void WriteArrayStart()
    {
        BeginValue(container: true);
        Append('[');
        Push(inObject: false);
    }

    /// <summary>Closes the current array.</summary>
    public void WriteArrayEnd()
    {
        ThrowIfComplete();
        ref Context context = ref _contexts[_depth];
        if (!context.InArray)
            throw new JsonException("Can't close an array here");
        Pop(context.Count, ']');
    }

    /// <summary>Writes a member name; its value must follow.</summary>
    public void WritePropertyName(string name)
    {
        ThrowIfComplete();
        ref Context context = ref _contexts[_depth];
        if (!context.InObject || context.ExpectingValue)
            throw new JsonException("Can't add a property here");
        if (context.Count++ > 0)
            Append(',');
        if (Indented)
            NewLine(_depth);
        WriteQuoted(name);
        if (Indented)
            Append(':', ' ');
        else
            Append(':');
        context.ExpectingValue = true;
    }

    /// <summary>Writes true or false.</summary>
    public void Write(bool value)
    {
        BeginValue(container: false);
        RawBool(value);
        EndValue();
    }

    /// <summary>Writes the decimal digits.</summary>
    public void Write(int value)
    {
        BeginValue(container: false);
        RawInteger(value);
        EndValue();
    }

    /// <summary>Writes the decimal digits.</summary>
    public void Write(long value)
    {
        BeginValue(container: false);
        RawInteger(value);
        EndValue();
    }

    /// <summary>Writes up to 7 significant digits, ".0" added to whole numbers; null for NaN and infinities.</summary>
    public void Write(float value)
    {
        BeginValue(container: false);
        RawFloat(value);
        EndValue();
    }

    /// <summary>Writes the shortest digits that read back as the same double, ".0" added to whole numbers; null for NaN and infinities.</summary>
    public void Write(double value)
    {
        BeginValue(container: false);
        RawDouble(value);
        EndValue();
    }

    /// <summary>Writes the text quoted and escaped; a missing text is written as null.</summary>
    public void Write(string? value)
    {
        BeginValue(container: false);
        if (value is null)
            RawNull();
        else
            RawString(value);
        EndValue();
    }

    /// <summary>Writes null.</summary>
    public void WriteNull()
    {
        BeginValue(container: false);
        RawNull();
        EndValue();
    }

    // Tree writing: the root is checked like any value, everything below it is known to be well formed and
    // goes through the unchecked pieces below.

    /// <summary>Nesting depth of the writer where a tree starts.</summary>
    internal int Depth => _depth;

    /// <summary>Checks that a tree may start here and writes its opening bracket.</summary>
    internal void BeginTree(bool isObject)
    {
        BeginValue(container: true);
        Append(isObject ? '{' : '[');
    }

    /// <summary>Marks the tree's root value as written.</summary>
    internal void EndTree() => EndValue();

    internal void RawOpen(bool isObject) => Append(isObject ? '{' : '[');

    internal void RawClose(bool isObject, bool hadChildren, int indent)
    {
        if (Indented && hadChildren)
            NewLine(indent);
        Append(isObject ? '}' : ']');
    }

    internal void RawSeparator(bool comma, int indent)
    {
        if (comma)
            Append(',');
        if (Indented)
            NewLine(indent);
    }

    internal void RawPropertyName(string name)
    {
        WriteQuoted(name);
        if (Indented)
            Append(':', ' ');
        else
            Append(':');
    }

    internal void RawBool(bool value)
    {
        if (value)
            Append("true");
        else
            Append("false");
    }

    internal void RawNull() => Append("null");

    internal void RawInteger(long value)
    {
        EnsureCapacity(JsonNumberFormat.MaxChars);
        value.TryFormat(_buffer.AsSpan(_length), out int written, default, CultureInfo.InvariantCulture);
        _length += written;
    }

    internal void RawFloat(float value)
    {
        if (!float.IsFinite(value))
        {
            RawNull();
            return;
        }
        EnsureCapacity(JsonNumberFormat.MaxChars);
        Span<char> target = _buffer.AsSpan(_length);
        if (!JsonNumberFormat.TryWriteFloatG7(value, target, out int written))
            value.TryFormat(target, out written, "G7", CultureInfo.InvariantCulture);
        FinishFraction(written);
    }

    // Shortest text that reads back as the same double (see the class notes for why not 15 digits).
    internal void RawDouble(double value)
    {
        if (!double.IsFinite(value))
        {
            RawNull();
            return;
        }
        EnsureCapacity(32);
        value.TryFormat(_buffer.AsSpan(_length), out int written, "R", CultureInfo.InvariantCulture);
        FinishFraction(written);
    }

    internal void RawString(string value) => WriteQuoted(value);

    /// <summary>The text written so far.</summary>
    public override string ToString() => new(_buffer, 0, _length);

    /// <summary>A reset writer of the given form, reused per thread when one is free.</summary>
    internal static JsonWriter Rent(bool indented)
    {
        JsonWriter? writer = t_spare;
        if (writer is null)
            return new JsonWriter(indented);
        t_spare = null;
        writer.Reset();
        writer.Indented = indented;
        return writer;
    }

    /// <summary>The writer's text; the writer goes back for reuse unless it grew very large.</summary>
    internal static string ToStringAndReturn(JsonWriter writer)
    {
        string text = writer.ToString();
        if (writer._buffer.Length <= MaxPooledChars)
            t_spare = writer;
        return text;
    }

    private void BeginValue(bool container)
    {
        ThrowIfComplete();
        ref Context context = ref _contexts[_depth];
        if (context.InObject)
        {
            if (!context.ExpectingValue)
                throw new JsonException(container ? "Expected a property" : "Can't add a value here");
            context.ExpectingValue = false;
        }
        else if (context.InArray)
        {
            if (context.Count++ > 0)
                Append(',');
            if (Indented)
                NewLine(_depth);
        }
    }

    private void EndValue()
    {
        if (_depth == 0)
            _complete = true;
    }

    private void ThrowIfComplete()
    {
        if (_complete)
            throw new JsonException("A complete JSON symbol has already been written");
    }

    private void Push(bool inObject)
    {
        if (++_depth == _contexts.Length)
            Array.Resize(ref _contexts, _contexts.Length * 2);
        _contexts[_depth] = new Context { InObject = inObject, InArray = !inObject };
    }

    private void Pop(int count, char close)
    {
        _depth--;
        if (Indented && count > 0)
            NewLine(_depth);
        Append(close);
        EndValue();
    }

    private void NewLine(int tabs)
    {
        EnsureCapacity(tabs + 1);
        _buffer[_length++] = '\n';
        _buffer.AsSpan(_length, tabs).Fill('\t');
        _length += tabs;
    }

    // Whole numbers get ".0" so the text still reads as a fraction.
    private void FinishFraction(int written)
    {
        ReadOnlySpan<char> digits = _buffer.AsSpan(_length, written);
        _length += written;
        if (digits.IndexOfAny('.', 'E') < 0)
            Append('.', '0');
    }

    private void WriteQuoted(string text)
    {
        ReadOnlySpan<char> rest = text;
        EnsureCapacity(rest.Length + 2);
        _buffer[_length++] = '"';
        while (true)
        {
            int special = rest.IndexOfAnyExcept(PlainChars);
            if (special < 0)
            {
                Append(rest);
                break;
            }
            Append(rest[..special]);
            AppendEscape(rest[special]);
            rest = rest[(special + 1)..];
        }
        Append('"');
    }

    private void AppendEscape(char c)
    {
        switch (c)
        {
            case '"': Append('\\', '"'); break;
            case '\\': Append('\\', '\\'); break;
            case '\b': Append('\\', 'b'); break;
            case '\t': Append('\\', 't'); break;
            case '\n': Append('\\', 'n'); break;
            case '\f': Append('\\', 'f'); break;
            case '\r': Append('\\', 'r'); break;
            default:
                EnsureCapacity(6);
                Span<char> s = _buffer.AsSpan(_length, 6);
                s[0] = '\\';
                s[1] = 'u';
                s[2] = HexDigit(c >> 12);
                s[3] = HexDigit((c >> 8) & 0xF);
                s[4] = HexDigit((c >> 4) & 0xF);
                s[5] = HexDigit(c & 0xF);
                _length += 6;
                break;
        }
    }

    private static char HexDigit(int v) => (char)(v < 10 ? '0' + v : 'A' + v - 10);

    private void Append(char c)
    {
        if (_length == _buffer.Length)
            Grow(1);
        _buffer[_length++] = c;
    }

    private void Append(char a, char b)
    {
        EnsureCapacity(2);
        _buffer[_length++] = a;
        _buffer[_length++] = b;
    }

    private void Append(ReadOnlySpan<char> text)
    {
        EnsureCapacity(text.Length);
        text.CopyTo(_buffer.AsSpan(_length));
        _length += text.Length;
    }

    private void EnsureCapacity(int extra)
    {
        if (_buffer.Length - _length < extra)
            Grow(extra);
    }

    private void Grow(int extra)
    {
        int size = Math.Max(_buffer.Length * 2, _length + extra);
        Array.Resize(ref _buffer, size);
    }

    // Printable ASCII except the quote and the backslash: written as they are.
    private static string BuildPlainChars()
    {
        var chars = new char[0x7F - 0x20 - 2];
        int n = 0;
        for (char c = ' '; c <= '~'; c++)
        {
            if (c != '"' && c != '\\')
                chars[n++] = c;
        }
        return new string(chars);
    }
}
