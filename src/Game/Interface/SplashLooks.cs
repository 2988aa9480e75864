/*
 * Builds the splash screen's object tree in code and offers it as a template, whose lambda runs
 * Build for the runtime it is given. Build lays a full-size tap area first, then the light, the
 * two titles and the call to click over it. A click on the tap area's button goes to the
 * SplashScreen component on the root, while the call's fading runs on its own from the Breathing
 * graph.
 */
namespace DravikArena.Game.Interface;

/// <summary>The splash screen: the glowing game title over a soft light, and a pulsing call to click anywhere.</summary>
public static class SplashLooks
{
    public const string SplashName = "Screens/SplashScreen";

    public static Template Splash { get; } = new(SplashName, runtime => Build(runtime), typeof(SplashScreen));

    private static SceneObject Build(GameRuntime runtime)
    {
        var root = ScreenLooks.Root(runtime, "SplashScreen");
        var tap = UiBuild.Filling(runtime, "TapArea", root);
        // Invisible, but it gives the button a surface covering the whole screen for the pointer
        // to hit.
        tap.AddComponent<Image>().Color = Color.Clear;
        var button = tap.AddComponent<Button>();

        var light = UiBuild.Element(runtime, "Light", root, anchor: new Vector2(0.5f, 0.5f), size: new Vector2(1100, 700), position: new Vector2(0, 60));
        var glow = light.AddComponent<Image>();
        glow.Sprite = InterfaceArt.Glow;
        glow.Color = new Color(0.55f, 0.25f, 0.85f, 0.55f);
        // The light lies over the tap area, so it must let clicks through to the button.
        glow.RaycastTarget = false;

        // Both titles share one glowing material, so the pulse lights them together.
        var titles = UiBuild.Element(runtime, "Titles", root, anchor: new Vector2(0.5f, 0.5f), size: new Vector2(1100, 320), position: new Vector2(0, 70));
        var material = new Material(Shaders.InterfaceGlow, "SplashTitleGlow");
        material.SetFloat(Shaders.GlowPower, 0.45f);
        // The boxes meet without overlapping: this one spans -15 to 135 around the holder's
        // centre, the subtitle -125 to -15.
        var first = UiBuild.Element(runtime, "Title", titles, anchor: new Vector2(0.5f, 0.5f), size: new Vector2(1100, 150), position: new Vector2(0, 60));
        var big = UiBuild.Text(first, "DRAVIK", size: 132, color: Palette.Gold);
        big.Wrap = false;
        big.Material = material;
        big.Shadow = true;
        big.ShadowColor = new Color(0.9f, 0.2f, 0.3f, 0.6f);
        big.ShadowOffset = new Vector2(0, -6);
        var second = UiBuild.Element(runtime, "Subtitle", titles, anchor: new Vector2(0.5f, 0.5f), size: new Vector2(1100, 110), position: new Vector2(0, -70));
        var small = UiBuild.Text(second, "ARENA", size: 92, color: Palette.Cyan);
        small.Wrap = false;
        small.Material = material;
        titles.AddComponent<SplashTitleAnimation>();

        var call = UiBuild.Element(runtime, "TapToStart", root, anchor: new Vector2(0.5f, 0f), size: new Vector2(900, 60), position: new Vector2(0, 120));
        // No ShrinkToFit here, unlike LocalizedLine, so each translation has to fit 900 units at
        // size 36.
        UiBuild.LocalizedLabel(call, "Splash.TapToStart", size: 36).Wrap = false;
        call.AddComponent<Animator>(a => a.Graph = Breathing());

        var screen = root.AddComponent<SplashScreen>();
        button.OnClick += screen.OnTap;
        return root;
    }

    /// <summary>A slow fade between full and a third, forever.</summary>
    public static AnimatorGraph Breathing() => new AnimatorGraph { Name = "Breathing" }
        .Add(new AnimatorState("Breathing", loop: true).With(
            TweenTrack.Alpha(0.35f, 0.8f, 1f, Ease.InOutQuad),
            TweenTrack.Alpha(1f, 0.8f, 0.35f, Ease.InOutQuad, delay: 0.8f)));
}
