/*
 * Builds the loading display: a canvas with its art and titles, a progress track and fill, a
 * loading label with a percentage, and two notices that start hidden. Build first picks the texts
 * for the device's language, then makes the objects from back to front. It ends by handing the
 * changing parts to DownloadProgressBar and adding BundleDownloader on an object outside the
 * canvas.
 */
using DravikArena.Game.Catalogue;

namespace DravikArena.Game.Scenes;

/// <summary>The first scene of every start: fills the bundle cache with every stage, showing the progress, then "Login".</summary>
public sealed class DownloadScene : SceneDefinition
{
    // The string table is read only after this scene (in "Login"), so the few texts here follow the system language.
    private static readonly Dictionary<string, (string Loading, string Subtitle, string Retry, string DiskFull)> texts = new()
    {
        ["en"] = ("Loading", "Fighters are warming up", "The arena server is not answering. Trying again…",
            "There is no room left on the disk for the arenas. Free some space, then start the game again."),
        ["es"] = ("Cargando", "Los luchadores calientan", "El servidor de la arena no responde. Volviendo a intentarlo…",
            "No queda espacio en el disco para las arenas. Libera espacio y vuelve a iniciar el juego."),
    };

    public override string Name => SceneNames.Download;

    public override void Build(GameRuntime runtime)
    {
        // The lookup matches the whole code, case included: "es" gives Spanish, while null, "fr"
        // or "es-MX" gives English.
        var (loadingText, subtitleText, retryText, diskFullText) = Texts(runtime.Device.SystemLanguageCode);
        new SceneObject(runtime, "Main Camera").AddComponent<Camera>(c => c.Background = Palette.Navy);
        var canvas = new SceneObject(runtime, "Canvas");
        canvas.AddComponent<Canvas>();
        canvas.EnsureRect().Fill();

        // Later siblings are drawn over earlier ones, so the background must stay the first child,
        // with the glow next, behind the title.
        var background = Child(canvas, "Background").AddComponent<Image>(i =>
        {
            i.Sprite = InterfaceArt.Background;
            i.RaycastTarget = false;
        });
        background.Rect.Fill();

        var glow = Child(canvas, "Glow").AddComponent<Image>(i =>
        {
            i.Sprite = InterfaceArt.Glow;
            i.Color = Palette.VioletLight.WithAlpha(0.55f);
            i.RaycastTarget = false;
        });
        glow.Rect.Place(new Vector2(0.5f, 0.62f), new Vector2(900, 420));

        Text(canvas, "Title", "DRAVIK ARENA", 96, Palette.Gold).Rect.Place(new Vector2(0.5f, 0.64f), new Vector2(1100, 130));
        Text(canvas, "Subtitle", subtitleText, 30, Palette.TextSoft).Rect.Place(new Vector2(0.5f, 0.53f), new Vector2(900, 50));

        // The track and its fill.
        var track = Child(canvas, "Progress").AddComponent<Image>(i =>
        {
            i.Sprite = InterfaceArt.Panel;
            i.Mode = ImageMode.Sliced;
            i.Color = Palette.NavyLight;
            i.BorderWidth = 2;
            i.BorderColor = Palette.CyanDark.WithAlpha(0.5f);
            // Half the track's height of 34, which makes its ends fully round.
            i.CornerRadius = 17;
            i.RaycastTarget = false;
        });
        track.Rect.Place(new Vector2(0.5f, 0.36f), new Vector2(760, 34));
        var fill = Child(track.Owner, "Fill").AddComponent<Image>(i =>
        {
            i.Sprite = InterfaceArt.White;
            i.Mode = ImageMode.Filled;
            i.FillMethod = FillMethod.Horizontal;
            i.FillAmount = 0;
            i.Color = Palette.CyanDark;
            i.Gradient = GradientDirection.Horizontal;
            i.GradientColor = Palette.Cyan;
            i.CornerRadius = 10;
            i.RaycastTarget = false;
        });
        // A margin of 6 on each side leaves 748 by 22 inside the 760 by 34 track, so the border
        // stays visible around the fill.
        fill.Rect.Stretch(Vector2.Zero, Vector2.One, new Vector2(6, 6), new Vector2(6, 6));

        // "Loading" with its dots, and the percentage as its first child.
        var loading = Text(canvas, "Loading", loadingText, 34, Palette.Text, TextAlign.MiddleLeft);
        // The offset lines the label up with the track: 300 wide and centred at -230, it starts at
        // -380, the left end of the 760 wide track.
        loading.Rect.Place(new Vector2(0.5f, 0.27f), new Vector2(300, 50), new Vector2(-230, 0));
        var percentage = Text(loading.Owner, "Percentage", LoadingAnimation.PercentageText(0), 34, Palette.Cyan, TextAlign.MiddleRight);
        // Placed relative to the loading label, not the canvas: -230 + 480 puts its centre at 250,
        // so the right-aligned digits end at 350, just inside the track's right end at 380.
        percentage.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(200, 50), new Vector2(480, 0));
        var animation = loading.Owner.AddComponent<LoadingAnimation>(a =>
        {
            a.loadingText = loading;
            a.percentageText = percentage;
        });

        // Both notices share one place and start inactive; shown together they would overlap.
        var retry = Text(canvas, "Retrying", retryText, 26, Palette.Gold);
        retry.Rect.Place(new Vector2(0.5f, 0.18f), new Vector2(1000, 44));
        retry.Owner.SetActive(false);
        var diskFull = Text(canvas, "DiskFull", diskFullText, 26, Palette.Gold);
        diskFull.Rect.Place(new Vector2(0.5f, 0.18f), new Vector2(1200, 44));
        diskFull.Owner.SetActive(false);

        // The bar gets its parts as references, so they must all be built above this point. The
        // notices go in as objects rather than labels, since it is the object that is active or
        // not.
        canvas.AddComponent<DownloadProgressBar>(b =>
        {
            b.fill = fill;
            b.retryNotice = retry.Owner;
            b.diskFullNotice = diskFull.Owner;
            b.percentage = animation;
        });

        new SceneObject(runtime, "BundleDownloader").AddComponent<BundleDownloader>();
    }

    /// <summary>The scene's texts in the given language, English when it has none of its own.</summary>
    public static (string Loading, string Subtitle, string Retry, string DiskFull) Texts(string? language) =>
        texts.TryGetValue(language ?? "en", out var t) ? t : texts["en"];

    private static SceneObject Child(SceneObject parent, string name) => new(parent.Runtime, name, parent);

    /// <summary>
    /// Wrapping is off, so a text stays on one line; check a longer translation against the width
    /// its caller gives to Place.
    /// </summary>
    private static Label Text(SceneObject parent, string name, string text, float size, Color color, TextAlign align = TextAlign.MiddleCenter) =>
        Child(parent, name).AddComponent<Label>(l =>
        {
            l.Text = text;
            l.FontSize = size;
            l.Color = color;
            l.Alignment = align;
            l.Outline = true;
            l.Shadow = true;
            l.Wrap = false;
        });
}
