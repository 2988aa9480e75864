/*
 * Assembles a portrait's object tree in code and hands the finished parts to a CharacterPortrait
 * on the root. The component goes on last, when the images and rects its setup callback assigns
 * already exist. From then on the portrait drives the bar, the greying and the cross-out through
 * those references.
 */
namespace DravikArena.Game.Interface.Portrait;

/// <summary>Builds the portrait widget: a framed picture, a thin health bar beneath it and a red cross-out mark.</summary>
public static class CharacterPortraitLooks
{
    /// <summary>Bar colours from full to low health: green, yellow, orange, red.</summary>
    public static readonly Color[] BarColors =
    [
        Color.FromHex("#46E07A"), Color.FromHex("#E8E04A"), Color.FromHex("#F29B33"), Color.FromHex("#E8364A"),
    ];

    /// <summary>A portrait of the given size, placed like <see cref="UiBuild.Element"/>.</summary>
    public static CharacterPortrait Build(GameRuntime runtime, string name, SceneObject parent, Vector2 anchor, Vector2 size,
        Vector2 position, Color rim)
    {
        var root = UiBuild.Element(runtime, name, parent, anchor: anchor, size: size, position: position);
        var background = UiBuild.Panel(root, bottom: Palette.Navy, top: Palette.VioletLight, rim: rim, radius: size.Y * 0.16f, rimWidth: 3);
        // Raycasts are off on every image and on the mark, so the portrait's own graphics do not
        // catch the pointer.
        background.RaycastTarget = false;
        background.Material = new Material(Shaders.InterfaceSaturation);

        var picture = UiBuild.Filling(runtime, "Character", root, inset: 6).AddComponent<Image>();
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        picture.Material = new Material(Shaders.InterfaceSaturation);

        // Twelve units narrower than the portrait, matching the picture's inset of 6 on each side:
        // a 100-wide portrait gets an 88-wide bar.
        var bar = UiBuild.Element(runtime, "Health Bar", root, anchor: new Vector2(0.5f, 0), size: new Vector2(size.X - 12, 10), position: new Vector2(0, 12));
        var track = bar.AddComponent<Image>();
        track.Color = new Color(0, 0, 0, 0.6f);
        track.CornerRadius = 4;
        track.RaycastTarget = false;
        var fillObject = new SceneObject(runtime, "Fill", bar);
        // The portrait resizes this rect and finds the fill image by comparing rects, so the image
        // must sit on this same object.
        var fillRect = fillObject.EnsureRect().Fill();
        var fill = fillObject.AddComponent<Image>();
        fill.Color = BarColors[0];
        fill.CornerRadius = 4;
        fill.RaycastTarget = false;

        // The letter is a child of the dimming image's object, so the portrait toggles both by
        // activating that one object.
        var crossObject = UiBuild.Filling(runtime, "Cross Out", root, inset: 4);
        var crossImage = crossObject.AddComponent<Image>();
        crossImage.Color = new Color(0, 0, 0, 0.35f);
        crossImage.CornerRadius = size.Y * 0.16f;
        crossImage.RaycastTarget = false;
        var cross = UiBuild.Text(UiBuild.Filling(runtime, "Mark", crossObject), "X", size: size.Y * 0.8f, color: Palette.PlayerRed);
        cross.Wrap = false;
        cross.RaycastTarget = false;

        return root.AddComponent<CharacterPortrait>(p =>
        {
            p.backgroundImage = background;
            p.characterImage = picture;
            p.healthBar = bar;
            p.healthBarFill = fillRect;
            p.crossOutImage = crossImage;
            // Cloned because readonly protects only the reference: an edit to one portrait's
            // colours would otherwise change the shared array.
            p.colors = (Color[])BarColors.Clone();
        });
    }
}
