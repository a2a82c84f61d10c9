using IronLine.Engine.Rendering;

namespace IronLine.Engine.UI;

/// <summary>One laid-out line: a range of the source text and its width in canvas units.</summary>
internal readonly record struct LineSpan(int Start, int Length, float Width);

/// <summary>Line breaking for <see cref="Text"/>: Latin text breaks between words, CJK text between characters
/// (keeping closing punctuation on the line before and opening punctuation with what follows);
/// a word wider than the line is broken by characters.</summary>
internal static class TextLayout
{
    private const float Epsilon = 0.01f;

    /// <summary>Fills <paramref name="lines"/> with the lines of <paramref name="text"/> at <paramref name="size"/>;
    /// without <paramref name="wrap"/> only explicit newlines break.</summary>
    internal static void Break(ReadOnlySpan<char> text, float size, float maxWidth, bool wrap, IRenderBackend measure, List<LineSpan> lines)
    {
        lines.Clear();
        int paraStart = 0;
        while (true)
        {
            int nl = text[paraStart..].IndexOf('\n');
            if (nl >= 0) nl += paraStart;
            int end = nl < 0 ? text.Length : nl;
            if (end > paraStart && text[end - 1] == '\r') end--;
            if (wrap && maxWidth > 0f) BreakParagraph(text, paraStart, end, size, maxWidth, measure, lines);
            else lines.Add(new LineSpan(paraStart, end - paraStart, Measure(measure, text, paraStart, end, size)));
            if (nl < 0) break;
            paraStart = nl + 1;
        }
    }

    private static void BreakParagraph(ReadOnlySpan<char> s, int start, int end, float size, float max, IRenderBackend m, List<LineSpan> lines)
    {
        if (start == end) { lines.Add(new LineSpan(start, 0, 0f)); return; }
        int lineStart = start;
        while (lineStart < end)
        {
            int lineEnd = lineStart, pos = lineStart;
            float width = 0f;
            bool hardBreak = false;
            while (pos < end)
            {
                int unitEnd = UnitEnd(s, pos, end);
                if (IsSpace(s[pos])) { pos = unitEnd; lineEnd = pos; continue; } // trailing spaces never push a line over
                float w = Measure(m, s, lineStart, unitEnd, size);
                if (w <= max + Epsilon) { pos = unitEnd; lineEnd = pos; width = w; continue; }
                if (TrimEnd(s, lineStart, lineEnd) == lineStart)
                {
                    // Nothing fits before this unit: cut it by characters.
                    int cut = FitChars(s, lineStart, unitEnd, size, max, m);
                    lines.Add(new LineSpan(lineStart, cut - lineStart, Measure(m, s, lineStart, cut, size)));
                    lineStart = cut;
                    hardBreak = true;
                }
                break;
            }
            if (hardBreak) continue;
            int trimmed = TrimEnd(s, lineStart, lineEnd);
            lines.Add(new LineSpan(lineStart, trimmed - lineStart, width));
            lineStart = lineEnd;
            while (lineStart < end && IsSpace(s[lineStart])) lineStart++;
        }
    }

    // End of the unbreakable unit starting at pos: a run of spaces, one CJK character, or a Latin word,
    // extended by following closing punctuation; opening punctuation joins the unit after it.
    private static int UnitEnd(ReadOnlySpan<char> s, int pos, int end)
    {
        char c = s[pos];
        int j;
        if (IsSpace(c))
        {
            j = pos + 1;
            while (j < end && IsSpace(s[j])) j++;
            return j;
        }
        if (IsOpening(c))
        {
            j = pos + 1;
            if (j < end && !IsSpace(s[j])) return UnitEnd(s, j, end);
            return j;
        }
        if (IsCjk(c))
        {
            j = pos + (char.IsHighSurrogate(c) && pos + 1 < end ? 2 : 1);
        }
        else
        {
            j = pos + 1;
            while (j < end && !IsSpace(s[j]) && !IsCjk(s[j]) && !IsOpening(s[j])) j++;
        }
        while (j < end && IsClosing(s[j])) j++;
        return j;
    }

    private static int FitChars(ReadOnlySpan<char> s, int from, int to, float size, float max, IRenderBackend m)
    {
        int best = from + 1;
        if (best < to && char.IsHighSurrogate(s[from])) best++;
        for (int k = best + 1; k <= to; k++)
        {
            if (k < to && char.IsHighSurrogate(s[k - 1])) continue; // never split a surrogate pair
            if (Measure(m, s, from, k, size) > max + Epsilon) break;
            best = k;
        }
        return best;
    }

    private static int TrimEnd(ReadOnlySpan<char> s, int start, int end)
    {
        while (end > start && IsSpace(s[end - 1])) end--;
        return end;
    }

    internal static float Measure(IRenderBackend m, ReadOnlySpan<char> s, int start, int end, float size) =>
        end <= start ? 0f : m.MeasureText(s.Slice(start, end - start), size).X;

    private static bool IsSpace(char c) => c == ' ' || c == '\t' || c == '\u3000';

    /// <summary>True for characters of scripts written without spaces (Chinese, Japanese, Korean) and full-width forms.</summary>
    internal static bool IsCjk(char c) =>
        (c >= '\u2E80' && c <= '\u9FFF') || (c >= '\uAC00' && c <= '\uD7AF') || (c >= '\uF900' && c <= '\uFAFF')
        || (c >= '\uFE30' && c <= '\uFE4F') || (c >= '\uFF00' && c <= '\uFFEF') || (c >= '\u1100' && c <= '\u11FF')
        || (c >= '\uD840' && c <= '\uD87F');

    // Never starts a line.
    private static bool IsClosing(char c) => c switch
    {
        '，' or '。' or '、' or '！' or '？' or '；' or '：' or '）' or '」' or '』' or '】' or '〉' or '》' or '”' or '’'
            or '…' or '～' or '·' or ',' or '.' or '!' or '?' or ';' or ':' or ')' or ']' or '}' or '%' => true,
        _ => false,
    };

    // Never ends a line.
    private static bool IsOpening(char c) => c switch
    {
        '（' or '「' or '『' or '【' or '〈' or '《' or '“' or '‘' => true,
        _ => false,
    };
}
