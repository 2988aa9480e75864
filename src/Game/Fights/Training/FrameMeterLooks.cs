/*
 * Lays out the widgets that FrameMeterBar colours and fills in later. Build puts the component on
 * a holder and the visible bar beneath it, so hiding the bar leaves the component's own object
 * active. The cells, the advantage label and the colour key are all placed inside the bar, which
 * starts hidden until FrameMeterBar.Frame finds a meter to show.
 */
namespace DravikArena.Game.Fights.Training;

/// <summary>Builds the frame meter: two rows of tick cells along the bottom, the advantage at their end and a key to the colours.</summary>
public static class FrameMeterLooks
{
    public const string ObjectName = "Frame Meter";
    private const float Cell = 7, Gap = 1, Row = 14;
    private static readonly Color Glass = new(0.04f, 0.05f, 0.16f, 0.72f);
    /// <summary>
    /// Same order as FrameMeterBar.Colors: the key pairs name k with colour k, so both lists must
    /// change together.
    /// </summary>
    private static readonly string[] Names = ["Training.Meter.Free", "Training.Meter.StartUp", "Training.Meter.Active", "Training.Meter.Recovery", "Training.Meter.Stun"];

    public static FrameMeterBar Build(GameRuntime runtime)
    {
        var holder = new SceneObject(runtime, ObjectName);
        holder.AddComponent<Canvas>(c => c.SortOrder = 11);
        float cellsWidth = FrameMeter.Length * (Cell + Gap);
        // Along the bottom, under the fighters' feet and clear of the panels on both edges.
        var bar = UiBuild.Element(runtime, "Bar", holder, anchor: new Vector2(0.5f, 0), size: new Vector2(cellsWidth + 150, 74), position: new Vector2(0, 52));
        // Taking no raycasts lets clicks pass through the bar.
        UiBuild.Panel(bar, bottom: Glass, top: Glass, rim: new Color(1, 1, 1, 0.25f), radius: 12, rimWidth: 2).RaycastTarget = false;
        var meter = holder.AddComponent<FrameMeterBar>(m => m.bar = bar);
        // Cells are placed from the bar's centre, so its left edge is minus half its width; 12 is
        // the inner margin.
        float left = -(cellsWidth + 150) / 2 + 12;
        // Indexed by player, then tick, as FrameMeterBar.Frame reads it.
        meter.cells = new Image[2][];
        for (int p = 0; p < 2; p++)
        {
            meter.cells[p] = new Image[FrameMeter.Length];
            // Player 1's row sits at 18 and player 2's at 0.
            float y = 18 - p * (Row + 4);
            for (int i = 0; i < FrameMeter.Length; i++)
            {
                // Positions are cell centres, hence the half cell: with a pitch of 8, the first
                // two lie 3.5 and 11.5 from the left margin.
                var o = UiBuild.Element(runtime, "Cell", bar, anchor: new Vector2(0.5f, 0.5f), size: new Vector2(Cell, Row),
                    position: new Vector2(left + i * (Cell + Gap) + Cell / 2, y));
                var image = o.AddComponent<Image>();
                image.RaycastTarget = false;
                meter.cells[p][i] = image;
            }
        }
        // Height 9 is midway between the two rows, and the label fits in the 150 units the bar has
        // beyond its cells.
        var advantage = UiBuild.Element(runtime, "Advantage", bar, anchor: new Vector2(1, 0.5f), size: new Vector2(128, 40), position: new Vector2(-70, 9));
        meter.advantageLabel = UiBuild.Text(advantage, "", size: 18, color: Palette.Gold);
        // The key to the colours along the bottom.
        for (int k = 0; k < Names.Length; k++)
        {
            // Each entry takes 130 units: the swatch covers 0 to 12 and the name 17 to 127, just
            // short of the next swatch.
            float x = left + k * 130;
            var swatch = UiBuild.Element(runtime, "Swatch", bar, anchor: new Vector2(0.5f, 0.5f), size: new Vector2(12, 12), position: new Vector2(x + 6, -24));
            var image = swatch.AddComponent<Image>();
            image.Color = FrameMeterBar.Colors[k];
            image.RaycastTarget = false;
            var name = UiBuild.Element(runtime, "Name", bar, anchor: new Vector2(0.5f, 0.5f), size: new Vector2(110, 20), position: new Vector2(x + 72, -24));
            UiBuild.LocalizedLabel(name, Names[k], size: 15, align: TextAlign.MiddleLeft);
        }
        bar.SetActive(false);
        return meter;
    }
}
