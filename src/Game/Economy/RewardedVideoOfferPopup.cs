namespace DravikArena.Game.Economy;

/// <summary>A popup offering a rewarded video: yes asks for it and closes, no just closes. The advert service pays.</summary>
public abstract class RewardedVideoOfferPopup : QuestionPopup
{
    /// <summary>The reward the video is asked for.</summary>
    public abstract string Reward { get; }

    public override void YesButtonAction()
    {
        RewardedVideo.Show(Reward);
        Close();
    }

    public override void NotButtonAction() => Close();
}
