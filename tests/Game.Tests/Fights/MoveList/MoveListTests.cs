/*
 * Checks the rows that MoveListRows.From makes from a fighter's main move set, in English and
 * Spanish, and the popup that shows them. Two tests build a fighter by hand through the Move
 * helper, so the expected texts follow from the names, buttons, directions and kinds given here.
 * The last one starts a real fight and opens the popup through the pause popup. Language and popup
 * manager are static, so the class sits in a collection whose tests xUnit does not run in parallel
 * with each other.
 */
using DravikArena.Game.Fights.MoveList;
using DravikArena.Game.Fights.Result;
using DravikArena.Game.Tests.Fights.Hud;

namespace DravikArena.Game.Tests.Fights.MoveList;

[Collection("Static state")]
public class MoveListTests
{
    /// <summary>
    /// Every move gets the same damage and frame counts, so a single tuple, (70, 6, 3, 12), can be
    /// checked against all rows.
    /// </summary>
    private static MoveRecord Move(string name, FightButton button, InputDirection direction = InputDirection.Any, bool air = false, MoveKind kind = MoveKind.Normal) => new()
    {
        moveName = name,
        kind = kind,
        input = new MoveInput { button = button, direction = direction, airborne = air },
        startUpFrames = 6,
        activeFrames = 3,
        recoveryFrames = 12,
        damage = 70,
    };

    [Theory]
    [InlineData("en", "Punch", "Forward + Kick", "In the air, Punch", "Kick after Snap", "Special (half gauge)", "Ultimate (full gauge)")]
    [InlineData("es", "Puñetazo", "Adelante + Patada", "En el aire, Puñetazo", "Patada tras Snap", "Especial (media barra)", "Definitivo (barra llena)")]
    public void Every_move_shows_its_input_damage_and_frames_in_the_language(string language, params string[] inputs)
    {
        using var runtime = new TestRuntime(logToFile: false, bare: true);
        Localization.Initialize();
        var snap = Move("Snap", FightButton.Kick, InputDirection.Forward);
        var follow = Move("Follow", FightButton.Kick);
        // A previous move changes the input text: plain "Kick" becomes "Kick after Snap".
        follow.previousMoves.Add(snap);
        var fighter = new FighterSlot { characterName = "Tester" };
        var set = fighter.MainMoveSet;
        set.cinematicIntro = Move("Bow", FightButton.None, kind: MoveKind.Intro);
        // Eight entries must give six rows in the order added: the repeated snap and the null are
        // dropped, and the intro, kept outside attackMoves, does not appear.
        set.attackMoves.AddRange([Move("Poke", FightButton.Punch), snap, Move("Hop Jab", FightButton.Punch, air: true), follow,
            Move("Storm", FightButton.Special, kind: MoveKind.Special), Move("Finale", FightButton.Ultimate, kind: MoveKind.Ultimate), snap, null!]);

        var rows = MoveListRows.From(fighter, language);
        Assert.Equal(["Poke", "Snap", "Hop Jab", "Follow", "Storm", "Finale"], rows.Select(r => r.Name));
        Assert.Equal(inputs, rows.Select(r => r.Input));
        Assert.All(rows, r => Assert.Equal((70, 6, 3, 12), (r.Damage, r.StartUp, r.Active, r.Recovery)));
    }

    [Theory]
    [InlineData("en", "Cross", "Tide Rush", "Special after Cross (half gauge)")]
    [InlineData("es", "Cruzado", "Embestida de marea", "Especial tras Cruzado (media barra)")]
    public void The_games_own_move_names_are_in_the_language(string language, string cross, string special, string input)
    {
        using var runtime = new TestRuntime(logToFile: false, bare: true);
        Localization.Initialize();
        var first = Move("Cross", FightButton.Punch);
        var second = Move("Tide Rush", FightButton.Special, kind: MoveKind.Special);
        // The linked move's name must be translated inside the input text too, so "Cross" shows as
        // "Cruzado" both in row 0 and in row 1's input.
        second.previousMoves.Add(first);
        var fighter = new FighterSlot { characterName = "Tester" };
        fighter.MainMoveSet.attackMoves.AddRange([first, second]);

        var rows = MoveListRows.From(fighter, language);
        Assert.Equal([cross, special], rows.Select(r => r.Name));
        Assert.Equal(input, rows[1].Input);
    }

    [Fact]
    public void The_pause_popup_opens_player_ones_moves()
    {
        using var f = new HudFixture();
        Localization.Initialize();
        Localization.CurrentLanguage = "en";
        var fight = f.Start();
        f.T.NewObject("Pause").AddComponent<PauseGamePopup>().OnMovesButtonClicked();
        var popup = Assert.IsType<MoveListPopup>(PopupManager.Instance!.GetPopup<MoveListPopup>());
        Assert.Equal("Brawler", popup.FighterName);
        var moves = fight.Player1.Fighter.MainMoveSet.attackMoves;
        Assert.Equal("Moves: Brawler", popup.title!.Text);
        Assert.Equal(moves[0].moveName, popup.rows[0][0].Text);
        Assert.Equal(moves[0].startUpFrames.ToString(), popup.rows[0][3].Text);
        // The popup has more rows than this fighter has moves, so the object holding the last
        // row's cells is switched off.
        Assert.False(popup.rows[^1][0].Owner.Parent!.ActiveSelf);
    }
}
