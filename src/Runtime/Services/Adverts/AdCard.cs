/*
 * Builds the objects of one advert under a root it is given, in a small banner layout or a large
 * full-screen one. The constructor lays everything out once with empty texts, and Fill then puts a
 * creative into the same objects, so one card can show many adverts in turn. AdOverlay keeps one
 * card of each layout and sets the badge text itself.
 */
using DravikArena.Runtime.UI;

namespace DravikArena.Runtime.Services.Adverts;

/// <summary>One advert's face: its picture on the left, headline and tagline beside it, and the "AD" badge.</summary>
internal sealed class AdCard
{
    private readonly Image panel;
    private readonly Image picture;
    private readonly Label headline;
    private readonly Label tagline;

    public AdCard(SceneObject root, bool compact)
    {
        Root = root;
        var runtime = root.Runtime;
        panel = root.AddComponent<Image>(i =>
        {
            i.Color = new Color(0.04f, 0.06f, 0.19f);
            i.Gradient = GradientDirection.Vertical;
            i.GradientColor = new Color(0.23f, 0.11f, 0.43f);
            i.CornerRadius = compact ? 14 : 30;
            i.BorderWidth = compact ? 3 : 4;
            i.RaycastTarget = true;
        });
        // The root's rect must be sized before the card is built, because the compact picture is
        // cut from its height: a strip 84 high gives a side of 70, leaving 7 above and below.
        float height = root.EnsureRect().SizeDelta.Y;
        float side = compact ? height - 14 : 420;

        var pictureObject = new SceneObject(runtime, "AdPicture", root);
        pictureObject.EnsureRect().Place(new Vector2(0, 0.5f), new Vector2(side, side), new Vector2(compact ? 8 : 40, compact ? 0 : 16), new Vector2(0, 0.5f));
        picture = pictureObject.AddComponent<Image>(i => { i.PreserveAspect = true; i.RaycastTarget = false; i.CornerRadius = compact ? 8 : 20; });

        // The texts start to the right of the picture: at 70 + 22 = 92 in the compact layout and
        // at 420 + 80 = 500 in the large one.
        float textLeft = side + (compact ? 22 : 80);
        var head = new SceneObject(runtime, "AdHeadline", root);
        head.EnsureRect().Stretch(new Vector2(0, compact ? 0.5f : 0.55f), new Vector2(1, compact ? 1 : 0.85f), new Vector2(textLeft, 0), new Vector2(compact ? 70 : 40, compact ? 6 : 0));
        headline = Text(head, "", compact ? 30 : 58, Color.White, TextAlign.MiddleLeft);

        var tag = new SceneObject(runtime, "AdTagline", root);
        tag.EnsureRect().Stretch(new Vector2(0, compact ? 0 : 0.25f), new Vector2(1, compact ? 0.5f : 0.55f), new Vector2(textLeft, compact ? 6 : 0), new Vector2(compact ? 70 : 40, 0));
        tagline = Text(tag, "", compact ? 20 : 30, new Color(0.79f, 0.81f, 0.95f), TextAlign.MiddleLeft);

        var badge = new SceneObject(runtime, "AdBadge", root);
        badge.EnsureRect().Place(new Vector2(1, 1), compact ? new Vector2(88, 26) : new Vector2(130, 36), compact ? new Vector2(-10, -8) : new Vector2(-20, -18), new Vector2(1, 1));
        badge.AddComponent<Image>(i => { i.Color = new Color(1f, 0.79f, 0.25f); i.CornerRadius = 6; i.RaycastTarget = false; });
        var badgeText = new SceneObject(runtime, "Label", badge);
        badgeText.EnsureRect().Fill();
        Badge = Text(badgeText, AdOverlayTexts.English.Advert, compact ? 16 : 22, new Color(0.03f, 0.04f, 0.11f));
        // Text switches the outline on for every label, so the badge has to switch it off
        // afterwards.
        Badge.Outline = false;
        Badge.Wrap = false;
    }

    public SceneObject Root { get; }

    public Label Badge { get; }

    public AdCreative? Creative { get; private set; }

    public void Fill(AdCreative creative)
    {
        Creative = creative;
        panel.BorderColor = creative.Accent;
        picture.Sprite = creative.Picture;
        // The colour is set in both cases because the card is reused: the accent left by an advert
        // without a picture would otherwise stay on the next one's picture.
        picture.Color = creative.Picture is null ? creative.Accent : Color.White;
        headline.Text = creative.Headline;
        tagline.Text = creative.Tagline;
    }

    public static Label Text(SceneObject o, string text, float size, Color color, TextAlign align = TextAlign.MiddleCenter)
    {
        var label = o.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = align;
        label.Bold = true;
        label.Outline = true;
        // Larger text gets a thicker outline: the 58 headline gets 3, the 30 tagline 2.
        label.OutlineWidth = size >= 40 ? 3 : 2;
        label.RaycastTarget = false;
        return label;
    }
}
