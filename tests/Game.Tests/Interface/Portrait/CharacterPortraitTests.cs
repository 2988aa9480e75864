/*
 * Checks the character portrait through its public properties and the scene objects behind them.
 * Each test makes its own runtime, and most build the portrait with the shipped look through one
 * helper, set a property, then read the result back from an image colour, a rect anchor, an active
 * flag or a material value. The bar colour follows only from a redraw, so the tests that concern
 * it write the ratio first and call Redraw after. The last test assembles portraits by hand,
 * because it needs one material behind several images.
 */
using System.Numerics;
using DravikArena.Game.Interface.Portrait;
using DravikArena.Runtime.Rendering;

namespace DravikArena.Game.Tests.Interface.Portrait;

public class CharacterPortraitTests
{
    /// <summary>
    /// The order matters: the expected number in the redraw test is an index into this array, from
    /// green at 0 for a nearly full bar to red at 3 for a nearly empty one.
    /// </summary>
    private static readonly Color[] Colors = [new(0, 1, 0), new(1, 1, 0), new(1, 0.5f, 0), new(1, 0, 0)];

    /// <summary>
    /// Gives the portrait a clone of the palette, so a change to one portrait's array cannot reach
    /// the next test.
    /// </summary>
    private static CharacterPortrait Portrait(TestRuntime t, string name = "Portrait")
    {
        var p = CharacterPortraitLooks.Build(t.Runtime, name, t.NewObject("Canvas " + name), new Vector2(0.5f, 0.5f), new Vector2(96, 96), Vector2.Zero, Color.White);
        p.colors = (Color[])Colors.Clone();
        return p;
    }

    /// <summary>
    /// Finds the fill by the identity of its rect, not by name, and Single fails the test if no
    /// image or more than one matches. Inactive images count too, so a hidden bar can still be
    /// read.
    /// </summary>
    private static Color BarColor(CharacterPortrait p) =>
        p.healthBar!.GetComponentsInChildren<DravikArena.Runtime.UI.Image>(includeInactive: true).Single(i => ReferenceEquals(i.Owner.Rect, p.healthBarFill)).Color;

    /// <summary>
    /// The fallback of -1 lies outside the 0 and 1 the tests expect, so a material on which the
    /// value was never set shows up as -1 and not as a plausible saturation.
    /// </summary>
    private static float Saturation(DravikArena.Runtime.UI.Image image) => image.Material!.GetFloat(Shaders.Saturation, -1);

    [Fact]
    public void A_sprite_makes_the_picture_opaque_white_and_none_makes_it_transparent()
    {
        using var t = new TestRuntime();
        var p = Portrait(t);
        var sprite = new Sprite(Texture.White, "Face");
        p.CharacterSprite = sprite;
        Assert.Same(sprite, p.CharacterSprite);
        Assert.Equal(new Color(1, 1, 1, 1), p.characterImage!.Color);
        p.CharacterSprite = null;
        Assert.Null(p.CharacterSprite);
        Assert.Equal(new Color(1, 1, 1, 0), p.characterImage.Color);
    }

    [Theory]
    [InlineData(1.3f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(0.6f, 0.6f)]
    public void The_health_ratio_is_the_fills_right_anchor_within_zero_and_one(float asked, float stored)
    {
        using var t = new TestRuntime();
        var p = Portrait(t);
        p.HealthRatio = asked;
        Assert.Equal(stored, p.HealthRatio);
        Assert.Equal((0f, stored), (p.healthBarFill!.AnchorMin.X, p.healthBarFill.AnchorMax.X));
    }

    /// <summary>
    /// An expected -1 means the colour must stay as it was. The ratios 0.9, 0.75 and 0.55 are the
    /// boundaries between bands: 0.76 gives colour 1 and 0.6 gives colour 2, while exactly 0.75
    /// between them picks neither.
    /// </summary>
    [Theory]
    [InlineData(0.95f, 0)]
    [InlineData(0.76f, 1)]
    [InlineData(0.6f, 2)]
    [InlineData(0.2f, 3)]
    [InlineData(0.9f, -1)]
    [InlineData(0.75f, -1)]
    [InlineData(0.55f, -1)]
    public void A_redraw_colours_the_bar_by_its_share_and_keeps_the_colour_on_a_boundary(float ratio, int expected)
    {
        using var t = new TestRuntime();
        var p = Portrait(t);
        var before = new Color(0.3f, 0.3f, 0.3f);
        p.HealthRatio = 1;
        p.Redraw();
        // Writing the ratio alone never recolours.
        p.HealthRatio = ratio;
        Assert.Equal(Colors[0], BarColor(p));
        // Paints the fill a grey that is not in the palette. Without it, a redraw that keeps the
        // colour could not be told from one that picks colour 0 again.
        p.healthBar!.GetComponentsInChildren<DravikArena.Runtime.UI.Image>().Single(i => ReferenceEquals(i.Owner.Rect, p.healthBarFill)).Color = before;
        p.Redraw();
        Assert.Equal(expected < 0 ? before : Colors[expected], BarColor(p));
    }

    [Fact]
    public void Crossing_out_greys_both_pictures_shows_the_mark_and_hides_the_bar_and_clearing_restores_them()
    {
        using var t = new TestRuntime();
        var p = Portrait(t);
        Assert.True(p.HealthBarActive);
        Assert.True(p.healthBar!.ActiveSelf);
        Assert.False(p.crossOutImage!.Owner.ActiveSelf);

        p.CrossedOut = true;
        // Asking for the bar while the portrait is crossed out must not bring it into view, but
        // the request is kept: the bar returns once the cross is cleared.
        p.HealthBarActive = true;
        Assert.Equal((0f, 0f), (Saturation(p.backgroundImage!), Saturation(p.characterImage!)));
        Assert.True(p.crossOutImage.Owner.ActiveSelf);
        Assert.False(p.healthBar.ActiveSelf);

        p.CrossedOut = false;
        Assert.Equal((1f, 1f), (Saturation(p.backgroundImage!), Saturation(p.characterImage!)));
        Assert.False(p.crossOutImage.Owner.ActiveSelf);
        Assert.True(p.healthBar.ActiveSelf);

        p.HealthBarActive = false;
        Assert.False(p.healthBar.ActiveSelf);
        Assert.False(p.HealthBarActive);
    }

    [Fact]
    public void Portraits_sharing_a_material_grey_independently()
    {
        using var t = new TestRuntime();
        var shared = new Material(Shaders.InterfaceSaturation, "Shared");
        var parent = t.NewObject("Canvas");
        var portraits = new List<CharacterPortrait>();
        for (int i = 0; i < 2; i++)
        {
            // The same template twice, with one material behind all four pictures.
            var o = new SceneObject(t.Runtime, "Portrait " + i, parent);
            var background = o.AddComponent<DravikArena.Runtime.UI.Image>(im => im.Material = shared);
            var picture = new SceneObject(t.Runtime, "Character", o).AddComponent<DravikArena.Runtime.UI.Image>(im => im.Material = shared);
            portraits.Add(o.AddComponent<CharacterPortrait>(p =>
            {
                p.backgroundImage = background;
                p.characterImage = picture;
            }));
        }
        portraits[0].CrossedOut = true;
        Assert.Equal((0f, 0f), (Saturation(portraits[0].backgroundImage!), Saturation(portraits[0].characterImage!)));
        Assert.Equal((1f, 1f), (Saturation(portraits[1].backgroundImage!), Saturation(portraits[1].characterImage!)));
        Assert.NotSame(portraits[0].characterImage!.Material, portraits[0].backgroundImage!.Material);
        // Still the fallback, so greying wrote to materials of the portrait's own and left the
        // shared one untouched.
        Assert.Equal(-1f, shared.GetFloat(Shaders.Saturation, -1f));
    }
}
