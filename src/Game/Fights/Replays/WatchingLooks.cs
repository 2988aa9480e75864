namespace DravikArena.Game.Fights.Replays;

/// <summary>The "Watching" mark along the bottom of the fight scene, on a canvas of its own above the fight's display.</summary>
public static class WatchingLooks
{
    public static SceneObject Build(GameRuntime runtime)
    {
        var canvasObject = new SceneObject(runtime, "Watching Mark");
        canvasObject.AddComponent<Canvas>(c => c.SortOrder = 50);
        var mark = UiBuild.Element(runtime, "Watching", canvasObject, anchor: new Vector2(0.5f, 0f), size: new Vector2(240, 52), position: new Vector2(0, 48));
        UiBuild.Panel(mark, bottom: Palette.Navy.WithAlpha(0.82f), top: Palette.NavyLight.WithAlpha(0.82f), rim: Palette.Cyan, radius: 20, rimWidth: 2).RaycastTarget = false;
        UiBuild.LocalizedLabel(mark, "Battle.Watching", size: 28, color: Palette.Cyan).Wrap = false;
        canvasObject.AddComponent<WatchingMark>(m => m.mark = mark);
        mark.SetActive(false);
        return canvasObject;
    }
}
