/*
 * Shows the diamond balance on the label of its own object, starting at the stored value on
 * activation and then following changes without ever writing to the record.
 */
namespace DravikArena.Game.Economy;

/// <summary>The diamond balance, rolling one unit per physics step toward the real one.</summary>
public sealed class Diamonds : Component
{
    public int currentDiamonds;
    public Label? myText;

    protected override void Activated()
    {
        currentDiamonds = GameManager.Instance.PersistentData.diamonds;
        myText = GetComponent<Label>();
        Write();
    }

    protected override void FixedStep()
    {
        int real = GameManager.Instance.PersistentData.diamonds;
        // Sign gives -1 or 1, so going from 100 to 110 takes ten steps.
        if (real != currentDiamonds) currentDiamonds += Math.Sign(real - currentDiamonds);
        Write();
    }

    private void Write()
    {
        if (myText is not null) myText.Text = currentDiamonds.ToString(CultureInfo.InvariantCulture);
    }
}
