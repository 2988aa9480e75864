/*
 * Builds the object tree of the fight's result popup and wires it to its BattleResultPopup
 * component. The template hands a runtime to Build, which lays out the texts empty and passes the
 * labels to the component. BattleResultStep then shows the popup and has it fill them in, so what
 * is set here is mainly place, size and colour.
 */
namespace DravikArena.Game.Fights.Result;

/// <summary>The result popup: a gold-rimmed window with the verdict, who won, the diamonds won and the two ways out.</summary>
public static class BattleResultLooks
{
    public const string PopupName = "Popups/BattleResultPopup";
    public const string ContinueButtonName = "ContinueButton";
    public const string ExitButtonName = "ExitButton";

    public static Template Popup { get; } = new(PopupName, runtime => Build(runtime), typeof(BattleResultPopup));

    private static SceneObject Build(GameRuntime runtime)
    {
        var root = PopupLooks.Root(runtime, "BattleResultPopup", dim: 0.6f);
        var panel = PopupLooks.Window(runtime, root, size: new Vector2(720, 400), rim: Palette.Gold);
        // SetVictoryState writes the verdict and its colour; in a local versus fight OfferRematch
        // then replaces both.
        var title = PopupLooks.Title(runtime, panel, "");
        title.FontSize = 54;
        // The winner by side and fighter, under the verdict: in a mirror match the fighter's name alone says nothing.
        var winnerLine = UiBuild.Band(runtime, "Winner", panel, y: 1f, height: 36, sideInset: 40, offsetY: -132);
        var winner = UiBuild.Line(winnerLine, "", size: 26, color: Palette.Text);
        // Stays empty when nothing was paid, as after a defeat.
        var reward = PopupLooks.Caption(runtime, panel, "", bottom: 180, top: 156);
        reward.FontSize = 40;
        reward.Color = Palette.Gold;
        var statsLine = UiBuild.Element(runtime, "Stats", panel, anchor: new Vector2(0.5f, 0f), size: new Vector2(620, 44), position: new Vector2(0, 150));
        var stats = UiBuild.Line(statsLine, "", size: 26, color: Palette.TextSoft);
        var exit = PopupLooks.PlainButton(runtime, panel, ExitButtonName, position: new Vector2(-150, 70), key: "UI.Button.Exit", out _);
        // SetButtonAsNext or OfferRematch may replace the label's text at run time, so it does not
        // follow the language by its key.
        var next = UiBuild.Button(runtime, ContinueButtonName, panel, "UI.Button.Continue", new ButtonStyle(Face: Palette.CyanDark, FaceTop: Palette.Cyan, FollowLanguage: false),
            anchor: new Vector2(0.5f, 0f), size: new Vector2(250, 76), position: new Vector2(150, 70), label: out var nextLabel);
        next.Owner.GetComponent<ButtonSound>()!.sound = Core.Audio.InterfaceSounds.Continue;
        var popup = PopupLooks.Behaviour<BattleResultPopup>(root, setUp: p =>
        {
            p.titleText = title;
            p.blueButtonText = nextLabel;
            p.rewardText = reward;
            p.winnerText = winner;
            p.statsText = stats;
            p.victoryColor = Palette.Gold;
            p.defeatColor = Palette.PlayerRed;
        });
        // Both handlers return at once when the popup is closing, so a second click cannot load a
        // scene or start a rematch twice.
        next.OnClick += popup.OnRetryButtonClicked;
        exit.OnClick += popup.OnExitButtonClicked;
        return root;
    }
}
