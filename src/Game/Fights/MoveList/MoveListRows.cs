/*
 * Turns a fighter's main move set into the text and numbers MoveListPopup prints. From walks the
 * attack moves in order and makes a row of each one it keeps, calling Input to word how the move
 * comes out. Both only read the moves, and take the language as a parameter.
 */
using DravikArena.Game.Catalogue;

namespace DravikArena.Game.Fights.MoveList;

/// <summary>A fighter's moves as the move list shows them, in the order the fight knows them, in one language.</summary>
public static class MoveListRows
{
    public static IReadOnlyList<MoveListRow> From(FighterSlot fighter, string language)
    {
        var rows = new List<MoveListRow>();
        var seen = new HashSet<MoveRecord>(ReferenceEqualityComparer.Instance);
        foreach (var m in fighter.MainMoveSet.attackMoves)
        {
            // Skips empty entries and intros; seen compares by reference, so one record listed
            // twice gives one row, while two separate records with equal contents keep both.
            if (m is null || m.kind == MoveKind.Intro || !seen.Add(m)) continue;
            rows.Add(new MoveListRow(CatalogueNames.Move(m.moveName, language), Input(m, language), m.damage, m.startUpFrames, m.activeFrames, m.recoveryFrames));
        }
        return rows;
    }

    /// <summary>"Forward + Punch", "Jump, Kick", "Kick after Cross", "Special (half gauge)" and so on.</summary>
    public static string Input(MoveRecord m, string language)
    {
        string T(string key) => Localization.GetString(language, key);
        var input = m.input ?? new MoveInput();
        // The key ends in the button's own name, so each button a move uses needs a matching entry
        // in the string table.
        string button = T("Moves.Button." + input.button);
        string direction = input.direction switch
        {
            InputDirection.Forward => T("Moves.Direction.Forward"),
            InputDirection.Back => T("Moves.Direction.Back"),
            InputDirection.Down => T("Moves.Direction.Down"),
            _ => "",
        };
        string text = direction.Length > 0 ? direction + " + " + button : button;
        if (input.airborne) text = T("Moves.Air") + ", " + text;
        // Only the first non-null predecessor is named, even when several lead here. It wraps the
        // text built so far, so the gauge note added below stays at the end.
        var previous = m.previousMoves.FirstOrDefault(p => p is not null);
        if (previous is not null) text = Localization.GetStringFormatted(language, "Moves.After", text, CatalogueNames.Move(previous.moveName, language));
        if (m.kind == MoveKind.Special) text += " " + T("Moves.HalfGauge");
        else if (m.kind == MoveKind.Ultimate) text += " " + T("Moves.FullGauge");
        return text;
    }
}
