namespace DravikArena.Game.Fights.Story;

/// <summary>The whole story won: its prize is paid and the story starts over.</summary>
public sealed class TotalVictoryPopup : Popup
{
    public const string CaptionKey = "Popup.TotalVictory.Caption";

    public Label? caption;

    protected override void Created()
    {
        base.Created();
        PopupText.Set(caption, Localization.GetStringFormatted(CaptionKey, StoryProgressScreen.CompletionPrize));
    }
}
