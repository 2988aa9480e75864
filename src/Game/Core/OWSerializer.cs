/*
 * Converts records to indented UTF-8 XML and back through XmlSerializer, keeping nothing between
 * calls; reading needs the same type as writing, because the type decides which root element is
 * accepted.
 */
using System.Text;
using System.Xml;
using System.Xml.Serialization;

namespace DravikArena.Game.Core;

/// <summary>Turns plain records into XML bytes and back.</summary>
public static class OWSerializer
{
    private static readonly XmlWriterSettings writerSettings = new()
    {
        Encoding = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false),
        Indent = true,
    };

    // Save files come from disk: no DTDs, so no entity expansion and no outside look-ups.
    private static readonly XmlReaderSettings readerSettings = new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        IgnoreWhitespace = true,
        IgnoreComments = true,
    };

    public static byte[] SerializeXML(object obj, Type type)
    {
        using var buffer = new MemoryStream();
        // This inner block disposes the writer first, which flushes its buffered text into the
        // stream; copying the bytes any earlier could cut off the end of the document.
        using (var writer = XmlWriter.Create(buffer, writerSettings))
        {
            new XmlSerializer(type).Serialize(writer, obj);
        }
        return buffer.ToArray();
    }

    public static object? DeserializeXML(byte[] bytes, Type type)
    {
        using var buffer = new MemoryStream(bytes, writable: false);
        using var reader = XmlReader.Create(buffer, readerSettings);
        return new XmlSerializer(type).Deserialize(reader);
    }
}
