namespace DravikArena.Game.Core;

/// <summary>
/// The "Logo" scene: fades a full-screen black image and a white warning text along their curves, drops the
/// logo after 1.5 seconds and goes on to "MainMenu" after 5.
/// </summary>
public sealed class LogoSceneManager : Component
{
    public const float SceneSeconds = 5f;
    public const float LogoSeconds = 1.5f;

    public Image? fadingImage;
    public Curve fadingCurve = Curve.Constant(0f);
    public Label? warningText;
    public Curve warningFadingCurve = Curve.Constant(1f);
    public SceneObject? logo;

    protected override void Created() => StartTask(Fade());

    protected override void Started() => StartTask(DropLogo());

    private IEnumerator Fade()
    {
        yield return Wait.Frame;
        float elapsed = 0f;
        while (elapsed < SceneSeconds)
        {
            elapsed += Clock.Delta;
            if (fadingImage.IsAlive()) fadingImage.Color = new Color(0f, 0f, 0f, fadingCurve.Evaluate(elapsed));
            if (warningText.IsAlive()) warningText.Color = new Color(1f, 1f, 1f, warningFadingCurve.Evaluate(elapsed));
            yield return Wait.Frame;
        }
        Runtime.LoadScene(SceneNames.MainMenu);
    }

    private IEnumerator DropLogo()
    {
        yield return Wait.Seconds(LogoSeconds);
        if (logo.IsAlive()) logo.Destroy();
    }
}
