namespace DravikArena.Game.Core.Behaviours;

/// <summary>Shows the first few of its object's children and hides the rest (a row of marks, a level's pips).</summary>
public sealed class ChildEnabler : Component
{
    public int CurrentEnabledChildCount => Owner.Children.Count(c => c.ActiveSelf);

    public void SetEnabledChildCount(int count)
    {
        for (int i = 0; i < Owner.Children.Count; i++) Owner.Children[i].SetActive(i < count);
    }
}
