using DravikArena.Game.Core;
using DravikArena.Runtime;
using DravikArena.Runtime.Animation;

namespace DravikArena.Game.Scenes;

/// <summary>The studio logo, then a short warning, over five seconds.</summary>
public sealed class LogoScene : SceneDefinition
{
    public const string SceneName = "Logo";
    public const string WarningText = "Dravik Arena is a game of make-believe fights. Play fair, and take a break now and then.";

    public override string Name => SceneName;

    public override void Build(GameRuntime runtime)
    {
        var logo = new SceneObject(runtime, "Logo");
        var warning = new SceneObject(runtime, "Warning");
        var fade = new SceneObject(runtime, "Fade");
        new SceneObject(runtime, "LogoSceneManager").AddComponent<LogoSceneManager>(m =>
        {
            m.logo = logo;
            m.warningText = warning;
            m.fadingImage = fade;
            // In from black, clear while the logo and the warning show, back to black before the menu.
            m.fadingCurve = Curve.Smooth((0f, 1f), (0.4f, 0f), (4.4f, 0f), (5f, 1f));
            // The warning appears once the logo has gone and leaves before the last fade.
            m.warningFadingCurve = Curve.Smooth((0f, 0f), (1.5f, 0f), (2f, 1f), (4f, 1f), (4.4f, 0f));
        });
    }
}
