namespace DravikArena.Game.Fights.Hud;

/// <summary>
/// "Simple controls" under the name of each fighter whose player plays on them, as the fight's inputs say (this
/// machine's, the other machine's in an online match, or the replay's), so both players and a replay's watcher see it.
/// </summary>
public sealed class SimpleControlsMarks : Component
{
    public const string ObjectName = "Simple Controls Marks";

    public SceneObject[] marks = [];
    /// <summary>Marks to show in place of the fight's (the gallery's sample).</summary>
    public bool[]? fixedMarks;

    protected override void Frame()
    {
        var fight = FightEngine.Fight.IsAlive() ? FightEngine.Fight : null;
        for (int i = 0; i < marks.Length; i++)
        {
            bool shown = fixedMarks?[i] ?? (fight is not null && fight.PlaysSimple(i));
            if (marks[i].ActiveSelf != shown) marks[i].SetActive(shown);
        }
    }

    public static SceneObject Build(GameRuntime runtime)
    {
        var root = new SceneObject(runtime, ObjectName);
        root.AddComponent<Canvas>(c => c.SortOrder = 10);
        var marks = new SceneObject[2];
        for (int i = 0; i < 2; i++)
        {
            float side = i == 0 ? -1 : 1;
            // Under the name, on the fighter's own side of the clock.
            var o = UiBuild.Element(runtime, $"Simple Controls {i + 1}", root, anchor: new Vector2(0.5f, 1f), size: new Vector2(300, 22), position: new Vector2(side * (66 + 290), -120));
            var label = UiBuild.LocalizedLabel(o, "Hud.SimpleControls", size: 17, color: Palette.Cyan, align: i == 0 ? TextAlign.MiddleLeft : TextAlign.MiddleRight);
            label.RaycastTarget = false;
            o.SetActive(false);
            marks[i] = o;
        }
        root.AddComponent<SimpleControlsMarks>(m => m.marks = marks);
        return root;
    }
}
