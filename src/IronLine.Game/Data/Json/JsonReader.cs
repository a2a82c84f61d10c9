/*
 * Turns JSON text into a tree of JToken values in one forward pass. Read and ReadWhole borrow a
 * Scratch, run a Parser over the text and hand the Scratch back in a finally block, so it returns
 * to the thread even when parsing throws. ReadDocument drives the parse: its outer loop starts a
 * value, and its inner loop stores a finished value in the container around it and closes the
 * containers that end there. Children of open containers share one value stack, on which each
 * Frame marks where its own children begin. Helpers move a single shared position, so they depend
 * on being called with it at the right character.
 */
using System.Globalization;
using System.Runtime.CompilerServices;

namespace IronLine.Game.Data.Json;

/// <summary>
/// Reads JSON text into tokens. Beyond plain JSON it accepts // and /* */ comments and single-quoted
/// strings. Numbers are classified by their written form: with ".", "e" or "E" a float (a double only
/// beyond the float range), otherwise a 32-bit integer, else a 64-bit one. Only the first complete value
/// is read. Containers are tracked on an explicit stack, so nesting depth is limited by memory only.
/// </summary>
internal static class JsonReader
{
    private const string IncompleteMessage = "Input doesn't evaluate to proper JSON text";
    /// <summary>
    /// Member names longer than this get a new string at each occurrence and stay out of the cache.
    /// </summary>
    private const int MaxCachedKeyLength = 32;
    /// <summary>
    /// Must stay a power of two, because MakeKey picks a slot by masking the hash with this size
    /// minus one.
    /// </summary>
    private const int KeyCacheSize = 512;

    // Exact powers of ten in single precision; with a mantissa of at most 2^24 one multiply or divide
    // rounds exactly like a full parse.
    private static readonly float[] Pow10 = [1e0f, 1e1f, 1e2f, 1e3f, 1e4f, 1e5f, 1e6f, 1e7f, 1e8f, 1e9f, 1e10f];

    /// <summary>The first value in <paramref name="text"/>, or null when it holds only white space and comments.</summary>
    /// <exception cref="JsonException">The text is malformed.</exception>
    public static JToken? Read(string? text)
    {
        // Empty text gives the same null as text with nothing but blanks, without renting buffers.
        if (string.IsNullOrEmpty(text))
            return null;
        Scratch scratch = Scratch.Rent();
        try
        {
            return new Parser(text, scratch).ReadDocument();
        }
        finally
        {
            scratch.Return();
        }
    }

    /// <summary>Like <see cref="Read"/>, but the value must be the whole text: anything but white space and
    /// comments after it is an error (a save whose first "," became "}" must not read as a shorter save).</summary>
    /// <exception cref="JsonException">The text is malformed or has something after its value.</exception>
    public static JToken? ReadWhole(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return null;
        Scratch scratch = Scratch.Rent();
        try
        {
            var parser = new Parser(text, scratch);
            JToken? value = parser.ReadDocument();
            // HasMore moves past trailing blanks and comments first, so the position in the
            // message is that of the first unwanted character. Blank-only text is already at its
            // end here and comes back as null.
            if (parser.HasMore())
                throw new JsonException($"Unexpected text after the JSON value at position {parser.Position}");
            return value;
        }
        finally
        {
            scratch.Return();
        }
    }

    /// <summary>
    /// A mutable struct kept in an array: change it through the array element or a ref, since
    /// writes to a local copy would be lost. Each open container has its own pending key, which is
    /// why a member's name survives while nested objects inside its value read theirs.
    /// </summary>
    private struct Frame
    {
        public int Start; // first slot of this container's children on the value stack
        public bool IsObject;
        public string? PendingKey; // key of the member whose value is being read
    }

    // Reusable per-thread buffers: the value stack of open containers, the escape buffer and a small cache
    // of member names (balance rows and save sections repeat the same few keys thousands of times).
    private sealed class Scratch
    {
        /// <summary>
        /// One spare per thread, so renting needs no lock.
        /// </summary>
        [ThreadStatic]
        private static Scratch? t_spare;

        /// <summary>
        /// Values and Keys run in parallel: slot i of Keys names slot i of Values when that child
        /// belongs to an object. They have to keep equal lengths.
        /// </summary>
        public JToken[] Values = new JToken[64];
        public string[] Keys = new string[64];
        public Frame[] Frames = new Frame[16];
        public char[] Chars = new char[256];
        /// <summary>
        /// Not cleared by Return, so cached names carry over to later documents read with the same
        /// Scratch.
        /// </summary>
        public readonly string?[] KeyCache = new string?[KeyCacheSize];
        /// <summary>
        /// The highest slot count reached, not the current one; Return needs it to know how far the
        /// buffers were dirtied.
        /// </summary>
        public int ValuesUsed;
        public int FramesUsed;

        public static Scratch Rent()
        {
            Scratch? s = t_spare;
            if (s is null)
                return new Scratch();
            // Emptying the field while the buffers are out means that a second Rent on this thread
            // gets its own Scratch instead of sharing a live one.
            t_spare = null;
            return s;
        }

        public void Return()
        {
            // Drops the references up to the highest slot used, since a kept spare would otherwise
            // hold the last document's tokens in memory. Clearing only the used part keeps small
            // documents cheap even after the arrays have grown.
            Array.Clear(Values, 0, ValuesUsed);
            Array.Clear(Keys, 0, ValuesUsed);
            Array.Clear(Frames, 0, FramesUsed);
            ValuesUsed = 0;
            FramesUsed = 0;
            // Do not keep what a freak document blew up.
            if (Values.Length <= 1 << 16 && Frames.Length <= 1 << 12 && Chars.Length <= 1 << 16)
                t_spare = this;
        }
    }

    /// <summary>
    /// A ref struct because it holds a span of the text. It has mutable state, so it must be used
    /// through one variable; a copy would advance its own position.
    /// </summary>
    private ref struct Parser
    {
        private readonly ReadOnlySpan<char> _text;
        private readonly Scratch _s;
        private int _pos;
        private int _top; // next free slot on the value stack
        private int _depth; // open containers

        public Parser(ReadOnlySpan<char> text, Scratch scratch)
        {
            _text = text;
            _s = scratch;
        }

        /// <summary>
        /// At the top of the outer loop the position is on the first character of a value, with
        /// blanks skipped. Opening a non-empty container keeps that promise and continues with its
        /// first child; any other value falls through to the inner loop.
        /// </summary>
        public JToken? ReadDocument()
        {
            if (!SkipBlank())
                return null;
            while (true)
            {
                JToken value;
                char c = _text[_pos];
                switch (c)
                {
                    case '{':
                        _pos++;
                        if (!SkipBlank())
                            throw Incomplete();
                        // An empty object is finished at once and needs no frame. This is also the
                        // only place where '}' may follow '{' directly, because ReadKey accepts
                        // nothing but a quote.
                        if (_text[_pos] == '}')
                        {
                            _pos++;
                            value = new JObject();
                            break;
                        }
                        Open(isObject: true);
                        ReadKey();
                        continue;
                    case '[':
                        _pos++;
                        if (!SkipBlank())
                            throw Incomplete();
                        if (_text[_pos] == ']')
                        {
                            _pos++;
                            value = new JArray();
                            break;
                        }
                        // The position already stands on the first element, so the next turn of
                        // the loop reads it.
                        Open(isObject: false);
                        continue;
                    case '"':
                    case '\'':
                        value = new JString(ReadString(c, asKey: false));
                        break;
                    case 't':
                        ReadWord("true");
                        value = new JBool(true);
                        break;
                    case 'f':
                        ReadWord("false");
                        value = new JBool(false);
                        break;
                    case 'n':
                        ReadWord("null");
                        value = new JNull();
                        break;
                    default:
                        // Also catches a comma with no value after it: in "[1,]" the loop arrives
                        // here with ']' and fails.
                        if (c != '-' && !IsDigit(c))
                            throw Unexpected();
                        value = ReadNumber();
                        break;
                }

                // Store the finished value, then close every container that ends right after it.
                while (true)
                {
                    // With no container open the value is the document's root. Text after it is
                    // not looked at here.
                    if (_depth == 0)
                        return value;
                    // Read again on each turn, since closing a container makes its parent the
                    // current one. For "[[1]]", 1 is stored, the first ']' turns the inner array
                    // into the value, that is stored in the outer array, the second ']' closes it,
                    // and the root is returned.
                    bool inObject = _s.Frames[_depth - 1].IsObject;
                    Store(value, inObject);
                    if (!SkipBlank())
                        throw Incomplete();
                    c = _text[_pos];
                    if (c == ',')
                    {
                        _pos++;
                        if (!SkipBlank())
                            throw Incomplete();
                        // After a comma an object needs a name before its value, so "{'a':1,}"
                        // fails in ReadKey at the '}'.
                        if (inObject)
                            ReadKey();
                        break;
                    }
                    // The closing bracket must match the innermost container; "[1}" is refused
                    // here.
                    if (c != (inObject ? '}' : ']'))
                        throw Unexpected();
                    _pos++;
                    value = Close();
                }
            }
        }

        /// <summary>
        /// Children of the new container will start at the current top of the value stack, above
        /// the finished children of the containers around it.
        /// </summary>
        private void Open(bool isObject)
        {
            if (_depth == _s.Frames.Length)
                Array.Resize(ref _s.Frames, _s.Frames.Length * 2);
            _s.Frames[_depth++] = new Frame { Start = _top, IsObject = isObject };
            if (_depth > _s.FramesUsed)
                _s.FramesUsed = _depth;
        }

        private void Store(JToken value, bool inObject)
        {
            // Both arrays grow together to stay parallel.
            if (_top == _s.Values.Length)
            {
                Array.Resize(ref _s.Values, _s.Values.Length * 2);
                Array.Resize(ref _s.Keys, _s.Keys.Length * 2);
            }
            _s.Values[_top] = value;
            // For an array element the key slot is left alone and may hold an old name; Close
            // reads keys for objects only.
            if (inObject)
                _s.Keys[_top] = _s.Frames[_depth - 1].PendingKey!;
            if (++_top > _s.ValuesUsed)
                _s.ValuesUsed = _top;
        }

        /// <summary>
        /// Builds the container from its slice of the stack and pops that slice. In "{'a':[1,2]}"
        /// both frames start at slot 0; the inner array takes slots 0 and 1, closing it sets the
        /// top back to 0, and the array is then stored in slot 0 under 'a'. Repeated names are not
        /// checked here: each pair is passed to JObject.FromParsed in text order.
        /// </summary>
        private JCollection Close()
        {
            ref Frame frame = ref _s.Frames[--_depth];
            int start = frame.Start;
            int count = _top - start;
            JCollection result = frame.IsObject
                ? JObject.FromParsed(_s.Keys.AsSpan(start, count), _s.Values.AsSpan(start, count))
                : JArray.FromParsed(_s.Values.AsSpan(start, count));
            frame.PendingKey = null;
            // Frees the slots for reuse, so the spans passed above are overwritten by later
            // values.
            _top = start;
            return result;
        }

        // At a member name (blank already skipped): reads it and its colon, leaving the value next.
        private void ReadKey()
        {
            char quote = _text[_pos];
            if (quote != '"' && quote != '\'')
                throw Unexpected();
            string key = ReadString(quote, asKey: true);
            if (!SkipBlank())
                throw Incomplete();
            if (_text[_pos] != ':')
                throw Unexpected();
            _pos++;
            if (!SkipBlank())
                throw Incomplete();
            // Kept on the frame until Store uses it, which may be after a whole nested container
            // has been read.
            _s.Frames[_depth - 1].PendingKey = key;
        }

        public int Position => _pos;

        // True when anything but white space and comments is left after the value.
        public bool HasMore() => SkipBlank();

        // Skips white space and comments; true when a character is left to read.
        private bool SkipBlank()
        {
            ReadOnlySpan<char> text = _text;
            while (_pos < text.Length)
            {
                char c = text[_pos];
                // Quick exit for printable ASCII, the usual case. The slash is left out because it
                // may start a comment.
                if (c > ' ' && c < 0x7F && c != '/')
                    return true;
                // The rarer cases follow: comments, other Unicode white space and U+FEFF, which is
                // skipped wherever blanks may stand. Any other character counts as something to
                // read, and the caller has to reject it.
                if (c == ' ' || c == '\n' || c == '\r' || c == '\t')
                    _pos++;
                else if (c == '/')
                    SkipComment();
                else if (char.IsWhiteSpace(c) || c == '\uFEFF')
                    _pos++;
                else
                    return true;
            }
            return false;
        }

        private void SkipComment()
        {
            if (_pos + 1 >= _text.Length)
                throw Incomplete();
            char kind = _text[_pos + 1];
            if (kind == '/')
            {
                // Only '\n' ends a line comment. Without one the comment runs to the end of the
                // text, which is no error in itself. For "//ab\n" at position 0 the search from 2
                // finds index 2, and the position becomes 5.
                int end = _text.Slice(_pos + 2).IndexOf('\n');
                _pos = end < 0 ? _text.Length : _pos + 2 + end + 1;
            }
            else if (kind == '*')
            {
                int end = _text.Slice(_pos + 2).IndexOf("*/");
                if (end < 0)
                    throw Incomplete();
                _pos += 2 + end + 2;
            }
            else
            {
                throw InvalidCharacter(kind);
            }
        }

        private void ReadWord(string word)
        {
            // Starts at 1 because the caller chose the word by its first character. The comparison
            // is case-sensitive.
            for (int i = 1; i < word.Length; i++)
            {
                int p = _pos + i;
                if (p >= _text.Length)
                    throw Incomplete();
                if (_text[p] != word[i])
                    throw InvalidCharacter(_text[p]);
            }
            _pos += word.Length;
            CheckWordEnd();
        }

        // A number or literal must not run straight into more letters or digits ("12ab", "truex").
        private readonly void CheckWordEnd()
        {
            if (_pos < _text.Length)
            {
                char c = _text[_pos];
                if (char.IsLetterOrDigit(c) || c == '.' || c == '+' || c == '-' || c == '_')
                    throw InvalidCharacter(c);
            }
        }

        // At the opening quote: the text up to the matching quote, escapes resolved.
        private string ReadString(char quote, bool asKey)
        {
            int start = _pos + 1;
            ReadOnlySpan<char> rest = _text.Slice(start);
            // Only the opening quote's own kind ends the string, so the other kind is plain text
            // inside it. Raw line breaks and control characters are taken as they are.
            int stop = rest.IndexOfAny(quote, '\\');
            if (stop < 0)
                throw Incomplete();
            if (rest[stop] == quote)
            {
                _pos = start + stop + 1;
                return asKey ? MakeKey(rest.Slice(0, stop)) : new string(rest.Slice(0, stop));
            }
            return ReadEscaped(start, stop, quote, asKey);
        }

        /// <summary>
        /// On each turn, run is the number of plain characters from pos up to the next closing
        /// quote or backslash. The run is copied, then one escape is decoded behind it. For a\nb
        /// and its quote: copy a, append a line feed, copy b, stop.
        /// </summary>
        private string ReadEscaped(int pos, int run, char quote, bool asKey)
        {
            char[] buffer = _s.Chars;
            int length = 0;
            while (true)
            {
                // One more than the run, to leave room for the decoded escape. GrowChars replaces
                // the shared buffer, so the local reference must be replaced too.
                if (buffer.Length - length < run + 1)
                    buffer = GrowChars(length + run + 1);
                _text.Slice(pos, run).CopyTo(buffer.AsSpan(length));
                length += run;
                pos += run;
                if (_text[pos] == quote)
                {
                    _pos = pos + 1;
                    break;
                }
                if (pos + 1 >= _text.Length)
                    throw Incomplete();
                char escaped = _text[pos + 1];
                char c;
                switch (escaped)
                {
                    case '"': c = '"'; break;
                    case '\'': c = '\''; break;
                    case '\\': c = '\\'; break;
                    case '/': c = '/'; break;
                    case 'b': c = '\b'; break;
                    case 'f': c = '\f'; break;
                    case 'n': c = '\n'; break;
                    case 'r': c = '\r'; break;
                    case 't': c = '\t'; break;
                    case 'u':
                        int code = 0;
                        for (int i = 0; i < 4; i++)
                        {
                            int p = pos + 2 + i;
                            if (p >= _text.Length)
                                throw Incomplete();
                            int digit = HexValue(_text[p]);
                            if (digit < 0)
                                throw InvalidCharacter(_text[p]);
                            // Four hex digits make one UTF-16 unit: 0041 gives 0, 0, 4, 65, which
                            // is 'A'. A surrogate pair arrives as two escapes and two chars, and
                            // an unpaired half is kept.
                            code = (code << 4) | digit;
                        }
                        c = (char)code;
                        // Skips the four digits; the common step below adds the backslash and the
                        // letter.
                        pos += 4;
                        break;
                    default:
                        throw InvalidCharacter(escaped);
                }
                pos += 2;
                buffer[length++] = c;
                run = _text.Slice(pos).IndexOfAny(quote, '\\');
                if (run < 0)
                    throw Incomplete();
            }
            // Still a view of the shared buffer, so it has to become a string before another
            // escaped string is read.
            ReadOnlySpan<char> result = buffer.AsSpan(0, length);
            return asKey ? MakeKey(result) : new string(result);
        }

        private readonly char[] GrowChars(int min)
        {
            // At least doubles, so a long string with many escapes does not reallocate at each
            // one.
            char[] bigger = new char[Math.Max(min, _s.Chars.Length * 2)];
            _s.Chars.CopyTo(bigger, 0);
            _s.Chars = bigger;
            return bigger;
        }

        private readonly string MakeKey(ReadOnlySpan<char> key)
        {
            if (key.Length == 0)
                return string.Empty;
            if (key.Length > MaxCachedKeyLength)
                return new string(key);
            uint hash = 2166136261;
            foreach (char c in key)
                hash = (hash ^ c) * 16777619;
            // The hash only picks a slot, and different names can share one. The full comparison
            // below decides, and on a mismatch the newer name takes the slot over.
            ref string? slot = ref _s.KeyCache[hash & (KeyCacheSize - 1)];
            string? cached = slot;
            if (cached is not null && key.SequenceEqual(cached))
                return cached;
            return slot = new string(key);
        }

        private JToken ReadNumber()
        {
            ReadOnlySpan<char> text = _text;
            int start = _pos;
            int p = _pos;
            bool negative = false;
            if (text[p] == '-')
            {
                negative = true;
                if (++p >= text.Length)
                    throw Incomplete();
            }
            // A digit must follow the optional minus, so "-" with a letter and "-.5" are refused.
            // A leading plus never gets this far.
            if (!IsDigit(text[p]))
                throw InvalidCharacter(text[p]);

            ulong mantissa = 0;
            int digits = 0; // significant digits held in the mantissa
            bool overflow = false; // more digits than the mantissa holds
            // A leading zero stands alone: in "007" the number ends after the first 0 and
            // CheckWordEnd rejects the next one.
            if (text[p] == '0')
                p++;
            else
                while (p < text.Length && IsDigit(text[p]))
                    Accumulate(text[p++], ref mantissa, ref digits, ref overflow);

            bool fraction = false;
            int fractionDigits = 0;
            if (p < text.Length && text[p] == '.')
            {
                fraction = true;
                if (++p >= text.Length)
                    throw Incomplete();
                if (!IsDigit(text[p]))
                    throw InvalidCharacter(text[p]);
                while (p < text.Length && IsDigit(text[p]))
                {
                    Accumulate(text[p++], ref mantissa, ref digits, ref overflow);
                    // Counts fraction digits taken into the mantissa, leading zeros included. For
                    // 0.05 the mantissa is 5 and the count 2, giving 5 / 100.
                    if (!overflow)
                        fractionDigits++;
                }
            }

            int exponent = 0;
            // Setting bit 0x20 maps 'E' to 'e', so one comparison covers both.
            if (p < text.Length && (text[p] | 0x20) == 'e')
            {
                fraction = true;
                if (++p >= text.Length)
                    throw Incomplete();
                bool negativeExponent = false;
                if (text[p] == '+' || text[p] == '-')
                {
                    negativeExponent = text[p] == '-';
                    if (++p >= text.Length)
                        throw Incomplete();
                }
                if (!IsDigit(text[p]))
                    throw InvalidCharacter(text[p]);
                while (p < text.Length && IsDigit(text[p]))
                {
                    // Growth stops at 100,000, so the exponent stays at or below 999,999 and
                    // cannot overflow an int. Further digits are still consumed.
                    if (exponent < 100_000)
                        exponent = exponent * 10 + (text[p] - '0');
                    p++;
                }
                if (negativeExponent)
                    exponent = -exponent;
            }

            _pos = p;
            CheckWordEnd();
            ReadOnlySpan<char> written = text.Slice(start, p - start);

            if (!fraction)
            {
                // Eighteen digits stay below 2^63, so the cast and the negation are exact.
                // 2147483647 becomes a JInt and 2147483648 a JLong; "-0" becomes plain 0.
                if (!overflow && digits <= 18)
                {
                    long whole = negative ? -(long)mantissa : (long)mantissa;
                    return whole >= int.MinValue && whole <= int.MaxValue ? new JInt((int)whole) : new JLong(whole);
                }
                return WholeNumber(written);
            }

            // Combines the written exponent with the shift of the decimal point: 12.5 is 125 with
            // scale -1, and 1.5e3 is 15 with scale 2.
            int scale = exponent - fractionDigits;
            if (!overflow && mantissa <= 1UL << 24 && scale >= -10 && scale <= 10)
            {
                float f = mantissa;
                f = scale >= 0 ? f * Pow10[scale] : f / Pow10[-scale];
                // The sign is applied last, so "-0.0" keeps its negative zero.
                return new JFloat(negative ? -f : f);
            }
            // A value too large for a float can parse as infinity, hence the finite check: 1e39
            // moves on to the double parse. One too small, such as 1e-50, is finite and stays a
            // float 0.
            if (float.TryParse(written, NumberStyles.Float, CultureInfo.InvariantCulture, out float single) && float.IsFinite(single))
                return new JFloat(single);
            if (double.TryParse(written, NumberStyles.Float, CultureInfo.InvariantCulture, out double wide) && double.IsFinite(wide))
                return new JDouble(wide);
            return WholeNumber(written);
        }

        // Whole numbers beyond the fast path: a long if it fits; one that only fits unsigned 64 bits fails the
        // parse; anything else (or a fraction beyond the double range) reads as 0.
        private static JToken WholeNumber(ReadOnlySpan<char> written)
        {
            if (int.TryParse(written, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int small))
                return new JInt(small);
            if (long.TryParse(written, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long large))
                return new JLong(large);
            // The style allows no sign, so this matches only positive values: 9223372036854775808
            // throws, while -9223372036854775809 and 99999999999999999999 reach the 0 below.
            if (ulong.TryParse(written, NumberStyles.None, CultureInfo.InvariantCulture, out _))
                throw InvalidToken(written.ToString());
            return new JInt(0);
        }

        private static void Accumulate(char digit, ref ulong mantissa, ref int digits, ref bool overflow)
        {
            // Any 19-digit number fits in 64 unsigned bits, a 20-digit one may not. From the 20th
            // on the mantissa is left incomplete and the flag tells the caller to parse the text
            // instead.
            if (digits >= 19)
            {
                overflow = true;
                return;
            }
            mantissa = mantissa * 10 + (uint)(digit - '0');
            // Leading zeros leave the mantissa at 0 and do not use up the 19 places.
            if (mantissa != 0)
                digits++;
        }

        // Something that cannot stand here: a misplaced token or a character no token starts with.
        private readonly JsonException Unexpected()
        {
            // Builds the exception for the caller to throw; the position must be on an existing
            // character.
            char c = _text[_pos];
            switch (c)
            {
                case '{': case '}': case '[': case ']': case ',': case ':':
                    return InvalidToken(c.ToString());
                case '"': case '\'':
                    // Quotes the whole string for the message, at most 40 characters: close + 2
                    // covers both quote marks, so "ab" gives 2 + 2 = 4. Without a closing quote
                    // the rest of the text is used.
                    int close = _text.Slice(_pos + 1).IndexOf(c);
                    int length = close < 0 ? _text.Length - _pos : close + 2;
                    return InvalidToken(_text.Slice(_pos, Math.Min(length, 40)).ToString());
            }
            if (c == '-' || IsDigit(c) || char.IsLetter(c))
            {
                int end = _pos;
                while (end < _text.Length && end - _pos < 40 && (char.IsLetterOrDigit(_text[end]) || _text[end] is '-' or '+' or '.'))
                    end++;
                string word = _text.Slice(_pos, end - _pos).ToString();
                // Numbers and the three literals are valid tokens in the wrong place and are named
                // in full. For any other word only its first character is reported.
                if (c == '-' || IsDigit(c) || word is "true" or "false" or "null")
                    return InvalidToken(word);
            }
            return InvalidCharacter(c);
        }

        /// <summary>
        /// Characters below '0' wrap to a large unsigned value, so one comparison checks both ends.
        /// Only ASCII digits pass, which the digit arithmetic relies on.
        /// </summary>
        private static bool IsDigit(char c) => (uint)(c - '0') <= 9;

        private static int HexValue(char c)
        {
            if ((uint)(c - '0') <= 9)
                return c - '0';
            // Folds A-F onto a-f, so 'F' gives 15; anything that is no hex digit gives -1.
            int lower = c | 0x20;
            return (uint)(lower - 'a') <= 5 ? lower - 'a' + 10 : -1;
        }
    }

    /// <summary>
    /// Kept out of line, like the two below, so that building an exception adds little code to the
    /// parsing methods that throw it.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static JsonException Incomplete() => new(IncompleteMessage);

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static JsonException InvalidCharacter(char c) => new($"Invalid character '{c}' in input string");

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static JsonException InvalidToken(string token) => new($"Invalid token '{token}' in input string");
}
