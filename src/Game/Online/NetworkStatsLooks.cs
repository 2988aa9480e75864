namespace DravikArena.Game.Online;

/// <summary>
/// The internet match's line of figures (both sides' ping, the input delay, in a fight the rollback), on a canvas
/// of its own: along the top of the online menu (the banner has the bottom), along the bottom of the fight.
/// </summary>
public static class NetworkStatsLooks
{
    public const string ObjectName = "Network Stats";

    public static SceneObject Build(GameRuntime runtime, bool inFight)
    {
        var canvasObject = new SceneObject(runtime, ObjectName);
        canvasObject.AddComponent<Canvas>(c => c.SortOrder = 45);
        var bar = UiBuild.Element(runtime, "NetworkStatsBar", canvasObject, anchor: new Vector2(0.5f, inFight ? 0f : 1f),
            size: new Vector2(inFight ? 620 : 680, 32), position: new Vector2(0, inFight ? 22 : -20));
        UiBuild.Panel(bar, bottom: Palette.Navy.WithAlpha(0.78f), top: Palette.NavyLight.WithAlpha(0.78f), rim: Palette.Cyan, radius: 16, rimWidth: 2).RaycastTarget = false;
        var line = UiBuild.Element(runtime, "NetworkStatsText", bar, anchor: new Vector2(0.5f, 0.5f), size: new Vector2(inFight ? 600 : 660, 28));
        var label = UiBuild.Line(line, "", size: 20, color: Palette.Cyan);
        canvasObject.AddComponent<NetworkStatsLine>(s =>
        {
            s.bar = bar;
            s.text = label;
            s.inFight = inFight;
        });
        bar.SetActive(false);
        return canvasObject;
    }
}
