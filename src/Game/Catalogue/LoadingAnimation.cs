namespace DravikArena.Game.Catalogue;

/// <summary>
/// A "loading" text whose three dots take turns at full size, and the bundle download percentage beside it,
/// refreshed once a second for as long as the object lives.
/// </summary>
public sealed class LoadingAnimation : Component
{
    public Label? loadingText;
    public Label? percentageText;
    public string partA = "";
    public string[] extra = [];

    /// <summary>The percentage the text shows now (a bar beside it follows this, so the two never disagree).</summary>
    public float shownPercentage;

    public static readonly string[] Dots =
    [
        " .<size=50%> . .</size>",
        " <size=50%>. </size>.<size=50%> .</size>",
        " <size=50%>. . </size>.",
    ];

    protected override void Started()
    {
        loadingText ??= GetComponent<Label>();
        if (percentageText is null && Owner.Children.Count > 1) percentageText = Owner.Children[0].GetComponent<Label>();
        partA = loadingText?.Text ?? "";
        extra = [.. Dots];
        StartTask(Animate());
    }

    /// <summary>The percentage as the animation shows it.</summary>
    public static string PercentageText(float percentage) => percentage.ToString(CultureInfo.InvariantCulture) + " %";

    private IEnumerator Animate()
    {
        for (int i = 0; ; i = (i + 1) % 3)
        {
            shownPercentage = BundleDownloader.percentage;
            if (percentageText.IsAlive()) percentageText.Text = PercentageText(shownPercentage);
            if (loadingText.IsAlive()) loadingText.Text = partA + extra[i];
            yield return Wait.Seconds(1);
        }
    }
}
