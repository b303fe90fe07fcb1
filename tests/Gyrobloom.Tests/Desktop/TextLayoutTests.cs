using Gyrobloom.Desktop;
using Gyrobloom.Engine.UI;

namespace Gyrobloom.Tests.Desktop;

public class TextLayoutTests
{
    /// <summary>Latin letters half an em wide, CJK letters a full em; lines 1.25 ems tall.</summary>
    private struct FixedMeasure : ITextMeasure
    {
        public float Measure(ReadOnlySpan<char> text, float size)
        {
            float w = 0;
            foreach (char c in text) w += c >= '\u2E80' ? size : size * 0.5f;
            return w;
        }

        public readonly float LineHeight => 1.25f;
    }

    private static (List<TextLine> lines, float size) Layout(string text, UiRect rect, float size = 20f, float min = 20f,
        TextAnchor align = TextAnchor.UpperLeft, bool wrap = true, bool truncate = false, float spacing = 1f)
    {
        var lines = new List<TextLine>();
        var m = new FixedMeasure();
        float used = TextLayout.Layout(text, rect, size, min, align, wrap, truncate, spacing, ref m, lines);
        return (lines, used);
    }

    private static string[] Texts(string text, List<TextLine> lines) => lines.Select(l => text.Substring(l.Start, l.Length)).ToArray();

    [Theory]
    [InlineData("one two three", 100f, new[] { "one two", "three" })]          // 10 px a letter: "one two" is 70
    [InlineData("one two three", 1000f, new[] { "one two three" })]
    [InlineData("one\ntwo three", 1000f, new[] { "one", "two three" })]
    [InlineData("abcdefghijkl", 50f, new[] { "abcde", "fghij", "kl" })]        // a word alone too wide breaks inside
    [InlineData("go   far away", 60f, new[] { "go", "far", "away" })]         // spaces at a break vanish
    [InlineData("日本語の文章です", 60f, new[] { "日本語", "の文章", "です" })]        // 20 px a letter, breaks anywhere
    [InlineData("日本語。文章", 60f, new[] { "日本", "語。", "文章" })]           // never a line starting with "。"
    [InlineData("最後まで見ます。途中で閉じる", 200f, new[] { "最後まで見ます。", "途中で閉じる" })] // a clause end is the nicer break
    [InlineData("見る。途中で閉じると報酬", 200f, new[] { "見る。途中で閉じると", "報酬" })]      // but not when it leaves a stub line
    [InlineData("한국어 문장", 70f, new[] { "한국어", "문장" })]                     // Hangul breaks at spaces
    public void Lines_break_at_spaces_between_CJK_letters_and_inside_too_long_words(string text, float width, string[] expected)
    {
        var (lines, _) = Layout(text, new UiRect(0, 0, width, 500));
        Assert.Equal(expected, Texts(text, lines));
    }

    [Fact]
    public void Without_wrapping_a_line_runs_past_the_rectangle()
    {
        var (lines, _) = Layout("one two three", new UiRect(0, 0, 30, 500), wrap: false);
        Assert.Equal(["one two three"], Texts("one two three", lines));
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 10f, 20f)]
    [InlineData(TextAnchor.MiddleCenter, 50f, 55f)]    // 200 wide: (200 − 120) / 2; block 2 × 25 in 120
    [InlineData(TextAnchor.LowerRight, 90f, 90f)]
    public void Alignment_places_the_block_and_each_line_in_the_rectangle(TextAnchor align, float x, float y)
    {
        var (lines, _) = Layout("abcdefghijkl\nab", new UiRect(10, 20, 200, 120), align: align);
        Assert.Equal(x, lines[0].X);
        Assert.Equal(y, lines[0].Y);
        Assert.Equal(y + 25f, lines[1].Y);
    }

    [Fact]
    public void Truncation_keeps_the_lines_that_fit_and_always_the_first()
    {
        var text = "a\nb\nc\nd";
        Assert.Equal(2, Layout(text, new UiRect(0, 0, 100, 55), truncate: true).lines.Count);   // 25 + 25 ≤ 55 < 75
        Assert.Equal(4, Layout(text, new UiRect(0, 0, 100, 55), truncate: false).lines.Count);
        Assert.Single(Layout(text, new UiRect(0, 0, 100, 5), truncate: true).lines);
    }

    [Fact]
    public void Best_fit_shrinks_in_whole_pixels_to_the_largest_size_that_fits_and_below_the_minimum_only_to_save_words()
    {
        // 12 letters at half an em on one 100 px line fit from 16 px down.
        var (lines, size) = Layout("abcdefghijkl", new UiRect(0, 0, 100, 100), size: 40f, min: 10f, wrap: false);
        Assert.Equal(16f, size);
        Assert.Single(lines);

        // Fits at 14 only, below the minimum of 20: the minimum gives way rather than lose the end.
        var (_, under) = Layout("abcdefghijkl", new UiRect(0, 0, 84, 100), size: 40f, min: 20f, wrap: false);
        Assert.Equal(14f, under);

        // Hopeless: never below half the minimum.
        var (_, floor) = Layout("abcdefghijkl", new UiRect(0, 0, 10, 10), size: 40f, min: 12f, wrap: false);
        Assert.Equal(6f, floor);

        // Wrapping text shrinks until its lines stack into the height: 3 lines at 16 px are 60 px tall.
        var (wrapped, s2) = Layout("aaaa bbbb cccc", new UiRect(0, 0, 40, 60), size: 30f, min: 5f);
        Assert.Equal(16f, s2);
        Assert.Equal(3, wrapped.Count);
    }

    [Fact]
    public void Best_fit_shrinks_a_long_word_whole_before_splitting_it()
    {
        // At 20 px "abcdefghij" is 100 wide in a 60 px box; at 12 px it is 60 and two lines of 15 fit the 40 px height.
        var (lines, size) = Layout("abcdefghij xy", new UiRect(0, 0, 60, 40), size: 20f, min: 8f);
        Assert.Equal(12f, size);
        Assert.Equal(["abcdefghij", "xy"], Texts("abcdefghij xy", lines));
    }

    // The hints of the game at sizes where they used to lose their last word: every word stays, inside the box.
    [Theory]
    [InlineData("Consejo: puedes tocar en cualquier parte de la pantalla", 1000f, 80f, 44f)]
    [InlineData("Совет: можно нажимать в любом месте экрана", 500f, 80f, 44f)]
    [InlineData("再試行するにはタップしてください", 480f, 110f, 46f)]
    [InlineData("Presiona para volver a intentar", 480f, 110f, 46f)]
    public void Best_fit_never_drops_a_word(string text, float width, float height, float size)
    {
        var rect = new UiRect(0, 0, width, height);
        var (lines, used) = Layout(text, rect, size: size, min: size * 0.6f, truncate: true);
        Assert.Equal(text.Replace(" ", ""), string.Concat(Texts(text, lines)).Replace(" ", ""));
        Assert.True(TextLayout.BlockHeight(lines.Count, used, 1f, 1.25f) <= height + 0.5f);
        Assert.All(lines, l => Assert.True(l.Width <= width + 0.5f, $"line of {l.Width}"));
    }
}
