using System.Text.RegularExpressions;
using System.Xml;

namespace DravikArena.Game.Core;

/// <summary>
/// Says where reading a save file stopped, for the log: the element being read and the value it held, found
/// from the position the reader reports.
/// </summary>
internal static partial class SaveProblem
{
    private const int LongestValue = 60;

    public static string Describe(byte[] bytes, Exception error)
    {
        var reason = Innermost(error).Message;
        if (Position(error) is not var (line, column)) return reason;
        var (element, value) = ElementAt(bytes, line, column);
        if (element is null) return reason;
        return value is null ? $"element <{element}>: {reason}" : $"element <{element}> holds '{value}': {reason}";
    }

    private static Exception Innermost(Exception e)
    {
        while (e.InnerException is not null) e = e.InnerException;
        return e;
    }

    private static (int Line, int Column)? Position(Exception error)
    {
        for (var e = error; e is not null; e = e.InnerException)
            if (e is XmlException x && x.LineNumber > 0) return (x.LineNumber, x.LinePosition);
        // The serializer says where in its message: "There is an error in XML document (12, 6)."
        var m = PositionInMessage().Match(error.Message);
        return m.Success ? (int.Parse(m.Groups[1].Value), int.Parse(m.Groups[2].Value)) : null;
    }

    /// <summary>The last element that starts at or before the position, and its text.</summary>
    private static (string? Element, string? Value) ElementAt(byte[] bytes, int line, int column)
    {
        string? element = null, value = null;
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };
        try
        {
            using var reader = XmlReader.Create(new MemoryStream(bytes, writable: false), settings);
            var at = (IXmlLineInfo)reader;
            while (reader.Read())
            {
                if (at.LineNumber > line || (at.LineNumber == line && at.LinePosition > column))
                {
                    // The text of the element the position is in still counts.
                    if (reader.NodeType is XmlNodeType.Text && element is not null && value is null) value = Shorten(reader.Value);
                    break;
                }
                if (reader.NodeType == XmlNodeType.Element)
                {
                    element = reader.Name;
                    value = null;
                }
                else if (reader.NodeType == XmlNodeType.Text && element is not null)
                {
                    value = Shorten(reader.Value);
                }
            }
        }
        catch (XmlException)
        {
            // A broken document: the last element read before the break is where it is.
        }
        return (element, value);
    }

    private static string Shorten(string text)
    {
        text = text.Trim();
        return text.Length <= LongestValue ? text : text[..LongestValue] + "…";
    }

    [GeneratedRegex(@"\((\d+), (\d+)\)")]
    private static partial Regex PositionInMessage();
}
