namespace Dravik;

/// <summary>
/// Darkens the stage behind and under the fighters while an ultimate plays (a little during a special's wind-up):
/// a dark veil just behind the fighting line and one over the floor, which the fighters and the sparks stay in
/// front of.
/// </summary>
public sealed class StageDimmer : Component
{
    /// <summary>How dark the stage gets at the ultimate's height (the veil's opacity).</summary>
    public float ultimateDarkness = 0.68f, specialDarkness = 0.28f;

    internal FightController fight = null!;
    private Material veil = null!;
    private MeshRenderer[] panels = [];

    /// <summary>The veil's opacity now.</summary>
    public float Darkness { get; private set; }

    protected override void Created()
    {
        veil = new Material(Shaders.Unlit, "Stage veil") { Color = new Color(0.01f, 0.0f, 0.04f, 0f), RenderQueue = Material.TransparentQueue };
        var back = new SceneObject("Veil behind", Owner).AddComponent<MeshRenderer>();
        back.Mesh = BoxMesh.Box(new Vector3(-200f, -5f, 1.3f), new Vector3(200f, 120f, 1.32f), "Veil behind");
        var floor = new SceneObject("Veil floor", Owner).AddComponent<MeshRenderer>();
        floor.Mesh = BoxMesh.Box(new Vector3(-200f, 0.015f, -60f), new Vector3(200f, 0.02f, 1.3f), "Veil floor");
        panels = [back, floor];
        foreach (var p in panels)
        {
            p.Material = veil;
            p.OutlineWidth = 0f;
            p.Owner.SetActive(false);
        }
    }

    protected override void LateFrame()
    {
        int who = FightCamera.Showcased(fight.Sim, out var move, out int tick);
        float want = 0f;
        if (who >= 0 && move!.kind == MoveKind.Ultimate && tick < move.startUp + move.active + move.recovery / 2) want = ultimateDarkness;
        else if (who >= 0 && move!.kind == MoveKind.Special && tick < move.startUp) want = specialDarkness;
        float rate = want > Darkness ? 10f : 4f;
        Darkness += (want - Darkness) * Math.Min(1f, Clock.UnscaledDelta * rate);
        if (Darkness < 0.004f) Darkness = 0f;
        var c = veil.Color;
        veil.Color = new Color(c.R, c.G, c.B, Darkness);
        foreach (var p in panels) p.Owner.SetActive(Darkness > 0f);
    }
}
