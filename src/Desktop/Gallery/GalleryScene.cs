/*
 * Builds the fixed stage on which the gallery shows its templates. Build creates the objects in
 * one pass: a camera with the menus' backdrop, a directional and an ambient light, an empty
 * content canvas, and a caption on a second canvas. The content canvas and the caption carry
 * constant names, so other code can look them up in the runtime once the scene is built.
 */
using DravikArena.Desktop.TestScenes;
using DravikArena.Runtime;
using DravikArena.Runtime.Rendering;
using DravikArena.Runtime.UI;

namespace DravikArena.Desktop.Gallery;

/// <summary>The stage of the gallery: a camera and light for models, the menus' backdrop, a canvas for screens and widgets, and a caption.</summary>
public sealed class GalleryScene : SceneDefinition
{
    public const string SceneName = "Gallery";
    public const string CanvasName = "Gallery Canvas";
    public const string CaptionName = "Gallery Caption";

    public override string Name => SceneName;

    public override void Build(GameRuntime runtime)
    {
        // The camera exists before the backdrop because MenuBackground takes the component as an
        // argument.
        var cam = new SceneObject(runtime, "Gallery Camera") { Tag = "MainCamera", LocalPosition = new Vector3(0, 1.2f, -4.5f) };
        cam.LocalEulerAngles = new Vector3(8, 0, 0);
        var camera = cam.AddComponent<Camera>(c =>
        {
            c.Clear = CameraClear.SolidColor;
            c.Background = new Color(0.07f, 0.06f, 0.16f);
        });
        // The menus' own backdrop, so each screen and popup is shot over what a player sees behind it.
        Game.Interface.ManagerTemplates.MenuBackground(runtime, camera);
        var sun = new SceneObject(runtime, "Gallery Light") { LocalRotation = RenderTestScene.LookRotation(new Vector3(0.4f, -0.8f, 0.6f)) };
        sun.AddComponent<Light>();
        new SceneObject(runtime, "Gallery Ambient").AddComponent<Light>(l => { l.Kind = LightKind.Ambient; l.Color = new Color(0.3f, 0.3f, 0.35f); });

        new SceneObject(runtime, CanvasName).AddComponent<Canvas>();

        var overlay = new SceneObject(runtime, "Gallery Overlay");
        // The caption has its own canvas with a high sort order, so that content placed on the
        // gallery canvas does not cover it.
        overlay.AddComponent<Canvas>(c => c.SortOrder = 1000);
        var caption = new SceneObject(runtime, CaptionName, overlay);
        var r = caption.EnsureRect();
        r.AnchorMin = new Vector2(0, 0);
        r.AnchorMax = new Vector2(1, 0);
        r.Pivot = new Vector2(0.5f, 0);
        r.AnchoredPosition = new Vector2(0, 6);
        // The anchors stretch along the bottom edge, so the width is relative: on a parent 1280
        // wide it is 1280 - 24 = 1256, leaving 12 on each side.
        r.SizeDelta = new Vector2(-24, 36);
        caption.AddComponent<Label>(l =>
        {
            l.FontSize = 22;
            l.Alignment = TextAlign.LowerLeft;
            l.Color = new Color(1, 1, 1, 0.85f);
            l.Shadow = true;
            l.RaycastTarget = false;
        });
    }
}
