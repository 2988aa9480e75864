namespace DravikArena.Game.Core.Localization;

/// <summary>
/// One line of the string table split into cells. The grammar is deliberately small: a cell that starts with a
/// double quote runs to the first piece that ends with one, and only those two quote characters are removed;
/// doubled quotes are not an escape. A quoted cell still open at the end of the line is dropped.
/// </summary>
public sealed class CsvRow : IEnumerable<string>
{
    public static readonly char defaultSeparator = ',';

    private const char Quote = '"';
    private readonly List<string> itemList = [];

    public CsvRow(string textRow) : this(textRow, defaultSeparator)
    {
    }

    public CsvRow(string textData, char separator)
    {
        ArgumentNullException.ThrowIfNull(textData);
        Parse(textData, separator);
    }

    public int Count => itemList.Count;

    public string this[int index]
    {
        get
        {
            if (index < 0 || index >= itemList.Count) throw new ArgumentOutOfRangeException(nameof(index));
            return itemList[index];
        }
    }

    public IEnumerator<string> GetEnumerator() => itemList.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private void Parse(string text, char separator)
    {
        var accumulator = new System.Text.StringBuilder();
        bool inside = false;
        foreach (var piece in text.Split(separator))
        {
            bool opening = false;
            if (!inside)
            {
                if (piece.Length == 0 || piece[0] != Quote)
                {
                    itemList.Add(piece);
                    continue;
                }
                accumulator.Clear().Append(piece, 1, piece.Length - 1);
                inside = true;
                opening = true;
            }
            else
            {
                accumulator.Append(separator).Append(piece);
            }
            // A lone quote that opens a cell is only its opening quote, never its closing one as well.
            bool closes = piece.Length > 0 && piece[^1] == Quote && !(opening && piece.Length == 1);
            if (!closes) continue;
            itemList.Add(accumulator.ToString(0, accumulator.Length - 1));
            accumulator.Clear();
            inside = false;
        }
    }
}
