using System.Globalization;
using DravikArena.Runtime;
using DravikArena.Runtime.UI;

namespace DravikArena.Game.Interface;

/// <summary>Shows a number that lives elsewhere (energy, diamonds), rewriting its label only when it changes.</summary>
public sealed class CounterText : Component
{
    public Func<int>? read;

    private Label? label;
    private int shown = int.MinValue;

    protected override void Created() => label = GetComponent<Label>();

    protected override void LateFrame() => Refresh();

    public void Refresh()
    {
        if (label is null || read is null) return;
        int value = read();
        if (value == shown) return;
        shown = value;
        label.Text = value.ToString(CultureInfo.InvariantCulture);
    }
}
