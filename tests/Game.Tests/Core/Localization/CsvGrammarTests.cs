/*
 * Pins down how CSV text becomes rows and cells. CsvRow splits one line into cells, and CsvData
 * splits a whole text into lines and exposes each as such a row, so quoting is tested on the first
 * and line ends on the second.
 */
namespace DravikArena.Game.Tests.Core.Localization;

using Localization = DravikArena.Game.Core.Localization.Localization;

public sealed class CsvGrammarTests
{
    // Q stands for the double quote, so the cases read like the grammar's own notes.
    [Theory]
    [InlineData("a,b,,c", new[] { "a", "b", "", "c" })]
    [InlineData("K,QHello, worldQ,Hola", new[] { "K", "Hello, world", "Hola" })]
    [InlineData("QabcQ", new[] { "abc" })]
    [InlineData("QQ", new[] { "" })]
    [InlineData("Qsay QQhiQQQ", new[] { "say QQhiQQ" })]
    [InlineData("QoneQ twoQ,x", new[] { "oneQ two", "x" })]
    [InlineData("QaQ,b,cQ", new[] { "a", "b", "cQ" })]
    [InlineData("K,Qopen", new[] { "K" })]
    [InlineData("Qabc", new string[0])]
    [InlineData("", new[] { "" })]
    [InlineData(",", new[] { "", "" })]
    [InlineData(" a , b ", new[] { " a ", " b " })]
    [InlineData("Qa,b,cQ,d", new[] { "a,b,c", "d" })]
    [InlineData("x,Q,yQ", new[] { "x", ",y" })]
    public void Cells_follow_the_grammar(string line, string[] expected)
    {
        // Input and expectation get the same replacement, so no case can contain a literal Q. For
        // example, Qsay QQhiQQQ gives one cell in which both doubled quotes stay doubled, and
        // K,Qopen gives only K because the unclosed cell is dropped.
        var row = new CsvRow(line.Replace('Q', '"'));
        Assert.Equal(expected.Select(c => c.Replace('Q', '"')), row);
        Assert.Equal(expected.Length, row.Count);
    }

    [Theory]
    [InlineData(';', "a;\"b;c\";d", "a|b;c|d")]
    [InlineData('\t', "k\tv,w", "k|v,w")]
    public void Any_one_character_separator(char separator, string line, string expected)
    {
        // The bar only joins the expected cells, so no case may use it inside a cell.
        Assert.Equal(expected.Split('|'), new CsvRow(line, separator));
    }

    [Theory]
    [InlineData("a\nb", new[] { "a", "b" })]
    [InlineData("a\r\nb\r\n", new[] { "a", "b" })]
    [InlineData("a\rb\r", new[] { "a", "b" })]
    [InlineData("a\n\nb", new[] { "a", "", "b" })]
    [InlineData("a\n\r\nb\n", new[] { "a", "", "b" })]
    [InlineData("\n", new[] { "" })]
    [InlineData("a\n\n", new[] { "a", "" })]
    public void Lines_split_at_every_terminator(string text, string[] firstCells)
    {
        // A terminator closes a line and does not open another: "a\n\n" gives two rows, "a" and an
        // empty one, not three.
        var data = new CsvData(text);
        Assert.Equal(firstCells, data.Select(row => row[0]));
    }

    [Fact]
    public void Indexes_outside_the_rows_and_cells_are_rejected()
    {
        var data = new CsvData("a,b\nc");
        Assert.Equal("b", data[0][1]);
        Assert.Throws<ArgumentOutOfRangeException>(() => data[2]);
        Assert.Throws<ArgumentOutOfRangeException>(() => data[-1]);
        // Row 1 holds only "c", so cell 1 is outside it although row 0 has one; each row is
        // checked against its own length.
        Assert.Throws<ArgumentOutOfRangeException>(() => data[1][1]);
        Assert.Throws<ArgumentOutOfRangeException>(() => data[0][-1]);
    }
}
