using DravikArena.Content.Fighters;
using DravikArena.Game.Fights;
using DravikArena.Game.Fights.Hud;
using DravikArena.Game.Fights.Replays;
using DravikArena.Game.Fights.Result;
using DravikArena.Runtime.Rendering;

namespace DravikArena.Game.Tests.Fights;

/// <summary>
/// A fighter against itself, as the arcade's draw often gives: the second copy wears the second palette, and
/// every text of the result names the side with the fighter.
/// </summary>
[Collection("Static state")]
public class MirrorMatchTests : FightSceneTest
{
    public static TheoryData<int, string, string, string> Fights => new()
    {
        // foe, language, the result popup's and the replay list's winner, the fight's own announcement
        { 0, "en", "Player 2 — Kaito Renwa wins", "Player 2 — Kaito Renwa wins" },
        { 0, "es", "Jugador 2 — Kaito Renwa gana", "¡Jugador 2 — Kaito Renwa gana!" },
        { 3, "en", "Player 2 — Oru Tambe wins", "Player 2 — Oru Tambe wins" },
    };

    [Theory]
    [MemberData(nameof(Fights))]
    public void The_second_copy_wears_its_second_palette_and_the_result_names_the_winning_side(int foe, string language, string winner, string announced)
    {
        using var t = NewRuntime();
        Localization.CurrentLanguage = language;
        FightFixtures.StartFight(t, foe: foe);

        // Each side's colours as its model wears them.
        var views = FightEngine.Fight!.View!.Fighters;
        HashSet<Color> Worn(int side) => views[side].Model.GetComponentsInChildren<MeshRenderer>(includeInactive: true).SelectMany(r => r.Mesh!.Colors).ToHashSet();
        Assert.Contains(FighterRoster.Get(0).Palette.Primary, Worn(0));
        var foePalette = FighterRoster.Get(foe).Palette;
        Assert.Contains(foe == 0 ? foePalette.Second().Primary : foePalette.Primary, Worn(1));
        Assert.DoesNotContain(foe == 0 ? foePalette.Primary : foePalette.Second().Primary, Worn(1));

        // The display's portraits show each side as it is dressed: the second copy in its second palette.
        var hud = Assert.Single(t.Runtime.FindAll<CustomBattleGUI>());
        var first = hud.player1Portrait!.CharacterSprite!;
        var second = hud.player2Portrait!.CharacterSprite!;
        Assert.Equal(foe == 0 ? "Portrait.0.Second" : $"Portrait.{foe}", second.Name);
        Assert.Equal(foe == 0 ? "Portrait.0.Second" : $"Portrait.{foe}", FightEngine.Config.characters[1].profilePictureSmall!.Name);
        if (foe == 0) Assert.NotEqual(first.Texture.Pixels, second.Texture.Pixels);

        var step = Assert.Single(t.Runtime.FindAll<BattleResultStep>());
        BattleResultPopup? shown = null;
        step.OnResultShown += p => shown = p;
        t.StepSeconds(2);
        t.RunUntil(() =>
        {
            if (FightEngine.Player1 is { } loser && t.Clock.FrameCount % 30 == 0) loser.Life = 0;
            return shown is not null;
        }, 60 * 60 * 3);
        Assert.NotNull(shown);
        t.Step();

        Assert.Equal(winner, shown!.winnerText!.Text);
        Assert.Equal(announced, BattleDisplay.SetStringValues(FightEngine.Language.winner, FightEngine.Player2));
        Assert.Contains($"[FightSceneDirector] Player 2 — {FighterRoster.Get(foe).Name} wins.", t.Capture.Messages(LogLevel.Info));
        var replay = ReplayCodec.Load(Assert.Single(ReplayLibrary.Folder(t.Runtime).Files()));
        Assert.StartsWith($"Kaito Renwa vs {FighterRoster.Get(foe).Name} · ", ReplayLibrary.Describe(replay));
        Assert.Contains($" · {winner} · ", ReplayLibrary.Describe(replay));
    }
}
