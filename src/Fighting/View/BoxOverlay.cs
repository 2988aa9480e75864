/*
 * Draws boxes with a fixed pool of bars that Created makes once and LateFrame hands out afresh on
 * each call. LateFrame reads both fighters from the simulation and passes each box to Outline,
 * which places its four sides through Bar. The counter used runs through them as the index of the
 * next free bar, and bars from there on are hidden at the end. The fight field must be set before
 * LateFrame runs.
 */
namespace Dravik;

/// <summary>
/// The training room's box overlay: each fighter's hurt box (its body) in green and the hit boxes of a move's
/// active frames in red, as outlines drawn just in front of the fighting line.
/// </summary>
public sealed class BoxOverlay : Component
{
    private const int Rectangles = 10;
    private const float Thickness = 0.03f, Front = -0.4f;

    internal FightController fight = null!;
    private readonly SceneObject[] bars = new SceneObject[Rectangles * 4];
    private Material hurt = null!, hit = null!;

    protected override void Created()
    {
        var cube = BoxMesh.Box(new Vector3(-0.5f), new Vector3(0.5f), "Overlay bar");
        hurt = new Material(Shaders.Unlit, "Hurt box") { Color = new Color(0.25f, 1f, 0.45f) };
        hit = new Material(Shaders.Unlit, "Hit box") { Color = new Color(1f, 0.2f, 0.25f) };
        for (int i = 0; i < bars.Length; i++)
        {
            bars[i] = new SceneObject("Box " + i, Owner);
            var r = bars[i].AddComponent<MeshRenderer>();
            r.Mesh = cube;
            r.Material = hurt;
            bars[i].SetActive(false);
        }
    }

    protected override void LateFrame()
    {
        int used = 0;
        // Without a training fight, or with the boxes switched off, used stays 0 and the last loop
        // hides the whole pool.
        if (fight.Training?.ShowBoxes == true)
        {
            var sim = fight.Sim;
            for (int p = 0; p < 2; p++)
            {
                ref var f = ref sim.Fighter(p);
                var d = sim.Data(p);
                int top = f.y + (f.crouching != 0 ? d.crouchHeight : d.height);
                Outline(ref used, f.x - d.halfWidth, f.y, f.x + d.halfWidth, top, hurt);
                if (f.action != FighterAction.Attack || f.moveIndex < 0) continue;
                var m = d.moves[f.moveIndex];
                if (!m.IsActiveFrame(f.actionTick)) continue;
                // Box frames count from the end of the start-up: with startUp 5, tick 7 is active
                // frame 2. A negative firstFrame or lastFrame leaves that end open.
                int activeFrame = f.actionTick - m.startUp;
                foreach (var box in m.hitBoxes)
                {
                    if (box.firstFrame >= 0 && activeFrame < box.firstFrame || box.lastFrame >= 0 && activeFrame > box.lastFrame) continue;
                    int cx = f.x + box.offsetX * f.facing, cy = f.y + box.offsetY;
                    Outline(ref used, cx - box.halfWidth, cy - box.halfHeight, cx + box.halfWidth, cy + box.halfHeight, hit);
                }
            }
        }
        for (int i = used; i < bars.Length; i++) if (bars[i].ActiveSelf) bars[i].SetActive(false);
    }

    private void Outline(ref int used, int x0, int y0, int x1, int y1, Material material)
    {
        // A rectangle is drawn whole or not at all: at used 36 the last four bars fit, at 40 it is
        // left out.
        if (used + 4 > bars.Length) return;
        var a = FightView.ToWorld(x0, y0);
        var b = FightView.ToWorld(x1, y1);
        // ToWorld negates x, so x0 = 1 and x1 = 2 become -1 and -2; sorting keeps the widths
        // positive.
        float left = Math.Min(a.X, b.X), right = Math.Max(a.X, b.X), low = Math.Min(a.Y, b.Y), high = Math.Max(a.Y, b.Y);
        // The level bars are longer by one Thickness, half at each end, which closes the corners.
        Bar(used++, new Vector3((left + right) / 2, low, Front), new Vector3(right - left + Thickness, Thickness, Thickness), material);
        Bar(used++, new Vector3((left + right) / 2, high, Front), new Vector3(right - left + Thickness, Thickness, Thickness), material);
        Bar(used++, new Vector3(left, (low + high) / 2, Front), new Vector3(Thickness, high - low, Thickness), material);
        Bar(used++, new Vector3(right, (low + high) / 2, Front), new Vector3(Thickness, high - low, Thickness), material);
    }

    private void Bar(int i, Vector3 at, Vector3 size, Material material)
    {
        var o = bars[i];
        if (!o.ActiveSelf) o.SetActive(true);
        o.Position = at;
        o.LocalScale = size;
        // A bar may have been green last frame and be red now, so the material is set with each
        // use.
        o.GetComponent<MeshRenderer>()!.Material = material;
    }
}
