using System.Text;
using Gyrobloom.Engine.UI;

namespace Gyrobloom.Desktop;

/// <summary>Widths of text at an em size in pixels, and the height of a line box in ems; the font library in the window, a fixed table in tests.</summary>
internal interface ITextMeasure
{
    float Measure(ReadOnlySpan<char> text, float size);

    float LineHeight { get; }
}

/// <summary>One laid-out line: a slice of the text and where its top-left corner goes (window pixels, y down).</summary>
internal struct TextLine
{
    public int Start;
    public int Length;
    public float Width;
    public float X;
    public float Y;
}

/// <summary>
/// Places a label's text in its rectangle: breaks it into lines (at newlines, and at the
/// rectangle's width when wrapping: after spaces, between Chinese or Japanese characters, and
/// inside a word only when the word alone is too wide), shrinks it for best fit, cuts the
/// lines below the rectangle when truncating, and aligns every line.
/// </summary>
internal static class TextLayout
{
    /// <summary>
    /// Lays out <paramref name="text"/> into <paramref name="lines"/> and returns the font size used.
    /// Line boxes are the measure's line height (in ems) tall and that times <paramref name="lineSpacing"/> apart. With
    /// truncation at least the first line stays, so a too-small box still shows something.
    /// </summary>
    public static float Layout<T>(string text, UiRect rect, float fontSize, float minFontSize, TextAnchor alignment,
        bool wrap, bool truncate, float lineSpacing, ref T measure, List<TextLine> lines) where T : ITextMeasure
    {
        lines.Clear();
        if (text.Length == 0 || !(fontSize > 0f)) return fontSize;
        if (lineSpacing <= 0f) lineSpacing = 1f;

        float size = fontSize;
        float spacing = lineSpacing * measure.LineHeight;
        if (minFontSize < fontSize && !Fits(text, rect, size, wrap, lineSpacing, whole: true, ref measure, lines))
            size = ShrinkToFit(text, rect, fontSize, Math.Max(minFontSize, 1f), wrap, lineSpacing, ref measure, lines);

        BreakLines(text, size, wrap ? rect.Width : float.PositiveInfinity, ref measure, lines);
        int count = lines.Count;
        if (truncate)
        {
            while (count > 1 && BlockHeight(count, size, lineSpacing, measure.LineHeight) > rect.Height + 0.5f) count--;
            lines.RemoveRange(count, lines.Count - count);
        }

        float block = BlockHeight(count, size, lineSpacing, measure.LineHeight);
        float top = rect.Y + (rect.Height - block) * (((int)alignment / 3) * 0.5f);
        float hFraction = ((int)alignment % 3) * 0.5f;
        for (int i = 0; i < count; i++)
        {
            var line = lines[i];
            // Whole pixels keep the letters sharp.
            line.X = MathF.Round(rect.X + (rect.Width - line.Width) * hFraction);
            line.Y = MathF.Round(top + i * size * spacing);
            lines[i] = line;
        }
        return size;
    }

    /// <summary>From the top of the first line box to the bottom of the last.</summary>
    public static float BlockHeight(int lineCount, float size, float lineSpacing, float lineHeight) =>
        lineCount <= 0 ? 0f : ((lineCount - 1) * lineSpacing + 1f) * size * lineHeight;

    /// <summary>
    /// The lines stack into the rectangle's height and none is wider than it; with
    /// <paramref name="whole"/>, also no word had to be split to get there.
    /// </summary>
    private static bool Fits<T>(string text, UiRect rect, float size, bool wrap, float lineSpacing, bool whole, ref T measure, List<TextLine> lines)
        where T : ITextMeasure
    {
        bool split = BreakLines(text, size, wrap ? rect.Width : float.PositiveInfinity, ref measure, lines);
        if (whole && split) return false;
        if (BlockHeight(lines.Count, size, lineSpacing, measure.LineHeight) > rect.Height + 0.5f) return false;
        foreach (var l in lines)
            if (l.Width > rect.Width + 0.5f) return false;
        return true;
    }

    /// <summary>
    /// The largest size, in whole-pixel steps down from the font size, at which the text fits:
    /// first with every word whole, down to the minimum; then letting a too-long word break;
    /// and, when even that would lose lines, below the minimum down to half of it, because a
    /// smaller text still says everything and a cut one does not. The floor if nothing fits.
    /// </summary>
    private static float ShrinkToFit<T>(string text, UiRect rect, float fontSize, float minFontSize, bool wrap, float lineSpacing, ref T measure, List<TextLine> lines)
        where T : ITextMeasure
    {
        if (Largest(text, rect, fontSize, minFontSize, wrap, lineSpacing, whole: true, ref measure, lines) is { } s1) return s1;
        if (Largest(text, rect, fontSize, minFontSize, wrap, lineSpacing, whole: false, ref measure, lines) is { } s2) return s2;
        float floor = MathF.Max(1f, MathF.Floor(minFontSize * 0.5f));
        return Largest(text, rect, minFontSize, floor, wrap, lineSpacing, whole: false, ref measure, lines) ?? floor;
    }

    /// <summary>The largest of fontSize, fontSize − 1, … down to minFontSize (included) that fits; null if none.</summary>
    private static float? Largest<T>(string text, UiRect rect, float fontSize, float minFontSize, bool wrap, float lineSpacing, bool whole, ref T measure, List<TextLine> lines)
        where T : ITextMeasure
    {
        // Binary search over the steps: fitting only gets easier as the size goes down.
        int lo = 0, hi = (int)MathF.Floor(fontSize - minFontSize); // step k means fontSize − k
        if (hi < 0) return null;
        bool minBetweenSteps = fontSize - hi > minFontSize;
        int best = -1;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            if (Fits(text, rect, fontSize - mid, wrap, lineSpacing, whole, ref measure, lines)) { best = mid; hi = mid - 1; }
            else lo = mid + 1;
        }
        if (best >= 0) return fontSize - best;
        // The minimum itself may lie between whole steps.
        return minBetweenSteps && Fits(text, rect, minFontSize, wrap, lineSpacing, whole, ref measure, lines) ? minFontSize : null;
    }

    /// <summary>
    /// Breaks the text into lines no wider than <paramref name="maxWidth"/> where it can; true if
    /// a word alone was too wide and had to be split inside.
    /// </summary>
    public static bool BreakLines<T>(string text, float size, float maxWidth, ref T measure, List<TextLine> lines) where T : ITextMeasure
    {
        lines.Clear();
        int lineStart = 0;
        int i = 0;
        float width = 0f;         // of text[lineStart, i)
        int breakAt = -1;         // where the next line may start, inside the current one
        int clauseAt = -1;        // the last break after a CJK clause end (。、，…), the nicer place
        float clauseWidth = 0f;
        bool split = false;
        while (i < text.Length)
        {
            char c = text[i];
            if (c == '\n')
            {
                Add(text, lineStart, i, size, ref measure, lines);
                i++;
                lineStart = i;
                width = 0f;
                breakAt = -1;
                clauseAt = -1;
                continue;
            }
            if (c == '\r') { i++; continue; }

            Rune.DecodeFromUtf16(text.AsSpan(i), out var rune, out int units);
            if (i > lineStart && CanBreakBefore(text, i))
            {
                breakAt = i;
                if (IsClauseEnd(text[i - 1])) { clauseAt = i; clauseWidth = width; }
            }
            float w = measure.Measure(text.AsSpan(i, units), size);
            // Spaces may hang past the edge; they are trimmed from the line's end.
            if (c != ' ' && width + w > maxWidth && i > lineStart)
            {
                // Japanese and Chinese break anywhere, but a line that ends a clause reads
                // better, as long as it is not left much shorter than the others.
                int end = clauseAt > lineStart && clauseWidth >= maxWidth * 0.55f ? clauseAt
                    : breakAt > lineStart ? breakAt : i;
                split |= breakAt <= lineStart;
                Add(text, lineStart, end, size, ref measure, lines);
                lineStart = end;
                while (lineStart < text.Length && text[lineStart] == ' ') lineStart++;
                i = lineStart;
                width = 0f;
                breakAt = -1;
                clauseAt = -1;
                continue;
            }
            width += w;
            i += units;
        }
        if (lineStart < text.Length || lines.Count == 0 || text[^1] == '\n') Add(text, lineStart, text.Length, size, ref measure, lines);
        return split;
    }

    private static void Add<T>(string text, int start, int end, float size, ref T measure, List<TextLine> lines) where T : ITextMeasure
    {
        while (end > start && (text[end - 1] == ' ' || text[end - 1] == '\r')) end--;
        var slice = text.AsSpan(start, end - start);
        lines.Add(new TextLine { Start = start, Length = end - start, Width = slice.Length == 0 ? 0f : measure.Measure(slice, size) });
    }

    /// <summary>A line may start at <paramref name="i"/>: after a space, or next to a Chinese or Japanese character.</summary>
    private static bool CanBreakBefore(string text, int i)
    {
        char prev = text[i - 1];
        char c = text[i];
        if (c == ' ') return false;
        if (prev == ' ') return true;
        if (IsClosingPunctuation(c)) return false;
        return IsIdeographic(c) || (IsIdeographic(prev) && !IsOpeningPunctuation(prev));
    }

    /// <summary>Han, kana and CJK punctuation break anywhere; Hangul, like Latin, breaks at spaces.</summary>
    private static bool IsIdeographic(char c) =>
        (c >= '\u3000' && c <= '\u30FF') || (c >= '\u3400' && c <= '\u4DBF') || (c >= '\u4E00' && c <= '\u9FFF')
        || (c >= '\uF900' && c <= '\uFAFF') || (c >= '\uFF00' && c <= '\uFF60');

    private static bool IsClosingPunctuation(char c) => c is '、' or '。' or '，' or '．' or '！' or '？' or '：' or '；' or '）' or '」' or '』' or '】' or '〉' or '》' or 'ー' or '々'
        or ',' or '.' or '!' or '?' or ':' or ';' or ')';

    private static bool IsClauseEnd(char c) => c is '、' or '。' or '，' or '！' or '？' or '；' or '：';

    private static bool IsOpeningPunctuation(char c) => c is '（' or '「' or '『' or '【' or '〈' or '《';
}
