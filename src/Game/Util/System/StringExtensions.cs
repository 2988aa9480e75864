/*
 * Helpers for text: shortening, case-insensitive comparison, Pascal case, MD5 digests and integer
 * parsing. The digest methods turn the text into bytes with GetBytes, hash them with Md5 and
 * return hexadecimal text. The list parser splits the text and runs each piece through ToInt, so
 * bad pieces become the fallback value instead of an exception.
 */
using System.Diagnostics.CodeAnalysis;
using System.Text;

namespace Extensions.System;

public static class StringExtensions
{
    public enum EncodingTypes
    {
        ASCII = 0,
        UTF8 = 1,
        UTF16 = 2,
    }

    private static readonly UTF8Encoding utf8 = new(encoderShouldEmitUTF8Identifier: false);

    [return: NotNullIfNotNull(nameof(s))]
    public static string? Truncate(this string? s, int charCount)
    {
        // Null and shorter strings come back unchanged; a negative charCount gets past this test
        // and makes Substring throw.
        if (s is null || s.Length < charCount) return s;
        return s.Substring(0, charCount);
    }

    /// <summary>Only the two escapes that designers type into data files.</summary>
    public static string UnescapeBasic(this string s) => s.Replace("\\n", "\n").Replace("\\t", "\t");

    /// <summary>
    /// Both sides are upper-cased by invariant rules and compared ordinally, so the machine's
    /// culture has no effect. An empty substring is always found.
    /// </summary>
    public static bool ContainsIgnoreCase(this string s, string substring) =>
        s.ToUpperInvariant().Contains(substring.ToUpperInvariant(), StringComparison.Ordinal);

    public static bool EqualsIgnoreCase(this string s, string other) =>
        string.Equals(s.ToUpperInvariant(), other.ToUpperInvariant(), StringComparison.Ordinal);

    /// <summary>
    /// Whitespace and punctuation separate words and are dropped: "hello big-world" gives
    /// "HelloBigWorld", and "don't" gives "DonT".
    /// </summary>
    public static string ToPascalCase(this string s)
    {
        var titled = CultureInfo.InvariantCulture.TextInfo.ToTitleCase(s.ToLowerInvariant());
        var result = new StringBuilder(titled.Length);
        int start = 0;
        // Runs one step past the end so that the last word is closed like the others.
        for (int i = 0; i <= titled.Length; i++)
        {
            if (i < titled.Length && !char.IsWhiteSpace(titled[i]) && !char.IsPunctuation(titled[i])) continue;
            // Skips the empty stretch between two neighbouring separators.
            if (i > start)
            {
                result.Append(char.ToUpperInvariant(titled[start]));
                result.Append(titled.AsSpan(start + 1, i - start - 1).ToString().ToLowerInvariant());
            }
            start = i + 1;
        }
        return result.ToString();
    }

    public static string MD5AsString(this string s) => MD5AsString(s, EncodingTypes.UTF8);

    /// <summary>
    /// The result is 32 upper-case hexadecimal digits. The encoding decides the bytes, so the same
    /// text can give different digests.
    /// </summary>
    public static string MD5AsString(this string s, EncodingTypes encodingType) =>
        Convert.ToHexString(Md5.Hash(GetBytes(s, encodingType)));

    /// <summary>
    /// Null, malformed and out-of-range text all give the fallback; surrounding spaces and a
    /// leading sign are accepted.
    /// </summary>
    public static int ToInt(this string? s, int fallbackValue) =>
        int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : fallbackValue;

    public static int[] ToIntArray(this string s, string separator) => ToIntArray(s, separator, 0);

    /// <summary>
    /// Keeps one entry per piece, so positions match the text: "4,,x" split on "," with fallback -1
    /// gives 4, -1, -1.
    /// </summary>
    public static int[] ToIntArray(this string s, string separator, int fallbackValue)
    {
        var pieces = s.Split(separator, StringSplitOptions.None);
        var result = new int[pieces.Length];
        for (int i = 0; i < pieces.Length; i++) result[i] = pieces[i].Trim().ToInt(fallbackValue);
        return result;
    }

    public static byte[] GetBytes(string s, EncodingTypes encodingType) => encodingType switch
    {
        EncodingTypes.ASCII => Encoding.ASCII.GetBytes(s),
        EncodingTypes.UTF8 => utf8.GetBytes(s),
        EncodingTypes.UTF16 => Encoding.Unicode.GetBytes(s),
        _ => throw new InvalidOperationException("The encoding type is not valid."),
    };
}
