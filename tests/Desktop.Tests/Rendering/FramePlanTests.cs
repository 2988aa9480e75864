/*
 * Builds one runtime with cameras and canvases in mixed order and compares the whole list of
 * drawing steps from FramePlan. A camera's steps run clear, background canvases, world, then the
 * other canvases; canvases without a camera follow the last camera.
 */
using DravikArena.Desktop.Rendering;
using DravikArena.Runtime.Rendering;
using DravikArena.Runtime.UI;

namespace DravikArena.Desktop.Tests.Rendering;

public class FramePlanTests
{
    [Fact]
    public void Cameras_and_canvases_are_drawn_by_depth_with_backgrounds_under_the_world()
    {
        using var t = new TestRuntime();
        Camera NewCamera(string name, float depth) => t.NewObject(name).AddComponent<Camera>(c => c.Depth = depth);
        void NewCanvas(string name, Camera? camera, bool afterWorld = true, int sort = 0) =>
            t.NewObject(name).AddComponent<Canvas>(c => { c.Camera = camera; c.DrawAfterWorld = afterWorld; c.SortOrder = sort; });

        var popupCamera = NewCamera("Popup Camera", 5);
        var main = NewCamera("Main Camera", 0);
        var off = NewCamera("Off Camera", 2);
        // Switching the camera off drops its canvas from the plan too.
        off.Enabled = false;
        var gone = NewCamera("Gone Camera", 3);
        NewCanvas("Adverts", null, sort: 100);
        NewCanvas("Interface", main);
        NewCanvas("Popups", null);
        NewCanvas("Background", main, afterWorld: false);
        NewCanvas("Popup Model Frame", popupCamera);
        NewCanvas("Hidden With Its Camera", off);
        NewCanvas("Orphan", gone);
        // Unlike a disabled camera, a destroyed one leaves its canvas drawn, among those without a
        // camera. There the sort order decides, so Adverts with 100 comes last.
        gone.Owner.DestroyNow();
        t.Step();

        var plan = new FramePlan();
        plan.Build(t.Runtime);
        Assert.Equal(
        [
            "Clear Main Camera", "Canvas Background", "World Main Camera", "Canvas Interface",
            "Clear Popup Camera", "World Popup Camera", "Canvas Popup Model Frame",
            "Canvas Popups", "Canvas Orphan", "Canvas Adverts",
        ], plan.Steps.Select(s => s.ToString()));
    }
}
