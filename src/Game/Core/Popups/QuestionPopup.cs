namespace DravikArena.Game.Core.Popups;

/// <summary>A popup asking one question: the gold button answers yes, the plain one no.</summary>
public abstract class QuestionPopup : Popup
{
    public abstract void YesButtonAction();

    public abstract void NotButtonAction();
}
