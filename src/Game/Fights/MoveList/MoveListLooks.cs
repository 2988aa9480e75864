/*
 * Builds the move list's popup from code and registers it as a template that runs Build each time
 * it is created. Build lays out the window, the header row and a fixed pool of empty rows through
 * Row, then hands the title and row labels to MoveListPopup. That popup's Show later fills the
 * cells and switches unused rows off, so nothing here knows a fighter.
 */
namespace DravikArena.Game.Fights.MoveList;

/// <summary>The move list: a wide window with a header row and a line per move, columns for the input and the frames.</summary>
public static class MoveListLooks
{
    public const string PopupName = "Popups/MoveListPopup";
    /// <summary>
    /// Rows are built once and not added later: a fighter with 23 moves shows the first 20, and
    /// MoveListPopup logs a warning.
    /// </summary>
    public const int MaxRows = 20;
    private const float RowHeight = 24, Width = 1180, Height = 700;

    /// <summary>Column left edges and widths, inside the window.</summary>
    private static readonly (float x, float width, TextAlign align)[] columns =
    [
        // The frame columns are wide enough for their Spanish headers ("Recuperación") with a gap between them.
        (36, 250, TextAlign.MiddleLeft), (290, 380, TextAlign.MiddleLeft), (676, 110, TextAlign.MiddleCenter),
        (792, 116, TextAlign.MiddleCenter), (914, 110, TextAlign.MiddleCenter), (1030, 130, TextAlign.MiddleCenter),
    ];

    /// <summary>
    /// Paired by index with columns and with the cells MoveListPopup.Show writes, so a new or moved
    /// column must change in all three.
    /// </summary>
    private static readonly string[] headers = ["Moves.Name", "Moves.Input", "Moves.Damage", "Training.StartUp", "Training.Active", "Training.Recovery"];

    public static Template Popup { get; } = new(PopupName, runtime => Build(runtime), typeof(MoveListPopup));

    private static SceneObject Build(GameRuntime runtime)
    {
        var root = PopupLooks.Root(runtime, "MoveListPopup");
        var panel = PopupLooks.Window(runtime, root, size: new Vector2(Width, Height), rim: Palette.Cyan);
        var title = PopupLooks.Title(runtime, panel, "");
        Row(runtime, panel, "Header", index: 0, out var header, color: Palette.Gold);
        for (int c = 0; c < header.Length; c++)
        {
            // Headers carry a string key instead of fixed text, unlike the move cells, whose text
            // Show writes.
            header[c].Owner.AddComponent<Core.Localization.LocalizedText>(l => l.originalKey = headers[c]);
        }
        var rows = new List<Label[]>();
        for (int i = 0; i < MaxRows; i++)
        {
            // Index 0 is the header's, so move i sits at i + 1; alternating colours help the eye
            // follow a line.
            Row(runtime, panel, "Row " + (i + 1), index: i + 1, out var cells, color: i % 2 == 0 ? Palette.Text : Palette.TextSoft);
            rows.Add(cells);
        }
        var close = PopupLooks.GoldButton(runtime, panel, "CloseButton", position: new Vector2(0, 46), key: "UI.Button.OK", out _);
        close.Owner.EnsureRect().SizeDelta = new Vector2(220, 60);
        PopupLooks.Behaviour<MoveListPopup>(root, close: close, setUp: p =>
        {
            p.title = title;
            p.rows = rows;
        });
        return root;
    }

    private static void Row(GameRuntime runtime, SceneObject panel, string name, int index, out Label[] cells, Color color)
    {
        // Each index drops one RowHeight: the header lies at -118, the first move at -142 and the
        // twentieth at -598.
        var row = UiBuild.Element(runtime, name, panel, anchor: new Vector2(0, 1), size: new Vector2(Width, RowHeight), position: new Vector2(Width / 2, -118 - index * RowHeight));
        cells = new Label[columns.Length];
        for (int c = 0; c < columns.Length; c++)
        {
            var (x, width, align) = columns[c];
            // Positions are centres, so the left edge gains half the width: the first column, 36
            // and 250 wide, is placed at 161.
            var cell = UiBuild.Element(runtime, "Cell " + c, row, anchor: new Vector2(0, 0.5f), size: new Vector2(width, RowHeight), position: new Vector2(x + width / 2, 0));
            var label = UiBuild.Line(cell, "", size: 18, color: color, align: align);
            label.OutlineWidth = 1.5f;
            label.RaycastTarget = false;
            cells[c] = label;
        }
    }
}
