namespace DravikArena.Game.Core.Localization;

/// <summary>A comma-separated text as rows. Lines end at LF, CR or CR LF; quoted cells cannot span lines.</summary>
public sealed class CsvData : IEnumerable<CsvRow>
{
    private readonly List<CsvRow> csvRowList = [];

    public CsvData(string textData)
    {
        ArgumentNullException.ThrowIfNull(textData);
        foreach (var line in SplitLines(textData)) csvRowList.Add(new CsvRow(line));
    }

    public int Count => csvRowList.Count;

    public CsvRow this[int index]
    {
        get
        {
            if (index < 0 || index >= csvRowList.Count) throw new ArgumentOutOfRangeException(nameof(index));
            return csvRowList[index];
        }
    }

    public IEnumerator<CsvRow> GetEnumerator() => csvRowList.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private static List<string> SplitLines(string text)
    {
        var lines = new List<string>();
        int start = 0, i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            if (c != '\n' && c != '\r')
            {
                i++;
                continue;
            }
            lines.Add(text[start..i]);
            i += c == '\r' && i + 1 < text.Length && text[i + 1] == '\n' ? 2 : 1;
            start = i;
        }
        // A terminator at the very end closes the last line rather than opening an empty one.
        if (start < text.Length || text.Length == 0) lines.Add(text[start..]);
        return lines;
    }
}
