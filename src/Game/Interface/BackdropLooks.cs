namespace DravikArena.Game.Interface;

/// <summary>
/// The menus' backdrop, back to front: the still sky with the floor's lines and the vignette painted in, three
/// spotlights, the far stands at the horizon, the floor's running rows and rising motes. Under forty quads on
/// one canvas, most of them small: the still parts share one full-screen picture, so even a software renderer
/// pays only about one more screen's worth of blending for it (`menu-backdrop` measures it).
/// </summary>
public static class BackdropLooks
{
    private const int Rows = 7, Motes = 26;

    public static MenuBackdrop Build(GameRuntime runtime, SceneObject root)
    {
        Picture(UiBuild.Filling(runtime, "Background", root), BackdropArt.Sky, Color.White);

        var beams = new Image[3];
        float[] across = [0.18f, 0.56f, 0.86f];
        float[] angles = [-16f, 6f, 20f];
        Color[] lights = [Palette.Cyan.WithAlpha(0.11f), Palette.PlayerRedLight.WithAlpha(0.09f), Palette.Gold.WithAlpha(0.07f)];
        for (int i = 0; i < beams.Length; i++)
        {
            var o = UiBuild.Element(runtime, "Beam", root, anchor: new Vector2(across[i], 1f), size: new Vector2(320, 780), position: new Vector2(0, 20));
            o.EnsureRect().Pivot = new Vector2(0.5f, 1f);
            beams[i] = Picture(o, BackdropArt.Beam, lights[i]);
        }

        var horizon = new Vector2(0.5f, BackdropArt.Horizon);
        var stands = UiBuild.Element(runtime, "Stands", root, anchor: horizon, size: new Vector2(1340, 170));
        stands.EnsureRect().Pivot = new Vector2(0.5f, 0f);
        Picture(stands, BackdropArt.Stands, Color.White);

        var rows = new Image[Rows];
        for (int i = 0; i < Rows; i++)
        {
            var row = new SceneObject(runtime, "Row", root);
            var r = row.EnsureRect();
            r.AnchorMin = Vector2.Zero;
            r.AnchorMax = new Vector2(1f, 0f);
            r.SizeDelta = new Vector2(0, 2);
            rows[i] = Picture(row, null, Palette.Cyan.WithAlpha(0));
        }

        // Motes scattered by a fixed rule, so every start shows the same backdrop.
        var motes = new Image[Motes];
        var starts = new Vector2[Motes];
        var speeds = new float[Motes];
        for (int i = 0; i < Motes; i++)
        {
            float a = Fraction(i * 0.618034f), b = Fraction(i * 0.414214f + 0.3f), c = Fraction(i * 0.7548777f + 0.1f);
            float size = 3f + 9f * c * c;
            var o = new SceneObject(runtime, "Mote", root);
            var r = o.EnsureRect();
            r.AnchorMin = Vector2.Zero;
            r.AnchorMax = Vector2.Zero;
            r.SizeDelta = new Vector2(size, size);
            starts[i] = new Vector2(a * MenuBackdrop.Size.X, b * MenuBackdrop.Size.Y);
            // The big ones are near: they rise faster and brighter.
            speeds[i] = 6f + 26f * c;
            motes[i] = Picture(o, InterfaceArt.Glow, (i % 3 == 0 ? Palette.Gold : Palette.CyanLight).WithAlpha(0.18f + 0.4f * c));
        }

        return root.AddComponent<MenuBackdrop>(m =>
        {
            m.beams = beams;
            m.beamAngles = angles;
            m.rows = rows;
            m.motes = motes;
            m.moteStarts = starts;
            m.moteSpeeds = speeds;
            m.stands = stands;
        });
    }

    private static float Fraction(float x) => x - MathF.Floor(x);

    private static Image Picture(SceneObject o, Sprite? sprite, Color color)
    {
        var image = o.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }
}
