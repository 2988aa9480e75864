/*
 * Checks text from markup to placed lines. TextMarkup.Parse turns tags into plain text plus styled
 * runs, and Label breaks such text into segments with a line number, position and size. Describe
 * and Lines flatten those results into short strings that a test row can state. Layout tests go
 * through Laid, which installs FixedMetrics first, so that widths and positions can be worked out
 * by hand.
 */
using System.Globalization;
using DravikArena.Runtime.UI;

namespace DravikArena.Runtime.Tests.UI;

public class TextTests
{
    /// <summary>Runs as "text@size!b#colour" joined by '|'.</summary>
    private static string Describe(string plain, IEnumerable<TextRun> runs) => string.Join("|", runs.Select(r =>
        plain.Substring(r.Start, r.Length)
        + (r.AbsoluteSize > 0 ? "@" + r.AbsoluteSize.ToString(CultureInfo.InvariantCulture) : "")
        + (r.SizeFactor != 1f ? "@" + (r.SizeFactor * 100).ToString(CultureInfo.InvariantCulture) + "%" : "")
        + (r.Bold ? "!b" : "")
        + (r.HasColor ? $"#{r.Color.R8:X2}{r.Color.G8:X2}{r.Color.B8:X2}" : "")));

    /// <summary>
    /// Percent sizes multiply when nested, so 50% inside 50% gives 25%, while a plain number sets
    /// an absolute size. A tag left open applies to the end of the text. A stray closing tag or an
    /// unreadable value stays in the text as ordinary characters.
    /// </summary>
    [Theory]
    [InlineData("PLAY", "PLAY")]
    [InlineData(" .<size=50%> . .</size>", " .| . .@50%")]
    [InlineData(" <size=50%>. </size>.<size=50%> .</size>", " |. @50%|.| .@50%")]
    [InlineData(" <size=50%>. . </size>.", " |. . @50%|.")]
    [InlineData("<size=50%>a<size=50%>b</size></size>c", "a@50%|b@25%|c")]
    [InlineData("<size=20>x</size>y", "x@20|y")]
    [InlineData("<b>B</b>n", "B!b|n")]
    [InlineData("<color=#FF0000>r</color>", "r#FF0000")]
    [InlineData("<size=50%>open", "open@50%")]
    [InlineData("a < b", "a < b")]
    [InlineData("1 <2> 3", "1 <2> 3")]
    [InlineData("x</size>y", "x</size>y")]
    [InlineData("<size=abc>z", "<size=abc>z")]
    [InlineData("<color=#GG0000>q</color>", "<color=#GG0000>q</color>")]
    [InlineData("", "")]
    public void Markup_is_read_into_runs_and_anything_malformed_stays_as_typed(string text, string expected)
    {
        var runs = new List<TextRun>();
        var plain = TextMarkup.Parse(text, runs);
        Assert.Equal(expected, Describe(plain, runs));
        // The runs cover the plain text with nothing left out or counted twice.
        Assert.Equal(plain.Length, runs.Sum(r => r.Length));
    }

    [Fact]
    public void Without_rich_text_the_tags_are_shown()
    {
        using var t = new TestRuntime();
        var label = t.NewObject("l").AddComponent<Label>();
        label.Text = "<size=50%>x</size>";
        Assert.Equal("x", label.PlainText);
        // Only the flag changes, so PlainText must follow it without Text being set again.
        label.RichText = false;
        Assert.Equal("<size=50%>x</size>", label.PlainText);
    }

    private static Label Laid(TestRuntime t, string text, float width, float height, TextAlign align = TextAlign.UpperLeft, bool wrap = true)
    {
        t.Ui().Fonts = new FixedMetrics();
        var label = t.NewObject("label").AddComponent<Label>(l =>
        {
            l.FontSize = 10;
            l.Alignment = align;
            l.Wrap = wrap;
        });
        label.Text = text;
        label.LayOut(width, height);
        return label;
    }

    /// <summary>
    /// Joins the segments of each line and trims the spaces at a break. A line number without
    /// segments gives an empty string, which is how "a//b" shows a blank line. The label needs at
    /// least one segment, since Max throws on none.
    /// </summary>
    private static string Lines(Label label) => string.Join("/", Enumerable.Range(0, label.Segments.Max(s => s.Line) + 1)
        .Select(line => string.Concat(label.Segments.Where(s => s.Line == line).Select(s => s.Text)).Trim()));

    /// <summary>
    /// Width 60 holds 12 characters: "hello world" takes 11, and "again" no longer fits. Width 20
    /// holds 4, so a ten-letter word is cut into 4, 4 and 2.
    /// </summary>
    [Theory]
    [InlineData("hello world again", 60, "hello world/again")]
    [InlineData("hello world again", 200, "hello world again")]
    [InlineData("abcdefghij", 20, "abcd/efgh/ij")]
    [InlineData("a\n\nb", 200, "a//b")]
    [InlineData("one   two", 20, "one/two")]
    public void Text_wraps_at_spaces_cuts_words_longer_than_the_line_and_keeps_line_breaks(string text, float width, string lines)
    {
        using var t = new TestRuntime();
        var label = Laid(t, text, width, 100);
        Assert.Equal(lines, Lines(label));
    }

    [Fact]
    public void Lines_are_aligned_in_the_rect_and_small_runs_sit_on_the_baseline()
    {
        using var t = new TestRuntime();
        var label = Laid(t, "hello world again", 60, 100, TextAlign.MiddleCenter);
        // Two lines of 10 in 100: the block starts 40 down; each line is centred on its own width.
        var first = label.Segments.First(s => s.Line == 0);
        var second = label.Segments.First(s => s.Line == 1);
        // "hello world" is 55 wide, leaving (60 - 55) / 2 = 2.5 on the left; "again" is 25 wide,
        // leaving 17.5.
        Assert.Equal((2.5f, 40f), (first.X, first.Y));
        Assert.Equal((17.5f, 50f), (second.X, second.Y));

        var mixed = Laid(t, "A<size=50%>b</size>", 100, 100, TextAlign.LowerRight);
        Assert.Equal(2, mixed.Segments.Count);
        // "A" is 5 wide and the half-size "b" 2.5, so the line is 7.5 wide and starts at 100 - 7.5
        // = 92.5. The small run's top is 5 lower, so both end at 100.
        Assert.Equal((92.5f, 90f, 10f), (mixed.Segments[0].X, mixed.Segments[0].Y, mixed.Segments[0].Size));
        Assert.Equal((97.5f, 95f, 5f), (mixed.Segments[1].X, mixed.Segments[1].Y, mixed.Segments[1].Size));
        Assert.Equal(new System.Numerics.Vector2(7.5f, 10f), mixed.PreferredSize);
    }

    [Fact]
    public void Layout_is_redone_only_when_something_that_shapes_it_changes()
    {
        using var t = new TestRuntime();
        var label = Laid(t, "hello world again", 60, 100);
        var before = label.Segments[0];
        label.Color = Color.Red;
        label.LayOut(60, 100);
        // The very same string object shows that a colour change did not cause the text to be
        // split again.
        Assert.Same(before.Text, label.Segments[0].Text);
        label.LayOut(200, 100);
        Assert.Equal("hello world again", Lines(label));
        label.Text = "x";
        label.LayOut(200, 100);
        Assert.Equal("x", Lines(label));
    }
}
