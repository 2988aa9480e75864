/*
 * Builds the seek bar's canvas, track and button and hands them to a ReplaySeekBar, which shows
 * the bar and moves the fill and handle each frame. Input goes the other way: ReplaySeekTrack
 * turns a press or drag on the track into a share of the replay and asks ReplaySeekBar to seek
 * there.
 */
namespace DravikArena.Game.Fights.Replays;

/// <summary>Builds the seek bar that sits over the replay's playback bar, with "Practise from here" at its end.</summary>
public static class ReplaySeekBarLooks
{
    public const string ObjectName = "Replay Seek Bar";
    /// <summary>
    /// The track covers 24 to 904 of the bar and the practise button begins at 926, so it can grow
    /// by 22 at most.
    /// </summary>
    public const float TrackWidth = 880;

    public static ReplaySeekBar Build(GameRuntime runtime)
    {
        var holder = new SceneObject(runtime, ObjectName);
        holder.AddComponent<Canvas>(c => c.SortOrder = 50);
        var bar = UiBuild.Element(runtime, "Seek", holder, anchor: new Vector2(0.5f, 0f), size: new Vector2(1180, 52), position: new Vector2(0, 130));
        UiBuild.Panel(bar, bottom: Palette.Navy.WithAlpha(0.88f), top: Palette.NavyLight.WithAlpha(0.88f), rim: Palette.Cyan, radius: 18, rimWidth: 2).RaycastTarget = true;

        // The track reaches a little beyond its line, so the handle is easy to take.
        var track = UiBuild.Element(runtime, "Seek Track", bar, anchor: new Vector2(0f, 0.5f), size: new Vector2(TrackWidth, 40), position: new Vector2(24 + TrackWidth / 2, 0));
        var hit = track.AddComponent<Image>();
        hit.Color = new Color(1, 1, 1, 0.001f);
        hit.RaycastTarget = true;
        track.AddComponent<ReplaySeekTrack>();
        // The shapes let the pointer through, so a press on the handle still reaches the track.
        Image Shape(string name, Vector2 anchor, Vector2 size, Color color, float radius)
        {
            var image = UiBuild.Element(runtime, name, track, anchor: anchor, size: size).AddComponent<Image>();
            image.Color = color;
            image.CornerRadius = radius;
            image.RaycastTarget = false;
            return image;
        }
        Shape("Line", new Vector2(0.5f, 0.5f), new Vector2(TrackWidth, 8), new Color(1, 1, 1, 0.25f), 4);
        // Anchored at the track's left end, where share 0 lies. At a quarter of the replay,
        // ReplaySeekBar.Show makes the fill 220 wide, centred at 110, and puts the handle at 220.
        var fill = Shape("Fill", new Vector2(0f, 0.5f), new Vector2(0, 8), Palette.Cyan, 4);
        var handle = Shape("Handle", new Vector2(0f, 0.5f), new Vector2(22, 22), Palette.Gold, 11);

        var practise = UiBuild.Button(runtime, "PractiseButton", bar, "Replays.Practise", ButtonStyle.Gold with { FontSize = 20 },
            anchor: new Vector2(1f, 0.5f), size: new Vector2(240, 40), position: new Vector2(-134, 0));
        // On the holder, because its Frame has to run while the bar is hidden, to show it once a
        // replay plays.
        var seekBar = holder.AddComponent<ReplaySeekBar>(s =>
        {
            s.bar = bar;
            s.track = track;
            s.fill = fill;
            s.handle = handle;
            s.practiseButton = practise;
        });
        bar.SetActive(false);
        return seekBar;
    }
}
