/*
 * Builds a self-contained scene that puts one example of many drawing features on screen at once,
 * so a broken one shows by eye or in a pixel check. Build first makes the world objects (cameras,
 * lights, meshes, particles, a looping sound) and then hands over to BuildCanvas for the interface
 * elements. BuildCanvas places its elements through Element, which turns a RectBox into an
 * anchored rectangle, and takes its striped test picture from Stripes. Positions and boxes that
 * checks need are public, and the scene is built from the same values, so moving an object there
 * moves the place to look as well. In the world, positive X falls on the left of the screen.
 */
using DravikArena.Runtime;
using DravikArena.Runtime.Rendering;
using DravikArena.Runtime.UI;

namespace DravikArena.Desktop.TestScenes;

/// <summary>
/// The host's own scene for checking the renderer by eye and in the window tests: a sky, a lit cube on the left of
/// the screen, a toon sphere with its outline and blob shadow on the right, sparks, and a canvas.
/// </summary>
public sealed class RenderTestScene : SceneDefinition
{
    public const string SceneName = "Render Test";

    public override string Name => SceneName;

    /// <summary>
    /// A layer number, used as a bit index: 1 &lt;&lt; 5 is the mask value 32. The red cube's Layer
    /// and both cameras' masks come from this constant, so they stay in step when it changes.
    /// </summary>
    public const int HiddenLayer = 5;

    /// <summary>Where the opaque panel stands: in the sky on the right, clear of the canvas and the small camera.</summary>
    public static readonly Vector3 OpaquePanelPosition = new(-7.2f, 0.8f, 4f);

    /// <summary>The small camera's part of the screen (fractions from the bottom-left).</summary>
    public static readonly Vector4 InsetViewport = new(0.78f, 0.3f, 0.2f, 0.2f);

    public override void Build(GameRuntime runtime)
    {
        Log.Info("Render test scene ready.");
        var cameraObject = new SceneObject(runtime, "Main Camera") { Tag = "MainCamera" };
        // Pitched 10 degrees down from height 1.5, the line of sight has dropped about 1.06 after
        // 6 units, to y = 0.44 at z = 0. That keeps the cube and the sphere, both at y = 0.2, near
        // the middle of the view.
        cameraObject.LocalPosition = new Vector3(0, 1.5f, -6f);
        cameraObject.LocalEulerAngles = new Vector3(10, 0, 0);
        var sky = new Material(Shaders.SkyGradient, "Test sky");
        sky.SetColor("_TopColor", new Color(0.08f, 0.12f, 0.45f));
        sky.SetColor("_HorizonColor", new Color(0.45f, 0.3f, 0.65f));
        sky.SetColor("_BottomColor", new Color(0.15f, 0.1f, 0.25f));
        cameraObject.AddComponent<Camera>(c =>
        {
            c.Clear = CameraClear.Sky;
            c.Sky = sky;
            c.FieldOfView = 50;
            // Every layer bit but the hidden one. If masks were ignored, the red cube would turn
            // up between the lit cube and the sphere.
            c.CullingMask = ~(1 << HiddenLayer);
        });

        // A red cube on a layer of its own: left out by the main camera, shown by a small one in the corner.
        var hidden = new SceneObject(runtime, "Layer Cube") { LocalPosition = new Vector3(0, -0.2f, 1f), Layer = HiddenLayer };
        hidden.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshShapes.Cube(0.8f);
            r.Material = new Material(Shaders.Unlit, "Red") { Color = new Color(0.95f, 0.05f, 0.05f) };
        });
        // Left unrotated, so it looks along +Z at the red cube, whose centre is 2.2 units ahead at
        // the same x and y.
        var inset = new SceneObject(runtime, "Inset Camera") { LocalPosition = new Vector3(0, -0.2f, -1.2f) };
        inset.AddComponent<Camera>(c =>
        {
            c.Depth = 1;
            // In a 1280x720 picture InsetViewport covers 256x144 pixels, starting about 998 from
            // the left and 216 from the bottom. Depth orders this camera against the main one,
            // which keeps the default.
            c.Viewport = InsetViewport;
            c.CullingMask = 1 << HiddenLayer;
            c.Background = new Color(0.1f, 0.1f, 0.3f);
        });

        var sun = new SceneObject(runtime, "Sun");
        // Shines from the upper left, a little from the front.
        sun.LocalRotation = LookRotation(new Vector3(-0.6f, -0.8f, 0.5f));
        sun.AddComponent<Light>(l => { l.Kind = LightKind.Directional; l.Intensity = 1.1f; });
        // Keeps the diffuse faces turned away from the sun from going black.
        new SceneObject(runtime, "Sky light").AddComponent<Light>(l => { l.Kind = LightKind.Ambient; l.Color = new Color(0.2f, 0.2f, 0.25f); });

        var ground = new SceneObject(runtime, "Ground") { LocalPosition = new Vector3(0, -1f, 2f) };
        ground.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshShapes.Plane(14);
            r.Material = new Material(Shaders.Diffuse, "Ground") { Color = new Color(0.35f, 0.4f, 0.35f) };
        });

        var cube = new SceneObject(runtime, "Lit Cube") { LocalPosition = new Vector3(1.6f, 0.2f, 0f) };
        cube.LocalEulerAngles = new Vector3(0, -35, 0);
        // Mirrored on purpose: a cube looks the same either way, but a renderer that forgets to flip culling for
        // negative scale draws it inside out and dark, which the lit-face check catches.
        cube.LocalScale = new Vector3(-1, 1, 1);
        cube.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshShapes.Cube(1.4f);
            r.Material = new Material(Shaders.Diffuse, "Cube") { Color = new Color(0.9f, 0.55f, 0.15f) };
        });

        var fighter = new SceneObject(runtime, "Toon Sphere") { LocalPosition = new Vector3(-1.6f, 0.2f, 0f) };
        fighter.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshShapes.Sphere(0.8f);
            r.Material = new Material(Shaders.ToonOutline, "Toon") { Color = new Color(0.25f, 0.55f, 0.95f) };
            r.OutlineWidth = 0.05f;
        });
        // GroundHeight repeats the y of the Ground object above; move the ground and this has to
        // follow, or the shadow leaves its surface.
        fighter.AddComponent<BlobProjector>(b => { b.GroundHeight = -1f; b.Radius = 1f; b.Strength = 0.7f; });

        // Opaque with an alpha below one, against the sky: it must hide the sky, not let it through.
        var panel = new SceneObject(runtime, "Opaque Panel") { LocalPosition = OpaquePanelPosition };
        panel.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshShapes.Cube(1f);
            r.Material = new Material(Shaders.Unlit, "Opaque yellow") { Color = new Color(0.9f, 0.9f, 0.1f, 0.3f) };
        });

        var sparks = new SceneObject(runtime, "Sparks") { LocalPosition = new Vector3(0, 1.2f, 0) };
        // The burst is emitted once, here, and never renewed. Without gravity and with a life of
        // 1000 the sparks do not fall and are still there for a check made many frames later. The
        // object has no parent, so its local position is also its world position.
        var burst = sparks.AddComponent<ParticleBurst>(p => p.Gravity = Vector3.Zero);
        burst.Emit(40, sparks.LocalPosition, new Color(1f, 0.85f, 0.3f), speed: 0.8f, life: 1000f, size: 0.06f);

        // A quiet looping hum, so a window run exercises the sound output.
        var hum = new float[22050];
        // One second of a 220 Hz sine at 22050 samples per second. It holds exactly 220 whole
        // cycles, so the end of the loop meets its start without a click; a frequency that is not
        // a whole number would break that. The peak is 0.05.
        for (int i = 0; i < hum.Length; i++) hum[i] = 0.05f * MathF.Sin(2 * MathF.PI * 220 * i / 22050f);
        new SceneObject(runtime, "Hum").AddComponent<Runtime.Audio.AudioSource>(a =>
        {
            a.Clip = new Runtime.Audio.AudioClip("Hum", hum, 22050);
            a.Loop = true;
            a.PlayOnStart = true;
        });

        BuildCanvas(runtime);
    }

    /// <summary>Where the window tests look: boxes in canvas units from the bottom-left (x, y, width, height).</summary>
    public static class Boxes
    {
        public static readonly RectBox FillFrame = new(60, 40, 300, 60);
        public static readonly RectBox Grey = new(400, 40, 200, 60);
        public static readonly RectBox Colour = new(640, 40, 200, 60);
        public static readonly RectBox Title = new(240, 610, 800, 90);
        public static readonly RectBox Infinity = new(60, 480, 120, 120);
        public static readonly RectBox Question = new(200, 480, 120, 120);
        public static readonly RectBox Faded = new(880, 40, 160, 60);
    }

    /// <summary>
    /// The accented capital and the infinity sign need glyphs from outside ASCII.
    /// </summary>
    public const string TitleText = "CAPÍTULO 3 ∞";

    private static void BuildCanvas(GameRuntime runtime)
    {
        var canvasObject = new SceneObject(runtime, "Canvas");
        canvasObject.AddComponent<Canvas>();

        var frame = Element(runtime, canvasObject, "Fill Frame", Boxes.FillFrame);
        frame.AddComponent<Image>(i =>
        {
            i.Color = new Color(0.12f, 0.1f, 0.2f);
            i.CornerRadius = 10;
            i.BorderWidth = 3;
            i.BorderColor = new Color(0.9f, 0.75f, 0.2f);
        });
        // Lies in the same box as the frame. Half of the 300 units is filled, so 150 units are
        // green and the frame stays visible in the rest.
        var fill = Element(runtime, canvasObject, "Fill", Boxes.FillFrame);
        fill.AddComponent<Image>(i =>
        {
            i.Color = new Color(0.2f, 0.85f, 0.3f);
            i.Mode = ImageMode.Filled;
            i.FillMethod = FillMethod.Horizontal;
            i.FillAmount = 0.5f;
        });

        // Both images share this sprite and differ only in material and place, so a difference in
        // colour between them comes from the saturation program.
        var stripes = new Sprite(Stripes(), "Stripes");
        var grey = new Material(Shaders.InterfaceSaturation, "Grey");
        grey.SetFloat(Shaders.Saturation, 0f);
        Element(runtime, canvasObject, "Grey Image", Boxes.Grey).AddComponent<Image>(i => { i.Sprite = stripes; i.Material = grey; });
        Element(runtime, canvasObject, "Colour Image", Boxes.Colour).AddComponent<Image>(i => i.Sprite = stripes);

        // The alpha sits on the parent's group and the panel itself is opaque, so the panel looks
        // faded only if the group's alpha reaches its children. The panel's box is relative to
        // this parent, hence its origin of 0, 0.
        var faded = Element(runtime, canvasObject, "Faded", Boxes.Faded);
        faded.AddComponent<CanvasGroup>(g => g.Alpha = 0.5f);
        Element(runtime, faded, "Faded Panel", new RectBox(0, 0, Boxes.Faded.Width, Boxes.Faded.Height))
            .AddComponent<Image>(i => { i.Color = Color.White; i.Gradient = GradientDirection.Horizontal; i.GradientColor = new Color(0.2f, 0.8f, 1f); });

        Element(runtime, canvasObject, "Title", Boxes.Title).AddComponent<Label>(l =>
        {
            l.Text = TitleText;
            l.FontSize = 64;
            l.Outline = true;
            l.OutlineWidth = 3;
            l.Color = Color.White;
        });
        Element(runtime, canvasObject, "Infinity", Boxes.Infinity).AddComponent<Label>(l => { l.Text = "∞"; l.FontSize = 96; l.Color = Color.White; });
        // The one label here that turns Bold off, with accented letters to try in the regular
        // face.
        Element(runtime, canvasObject, "Regular Note", new RectBox(60, 420, 360, 40)).AddComponent<Label>(l =>
        {
            l.Text = "Texto normal, no negrita: ñ á é";
            l.FontSize = 22;
            l.Bold = false;
            l.Alignment = TextAlign.MiddleLeft;
        });
        Element(runtime, canvasObject, "Question", Boxes.Question).AddComponent<Label>(l => { l.Text = "?"; l.FontSize = 96; l.Color = Color.White; });

        var glow = new Material(Shaders.InterfaceGlow, "Glow");
        glow.SetFloat(Shaders.GlowPower, 0.8f);
        glow.SetColor("_GlowColor", new Color(1f, 0.8f, 0.2f));
        // The size tag applies to the first word only: half of 56 is 28, while the digit and the
        // ellipsis stay at 56.
        Element(runtime, canvasObject, "Glow Title", new RectBox(880, 500, 360, 80)).AddComponent<Label>(l =>
        {
            l.Text = "<size=50%>Nivel</size> 8…";
            l.FontSize = 56;
            l.Material = glow;
            l.Shadow = true;
            l.Color = new Color(1f, 0.9f, 0.5f);
        });
        // Element puts the pivot at the lower-left corner, so the badge turns 12 degrees about
        // (470, 150) and not about its centre. The text is its child and turns with it.
        var turned = Element(runtime, canvasObject, "Turned Badge", new RectBox(470, 150, 220, 56));
        turned.LocalEulerAngles = new Vector3(0, 0, 12);
        turned.AddComponent<Image>(i => { i.Color = new Color(0.85f, 0.2f, 0.3f); i.CornerRadius = 14; });
        var turnedText = Element(runtime, turned, "Turned Text", new RectBox(0, 0, 220, 56));
        turnedText.AddComponent<Label>(l => { l.Text = "¡Giro!"; l.FontSize = 34; l.Outline = true; l.RaycastTarget = false; });
        var press = Element(runtime, canvasObject, "Press Button", new RectBox(1080, 630, 170, 56));
        press.AddComponent<Image>(i => { i.Color = new Color(0.95f, 0.75f, 0.2f); i.CornerRadius = 12; });
        press.AddComponent<Button>().OnClick += () => Log.Info("Test button clicked.");
        // The label covers the whole button, so it is no raycast target; otherwise it could take
        // the click meant for the button beneath.
        Element(runtime, press, "Press Text", new RectBox(0, 0, 170, 56))
            .AddComponent<Label>(l => { l.Text = "Press Me"; l.FontSize = 26; l.Color = new Color(0.1f, 0.08f, 0.2f); l.RaycastTarget = false; });

        // Text running past its masked box is cut at the box's edge.
        var mask = Element(runtime, canvasObject, "Masked Box", new RectBox(880, 110, 170, 46));
        mask.AddComponent<Image>(i => i.Color = new Color(0.1f, 0.1f, 0.2f, 0.8f));
        mask.AddComponent<RectMask>();
        // Relative to the mask this box runs from -40 to 360, while the mask runs from 0 to 170,
        // so the text starts outside on the left and is cut there too. Wrap is off to keep it on
        // one line.
        Element(runtime, mask, "Masked Text", new RectBox(-40, 0, 400, 50)).AddComponent<Label>(l =>
        {
            l.Text = "RECORTADO RECORTADO";
            l.FontSize = 30;
            l.Wrap = false;
            l.Alignment = TextAlign.MiddleLeft;
            l.RaycastTarget = false;
        });
        Element(runtime, canvasObject, "Pie", new RectBox(1100, 40, 100, 100)).AddComponent<Image>(i =>
        {
            i.Color = new Color(0.3f, 0.8f, 1f);
            i.Mode = ImageMode.Filled;
            i.FillMethod = FillMethod.Radial;
            i.FillAmount = 0.7f;
            i.FillOrigin = 2;
        });
    }

    /// <summary>
    /// Makes a child whose box is measured from its parent's lower-left corner. With both anchors
    /// and the pivot at zero, AnchoredPosition is the box's own lower-left corner and SizeDelta its
    /// full size: Title (240, 610, 800, 90) covers x 240 to 1040 and y 610 to 700. For a nested
    /// element the box is relative to that parent, not to the canvas.
    /// </summary>
    private static SceneObject Element(GameRuntime runtime, SceneObject parent, string name, RectBox box)
    {
        var o = new SceneObject(runtime, name, parent);
        var r = o.EnsureRect();
        r.AnchorMin = r.AnchorMax = Vector2.Zero;
        r.Pivot = Vector2.Zero;
        r.AnchoredPosition = new Vector2(box.X, box.Y);
        r.SizeDelta = new Vector2(box.Width, box.Height);
        return o;
    }

    /// <summary>Red, green and blue bars: full colour unless a program takes the colour out.</summary>
    private static Texture Stripes()
    {
        var t = new Texture(48, 16, "Stripes");
        Color[] bars = [new(0.9f, 0.1f, 0.1f), new(0.1f, 0.8f, 0.2f), new(0.15f, 0.25f, 0.95f)];
        for (int y = 0; y < 16; y++)
            for (int x = 0; x < 48; x++)
            {
                var c = bars[x / 16];
                // Four bytes a pixel, in the order red, green, blue, alpha. For x = 20, y = 1 the
                // bar is 20 / 16 = 1, green, and the index is (48 + 20) * 4 = 272. The width of 48
                // must stay 16 times the number of bars, or the bar index runs out of range.
                int i = (y * 48 + x) * 4;
                t.Pixels[i] = c.R8; t.Pixels[i + 1] = c.G8; t.Pixels[i + 2] = c.B8; t.Pixels[i + 3] = 255;
            }
        // Point filtering keeps the bars' edges sharp when 48x16 pixels are stretched over a
        // 200x60 box. Apply comes after the last pixel is written.
        t.Filter = TextureFilter.Point;
        t.Apply();
        return t;
    }

    /// <summary>A rotation whose forward (+Z) points along the direction.</summary>
    public static Quaternion LookRotation(Vector3 direction)
    {
        // The direction may have any length but zero: a zero vector normalizes to NaN, which the
        // check below does not repair.
        var f = Vector3.Normalize(direction);
        var r = Vector3.Normalize(Vector3.Cross(new Vector3(0, 1, 0), f));
        // Straight up or down is parallel to the up vector, so the cross product is zero and
        // normalizes to NaN. Any horizontal axis will do then, and X is taken.
        if (float.IsNaN(r.X)) r = Vector3.UnitX;
        var u = Vector3.Cross(f, r);
        // The rows are where X, Y and Z end up, as System.Numerics multiplies row vectors. For
        // direction (0, 0, 1) they are the unit axes, which gives the identity rotation.
        var m = new Matrix4x4(r.X, r.Y, r.Z, 0, u.X, u.Y, u.Z, 0, f.X, f.Y, f.Z, 0, 0, 0, 0, 1);
        return Quaternion.CreateFromRotationMatrix(m);
    }
}
