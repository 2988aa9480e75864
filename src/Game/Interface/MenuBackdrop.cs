namespace DravikArena.Game.Interface;

/// <summary>
/// Keeps the menus' backdrop slowly alive: the spotlights sweep, the floor's rows run towards the player, the
/// far stands drift against the sky and motes of dust rise through the light. It moves in real time and
/// touches nothing but its own pictures, so the menus' logic and the scripts never wait on it.
/// </summary>
public sealed class MenuBackdrop : Component
{
    public Image[] beams = [];
    public float[] beamAngles = [];
    public Image[] rows = [];
    public Image[] motes = [];
    public Vector2[] moteStarts = [];
    public float[] moteSpeeds = [];
    public SceneObject? stands;

    /// <summary>The reference canvas the layers are placed on.</summary>
    public static readonly Vector2 Size = new(1280, 720);

    protected override void Started() => Place(0f);

    protected override void Frame() => Place((float)Clock.UnscaledTime);

    /// <summary>Every layer where it stands after <paramref name="t"/> seconds.</summary>
    public void Place(float t)
    {
        for (int i = 0; i < beams.Length; i++)
        {
            float sweep = 7f * MathF.Sin(t * (0.37f + 0.11f * i) + i * 2.1f);
            beams[i].Owner.LocalEulerAngles = new Vector3(0, 0, beamAngles[i] + sweep);
        }
        float horizon = Size.Y * BackdropArt.Horizon;
        for (int i = 0; i < rows.Length; i++)
        {
            // Rows close up towards the horizon as the floor recedes; each one brightens as it nears.
            float s = ((i + t * 0.18f) / rows.Length) % 1f;
            float y = horizon * (1f - s * s);
            var rect = rows[i].Rect;
            rect.AnchoredPosition = new Vector2(0, y);
            rows[i].Color = Palette.Cyan.WithAlpha(0.03f + 0.12f * s);
            rect.SizeDelta = new Vector2(0, 1f + 2f * s);
        }
        if (stands is not null) stands.EnsureRect().AnchoredPosition = new Vector2(14f * MathF.Sin(t * 0.05f), 0);
        for (int i = 0; i < motes.Length; i++)
        {
            var start = moteStarts[i];
            float y = (start.Y + t * moteSpeeds[i]) % (Size.Y + 40f) - 20f;
            float x = start.X + 18f * MathF.Sin(t * 0.3f + i);
            motes[i].Rect.AnchoredPosition = new Vector2(x, y);
        }
    }
}
