namespace DravikArena.Game.Fights.MoveList;

/// <summary>Every move of one fighter with its input, damage and frames, in the game's language.</summary>
public sealed class MoveListPopup : Popup
{
    public Label? title;
    /// <summary>One row of labels per line: name, input, damage, start-up, active, recovery.</summary>
    public List<Label[]> rows = [];

    public string FighterName { get; private set; } = "";

    public void Show(FighterSlot fighter)
    {
        FighterName = fighter.characterName;
        string language = Localization.CurrentLanguage;
        if (title is not null) title.Text = Localization.GetStringFormatted(language, "Moves.Title", fighter.characterName);
        var lines = MoveListRows.From(fighter, language);
        for (int i = 0; i < rows.Count; i++)
        {
            bool used = i < lines.Count;
            rows[i][0].Owner.Parent?.SetActive(used);
            if (!used) continue;
            var r = lines[i];
            string[] cells = [r.Name, r.Input, N(r.Damage), N(r.StartUp), N(r.Active), N(r.Recovery)];
            for (int c = 0; c < cells.Length; c++) rows[i][c].Text = cells[c];
        }
        if (lines.Count > rows.Count) Log.Warning($"[MoveListPopup] {fighter.characterName} has {lines.Count} moves; the list shows {rows.Count}.");
    }

    private static string N(int value) => value.ToString(CultureInfo.InvariantCulture);
}
