/*
 * Fixes the exact results of the extension methods for clamping numbers and for cutting,
 * comparing, converting, hashing and parsing text. Nearly all tests are tables of input and
 * expected output, with edge cases such as null, empty text, reversed bounds and overflow among
 * the rows. MD5 is checked both against written digests and against the platform's own
 * implementation.
 */
using Extensions.System;

namespace DravikArena.Game.Tests.Util;

public sealed class NumberAndTextTests
{
    /// <summary>
    /// When the minimum exceeds the maximum the two swap roles: with 10 and 0, the value 12 gives
    /// 10 and -3 gives 0, just as for 0 to 10. Equal bounds leave a single possible answer.
    /// </summary>
    [Theory]
    [InlineData(12, 10, 0, 10)]
    [InlineData(-3, 10, 0, 0)]
    [InlineData(7, 5, 5, 5)]
    [InlineData(7, 0, 10, 7)]
    [InlineData(-1, 0, 10, 0)]
    [InlineData(11, 0, 10, 10)]
    public void Integer_clamp_takes_reversed_bounds_in_reverse(int i, int min, int max, int expected) =>
        Assert.Equal(expected, i.ClampTo(min, max));

    [Theory]
    [InlineData(12f, 10f, 0f, 10f)]
    [InlineData(-3f, 10f, 0f, 0f)]
    [InlineData(0.25f, 0f, 1f, 0.25f)]
    [InlineData(3f, 2f, 2f, 2f)]
    public void Float_clamp_takes_reversed_bounds_in_reverse(float f, float min, float max, float expected) =>
        Assert.Equal(expected, f.ClampTo(min, max));

    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.1f, 0f)]
    [InlineData(0.4f, 0.4f)]
    public void Unit_clamp(float f, float expected) => Assert.Equal(expected, f.ClampToUnit());

    /// <summary>
    /// Zero passes unchanged; only negative numbers are raised, and they become 0.
    /// </summary>
    [Theory]
    [InlineData(-5, 0)]
    [InlineData(0, 0)]
    [InlineData(9, 9)]
    public void Positive_clamp(int i, int expected) => Assert.Equal(expected, i.ClampToPositive());

    /// <summary>
    /// A count beyond the length returns the text without padding, and null comes back as null
    /// instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("abcdef", 24, "abcdef")]
    [InlineData("abcdef", 3, "abc")]
    [InlineData("abcdef", 6, "abcdef")]
    [InlineData("abcdef", 0, "")]
    [InlineData(null, 3, null)]
    public void Truncate_keeps_at_most_the_count(string? s, int count, string? expected) =>
        Assert.Equal(expected, s.Truncate(count));

    /// <summary>
    /// A negative count is not treated as zero, so a computed count must be checked before the
    /// call.
    /// </summary>
    [Fact]
    public void Truncate_with_a_negative_count_is_a_caller_error() =>
        Assert.ThrowsAny<ArgumentException>(() => "abc".Truncate(-1));

    /// <summary>
    /// The inputs are verbatim strings, so \n there is a backslash and a letter, while the first
    /// two expected texts hold the real control characters. Other escapes, a doubled backslash
    /// included, stay as written.
    /// </summary>
    [Theory]
    [InlineData(@"one\ntwo", "one\ntwo")]
    [InlineData(@"a\tb\n", "a\tb\n")]
    [InlineData(@"keep \r and \\ alone", @"keep \r and \\ alone")]
    public void Unescape_handles_only_line_feed_and_tab(string s, string expected) => Assert.Equal(expected, s.UnescapeBasic());

    /// <summary>
    /// Case is ignored letter by letter: "ß" does not match "SS". Empty text is found in any text,
    /// as the third row shows.
    /// </summary>
    [Theory]
    [InlineData("Hello World", "WORLD", true)]
    [InlineData("straße", "STRASSE", false)]
    [InlineData("abc", "", true)]
    [InlineData("abc", "abcd", false)]
    public void Contains_ignoring_case(string s, string sub, bool expected) => Assert.Equal(expected, s.ContainsIgnoreCase(sub));

    /// <summary>
    /// Accented letters match across case too, but a trailing space still makes the texts differ.
    /// </summary>
    [Theory]
    [InlineData("Versus", "VERSUS", true)]
    [InlineData("Versus", "Versus ", false)]
    [InlineData("élan", "ÉLAN", true)]
    public void Equals_ignoring_case(string s, string other, bool expected) => Assert.Equal(expected, s.EqualsIgnoreCase(other));

    /// <summary>
    /// Each word gets an upper-case first letter and the rest is lowered, so "QUIET" becomes
    /// "Quiet". An apostrophe or full stop starts a new word, which is why "o'neil's" gives
    /// "ONeilS". A digit or "+" does not: "level2boss" stays one word and "a+b" becomes "A+b".
    /// </summary>
    [Theory]
    [InlineData("the QUIET-river", "TheQuietRiver")]
    [InlineData("snake_case_name", "SnakeCaseName")]
    [InlineData("  many   spaces  ", "ManySpaces")]
    [InlineData("o'neil's dr.who", "ONeilSDrWho")]
    [InlineData("level2boss a+b", "Level2bossA+b")]
    [InlineData("", "")]
    public void Pascal_case_joins_words_split_at_space_and_punctuation(string s, string expected) =>
        Assert.Equal(expected, s.ToPascalCase());

    /// <summary>
    /// The digest depends on the encoding as well as the text: "abc" and "né" each appear twice
    /// with different results, because their bytes differ.
    /// </summary>
    [Theory]
    [InlineData("", StringExtensions.EncodingTypes.UTF8, "D41D8CD98F00B204E9800998ECF8427E")]
    [InlineData("abc", StringExtensions.EncodingTypes.UTF8, "900150983CD24FB0D6963F7D28E17F72")]
    [InlineData("The quick brown fox jumps over the lazy dog", StringExtensions.EncodingTypes.ASCII, "9E107D9D372BB6826BD81D3542A419D6")]
    [InlineData("abc", StringExtensions.EncodingTypes.UTF16, "CE1473CF80C6B3FDA8E3DFC006ADC315")]
    [InlineData("né", StringExtensions.EncodingTypes.UTF8, "4B412F217A89113F3E321F48D3273A0A")]
    [InlineData("né", StringExtensions.EncodingTypes.ASCII, "E4FD721FB1D1C35A97CD67B377535944")]
    public void MD5_text_is_upper_case_hex_of_the_encoded_bytes(string s, StringExtensions.EncodingTypes encoding, string expected) =>
        Assert.Equal(expected, s.MD5AsString(encoding));

    [Fact]
    public void MD5_matches_the_platform_digest_at_every_length_around_its_blocks()
    {
        // The fixed seed keeps the texts the same from run to run. The upper bound is exclusive
        // and far below the surrogate range, so each character is valid alone and encodes without
        // replacement.
        var random = new Random(18);
        foreach (int length in new[] { 1, 54, 55, 56, 57, 63, 64, 65, 119, 120, 128, 1000 })
        {
            var text = new string(Enumerable.Range(0, length).Select(_ => (char)random.Next(32, 0x24F)).ToArray());
            Assert.Equal(Convert.ToHexString(System.Security.Cryptography.MD5.HashData(System.Text.Encoding.UTF8.GetBytes(text))), text.MD5AsString());
        }
    }

    [Fact]
    public void MD5_defaults_to_UTF8_and_rejects_unknown_encodings()
    {
        Assert.Equal("66DDCD97CFDEABB2F6FB8A999B4BC76F", "é".MD5AsString());
        // The cast makes a value that is none of the supported encodings; it must throw instead of
        // falling back to UTF-8.
        var e = Assert.Throws<InvalidOperationException>(() => "x".MD5AsString((StringExtensions.EncodingTypes)3));
        Assert.Equal("The encoding type is not valid.", e.Message);
    }

    /// <summary>
    /// Surrounding spaces and a sign are accepted. 2147483648 is one above the largest int, so it
    /// gives the fallback instead of wrapping, as do decimals, group separators, empty text and
    /// null.
    /// </summary>
    [Theory]
    [InlineData("42", 42)]
    [InlineData("  -7 ", -7)]
    [InlineData("+8", 8)]
    [InlineData("2147483648", -1)]
    [InlineData("1.5", -1)]
    [InlineData("1,000", -1)]
    [InlineData("", -1)]
    [InlineData(null, -1)]
    public void ToInt_parses_or_falls_back(string? s, int expected) => Assert.Equal(expected, s.ToInt(-1));

    /// <summary>
    /// Without a stated fallback, a piece that is no number becomes 0 and keeps its place. "4,,5,"
    /// has four pieces, the last one after the final comma, and empty text counts as one piece. A
    /// separator of several characters is matched as a whole.
    /// </summary>
    public static TheoryData<string, string, int[]> IntArrays => new()
    {
        { "1; x ;3", ";", [1, 0, 3] },
        { "", ";", [0] },
        { "4,,5,", ",", [4, 0, 5, 0] },
        { "10 | -2", " | ", [10, -2] },
    };

    [Theory]
    [MemberData(nameof(IntArrays))]
    public void ToIntArray_keeps_empty_pieces_as_the_fallback(string s, string separator, int[] expected) =>
        Assert.Equal(expected, s.ToIntArray(separator));
}
