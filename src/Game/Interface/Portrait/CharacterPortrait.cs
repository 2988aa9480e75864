/*
 * Shows one fighter's picture, health bar and cross-out mark, and keeps all three in step with a
 * few stored settings. The CrossedOut and HealthBarActive setters store their flag and then call
 * Redraw, which applies everything in one pass. HealthRatio only moves the bar's right anchor, so
 * a caller that changes it must trigger a redraw for the colour to follow. Image and bar fields
 * may be null, and the parts they stand for are then skipped.
 */
using DravikArena.Game.Catalogue;
using Extensions.Engine;

namespace DravikArena.Game.Interface.Portrait;

/// <summary>One fighter's portrait with an optional health bar and a cross-out mark.</summary>
public sealed class CharacterPortrait : Component
{
    public Image? backgroundImage;
    public Image? characterImage;
    public SceneObject? healthBar;
    public UiRect? healthBarFill;
    public Image? crossOutImage;
    /// <summary>Bar colours from full to low health.</summary>
    public Color[] colors = new Color[4];
    public bool healthBarVisible = true;
    public bool crossedOut;

    public GameCharacter? LinkedCharacter { get; set; }

    /// <summary>
    /// Setting a sprite also resets the tint to white; null makes the image fully transparent
    /// instead of leaving a blank white rectangle.
    /// </summary>
    public Sprite? CharacterSprite
    {
        get => characterImage?.Sprite;
        set
        {
            if (characterImage is null) return;
            characterImage.Sprite = value;
            characterImage.Color = new Color(1, 1, 1, value is null ? 0 : 1);
        }
    }

    public bool CrossedOut
    {
        get => crossedOut;
        set
        {
            crossedOut = value;
            Redraw();
        }
    }

    public bool HealthBarActive
    {
        get => healthBarVisible;
        set
        {
            healthBarVisible = value;
            Redraw();
        }
    }

    /// <summary>The bar's share, 0 to 1. The colour follows at the next redraw.</summary>
    public float HealthRatio
    {
        get => healthBarFill?.AnchorMax.X ?? 0;
        set => healthBarFill?.SetAnchorX(0, Math.Clamp(value, 0f, 1f));
    }

    /// <summary>
    /// The image fields must be assigned by now: OwnMaterial skips a null image, which would then
    /// miss its private material.
    /// </summary>
    protected override void Created()
    {
        // Each portrait greys on its own, so none shares a material with another.
        OwnMaterial(backgroundImage);
        OwnMaterial(characterImage);
        Redraw();
    }

    private static void OwnMaterial(Image? image)
    {
        if (image is null) return;
        image.Material = image.Material is null ? new Material(Shaders.InterfaceSaturation) : new Material(image.Material);
    }

    public void Redraw()
    {
        // The null-forgiving mark holds because FillImage returns null whenever healthBarFill is
        // null. A ratio of 0.8 picks colors[1]; exactly 0.75 gives null and skips the assignment.
        if (FillImage() is { } fillImage && BarColor(healthBarFill!.AnchorMax.X) is { } c) fillImage.Color = c;
        float saturation = crossedOut ? 0 : 1;
        backgroundImage?.Material?.SetFloat(Shaders.Saturation, saturation);
        characterImage?.Material?.SetFloat(Shaders.Saturation, saturation);
        if (crossOutImage is not null) crossOutImage.Owner.SetActive(crossedOut);
        // Crossing out hides the bar without touching healthBarVisible, so undoing it brings back
        // the earlier choice.
        healthBar?.SetActive(!crossedOut && healthBarVisible);
    }

    private Image? FillImage()
    {
        if (healthBarFill is null) return null;
        var root = healthBar ?? Owner;
        // Redraw may itself have switched the bar off, so inactive children are searched too.
        foreach (var image in root.GetComponentsInChildren<Image>(includeInactive: true))
            if (ReferenceEquals(image.Owner.Rect, healthBarFill)) return image;
        return null;
    }

    // On a boundary the bar keeps the colour it has.
    private Color? BarColor(float r) =>
        r > 0.9f ? colors[0]
        : r > 0.75f && r < 0.9f ? colors[1]
        : r > 0.55f && r < 0.75f ? colors[2]
        : r < 0.55f ? colors[3]
        : null;
}
