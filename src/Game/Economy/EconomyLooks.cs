/*
 * Assembles the currency widgets and five popup templates from UiBuild and PopupLooks parts,
 * without changing a balance. EconomyRegistration hands Popups to a runtime's PopupTemplates; each
 * template carries a lambda that builds its tree for the runtime passed in, through BuildOffer for
 * video offers or BuildNotice for plain notices. EnergyBar and DiamondCounter both start from Pill
 * and Icon, and EnergyBar adds the EnergySystem that refreshes its pips and labels. These two and
 * MoreGamesPanel hand their buttons to the caller, which has to wire up the presses.
 */
namespace DravikArena.Game.Economy;

/// <summary>
/// The currencies' looks: the cyan energy bar with its pips and countdown, the gold diamond counter, and the
/// popups that offer a rewarded video for either or say that one came in.
/// </summary>
public static class EconomyLooks
{
    public const string NotEnoughEnergyName = "Popups/NotEnoughtEnergyPopUp";
    public const string NotEnoughGemsName = "Popups/NotEnoughtGemsPopUp";
    public const string ObtainMoreGemsName = "Popups/ObtainMoreGemsPopUp";
    public const string EnergyObtainName = "Popups/EnergyObtainPopup";
    public const string GemsObtainName = "Popups/GemsObtainPopup";
    public const string EnergyBarName = "EnergyBar";
    public const string DiamondCounterName = "DiamondCounter";
    public const string CountdownName = "Countdown";
    /// <summary>
    /// Tied to the layout in EnergyBar: ten pips at a pitch of 21 fill the 210-wide row, so another
    /// count needs another width or pitch. EnergySystem lights however many slots it finds and
    /// keeps its own RegenerationCeiling.
    /// </summary>
    public const int PipCount = 10;
    public const string MoreGamesPanelName = "MoreGamesScreen";

    public static Template NotEnoughEnergy { get; } = new(NotEnoughEnergyName,
        runtime => BuildOffer<NotEnoughtEnergyPopUp>(runtime, "NotEnoughtEnergyPopUp", "Popup.NotEnoughEnergy", rim: Palette.Cyan), typeof(NotEnoughtEnergyPopUp));

    public static Template NotEnoughGems { get; } = new(NotEnoughGemsName,
        runtime => BuildOffer<NotEnoughtGemsPopUp>(runtime, "NotEnoughtGemsPopUp", "Popup.NotEnoughGems", rim: Palette.Gold), typeof(NotEnoughtGemsPopUp));

    /// <summary>
    /// Asks for the same reward as NotEnoughGems, RewardedVideo.Gems; only the popup's type, name
    /// and texts differ.
    /// </summary>
    public static Template ObtainMoreGems { get; } = new(ObtainMoreGemsName,
        runtime => BuildOffer<ObtainMoreGemsPopUp>(runtime, "ObtainMoreGemsPopUp", "Popup.MoreGems", rim: Palette.Gold), typeof(ObtainMoreGemsPopUp));

    public static Template EnergyObtain { get; } = new(EnergyObtainName,
        runtime => BuildNotice<EnergyObtainPopup>(runtime, "EnergyObtainPopup", Localization.GetString("Popup.DailyReward.GotEnergy"), rim: Palette.Cyan), typeof(EnergyObtainPopup));

    /// <summary>
    /// The 10 only fills in the caption. The advert service does the paying, so changing the number
    /// here alters the message and not the reward. The text is looked up inside the lambda, when
    /// the popup is built, and not when this class is initialised.
    /// </summary>
    public static Template GemsObtain { get; } = new(GemsObtainName,
        runtime => BuildNotice<GemsObtainPopup>(runtime, "GemsObtainPopup", Localization.GetStringFormatted("Popup.DailyReward.GotDiamonds", 10), rim: Palette.Gold), typeof(GemsObtainPopup));

    /// <summary>
    /// Registration reads this list, so a popup template added above reaches a runtime that way
    /// only once it is listed here too. The list is built anew on each read, but the templates in
    /// it stay the same objects.
    /// </summary>
    public static IEnumerable<Template> Popups => [NotEnoughEnergy, NotEnoughGems, ObtainMoreGems, EnergyObtain, GemsObtain];

    /// <summary>The energy bar as a pressable pill: ten pips (the first lit is the last child) and the countdown beneath.</summary>
    public static Button EnergyBar(GameRuntime runtime, SceneObject parent, Vector2 anchor, Vector2 position)
    {
        var button = Pill(runtime, EnergyBarName, parent, anchor, position, width: 300, rim: Palette.Cyan);
        var pill = button.Owner;
        var orb = Icon(runtime, pill, accent: Palette.Cyan, accentDark: Palette.CyanDark, round: true, size: 40).Owner;
        // The number inside the orb covers energy beyond the pips: at 12 all ten pips are lit and
        // only this label tells 12 from 10.
        var points = UiBuild.Text(UiBuild.Filling(runtime, "Points", orb), "", size: 22, color: Palette.Text);
        points.Wrap = false;
        points.RaycastTarget = false;
        var pips = UiBuild.Element(runtime, "Pips", pill, anchor: new Vector2(0.5f, 0.5f), size: new Vector2(210, 22), position: new Vector2(30, 8));
        // Children from right to left, so the bar fills from the left as the slots count from the last child.
        for (int i = PipCount - 1; i >= 0; i--)
        {
            // Pip0 is created last and sits leftmost at x = 10, Pip9 first at x = 199.
            // EnergySystem walks the children backwards, so Pip0 becomes slot 0, and an energy of
            // 3 lights Pip0 to Pip2.
            var pip = UiBuild.Element(runtime, "Pip" + i, pips, anchor: new Vector2(0f, 0.5f), size: new Vector2(17, 20), position: new Vector2(10 + i * 21, 0));
            var image = pip.AddComponent<Image>();
            image.CornerRadius = 5;
            image.BorderWidth = 1.5f;
            image.BorderColor = Palette.Outline;
            image.RaycastTarget = false;
            pip.AddComponent<EnergySlot>(s =>
            {
                // The empty colour equals the border colour, so an unlit pip reads as one dark
                // block.
                s.myColor = Palette.Cyan;
                s.offColor = Palette.Outline;
            });
        }
        // Placed under the pill and not in the pips row, on an element of its own: EnergySystem
        // switches the label's owner off at 10 energy or more, and that must not take the pips or
        // the system itself with it.
        var countdown = UiBuild.Element(runtime, CountdownName, pill, anchor: new Vector2(0.5f, 0f), size: new Vector2(140, 24), position: new Vector2(26, 14));
        var text = UiBuild.Text(countdown, "", size: 20, color: Palette.TextSoft);
        text.Wrap = false;
        text.OutlineWidth = 1.5f;
        text.RaycastTarget = false;
        // Goes on the pips row because EnergySystem looks for its slots among its own owner's
        // children. It is added after the loop, when all the pips are in place.
        pips.AddComponent<EnergySystem>(e =>
        {
            e.remainingTime = text;
            e.pointsText = points;
        });
        return button;
    }

    /// <summary>The diamond balance as a pressable gold pill.</summary>
    public static Button DiamondCounter(GameRuntime runtime, SceneObject parent, Vector2 anchor, Vector2 position)
    {
        var button = Pill(runtime, DiamondCounterName, parent, anchor, position, width: 190, rim: Palette.Gold);
        var pill = button.Owner;
        Icon(runtime, pill, accent: Palette.Gold, accentDark: Palette.GoldDark, round: false);
        var value = UiBuild.Element(runtime, "Value", pill, anchor: new Vector2(0.5f, 0.5f), size: new Vector2(120, 44), position: new Vector2(22, 0));
        var text = UiBuild.Line(value, "", size: 30, color: Palette.Text);
        text.RaycastTarget = false;
        value.AddComponent<Diamonds>();
        return button;
    }

    // The rimmed navy pill both counters sit in, pressable as a whole.
    private static Button Pill(GameRuntime runtime, string name, SceneObject parent, Vector2 anchor, Vector2 position, float width, Color rim)
    {
        var pill = UiBuild.Element(runtime, name, parent, anchor: anchor, size: new Vector2(width, 64), position: position);
        UiBuild.Panel(pill, bottom: Palette.Navy, top: Palette.NavyLight, rim: rim, radius: 24, rimWidth: 2);
        // The button shares the element with the panel, so callers reach the pill through the
        // button's Owner. Labels and images laid on top turn RaycastTarget off to let a press
        // through to it.
        var button = pill.AddComponent<Button>();
        pill.AddComponent<ButtonSound>();
        return button;
    }

    /// <summary>A gem (a turned square) or an energy orb at the left of a pill.</summary>
    public static Image Icon(GameRuntime runtime, SceneObject pill, Color accent, Color accentDark, bool round, float size = 30, Vector2? at = null)
    {
        // Without a position the icon is anchored to the pill's left edge, 34 in; with one, the
        // offset counts from the centre instead.
        var icon = UiBuild.Element(runtime, "Icon", pill, anchor: at.HasValue ? new Vector2(0.5f, 0.5f) : new Vector2(0f, 0.5f), size: new Vector2(size, size), position: at ?? new Vector2(34, 0));
        var gem = icon.AddComponent<Image>();
        gem.Color = accent;
        gem.Gradient = GradientDirection.Vertical;
        gem.GradientColor = Color.Lerp(accent, Color.White, 0.5f);
        gem.BorderWidth = 2;
        gem.BorderColor = accentDark;
        // Half the size makes a full circle: 20 for the 40-wide orb. A gem of 30 gets a radius of
        // 4.2, which just softens its corners.
        gem.CornerRadius = round ? size / 2 : size * 0.14f;
        gem.RaycastTarget = false;
        // The turn applies to the whole element, so anything placed inside a gem would tilt too;
        // the orb, which holds the points label, stays upright.
        if (!round) icon.LocalEulerAngles = new Vector3(0, 0, 45);
        return gem;
    }

    /// <summary>
    /// The "MoreGamesScreen" panel of the main screen: our other arenas, behind a dimmed backdrop, with a way
    /// back. It starts inactive; the main screen opens and closes it by name.
    /// </summary>
    public static SceneObject MoreGamesPanel(GameRuntime runtime, SceneObject parent, out Button back)
    {
        var (holder, panel) = PopupLooks.InScreenWindow(runtime, parent, MoreGamesPanelName, size: new Vector2(760, 420), rim: Palette.Cyan);
        PopupLooks.LocalizedTitle(runtime, panel, "MoreGames.Title");
        PopupLooks.LocalizedCaption(runtime, panel, "MoreGames.Caption", bottom: 236);
        // The maker's own banner server fills this slot; it asks only once the panel is first opened.
        var banner = TarvexEntity.ServicesTemplates.CustomBanner.Create(runtime, panel);
        // With centred pivots the banner spans 108 to 228 above the panel's bottom edge, between
        // the back button (34 to 98) and the caption, which starts at 236. Moving or resizing one
        // of the three means checking the other two.
        banner.EnsureRect().Place(new Vector2(0.5f, 0f), new Vector2(480, 120), new Vector2(0, 168), new Vector2(0.5f, 0.5f));
        back = UiBuild.Button(runtime, "MoreGamesBackButton", panel, "UI.Button.Back", ButtonStyle.Plain with { FontSize = Theme.Label },
            anchor: new Vector2(0.5f, 0f), size: new Vector2(220, 64), position: new Vector2(0, 66));
        return holder;
    }

    /// <summary>
    /// Both text keys grow from one stem: "Popup.MoreGems" gives "Popup.MoreGems.Title" and
    /// "Popup.MoreGems.Caption", so a new offer needs both entries. Which reward the video is asked
    /// for comes from T's Reward, not from here.
    /// </summary>
    private static SceneObject BuildOffer<T>(GameRuntime runtime, string name, string keys, Color rim) where T : RewardedVideoOfferPopup, new() =>
        PopupLooks.QuestionRoot<T>(runtime, name, titleKey: keys + ".Title", captionKey: keys + ".Caption",
            plainName: "NoButton", plainKey: "UI.Button.No", goldName: "WatchVideoButton", goldKey: "UI.Button.WatchVideo",
            size: new Vector2(740, 430), rim: rim, captionBottom: 150);

    /// <summary>
    /// Takes a finished caption where BuildOffer takes a key, because the diamond notice has a
    /// number formatted into its text.
    /// </summary>
    private static SceneObject BuildNotice<T>(GameRuntime runtime, string name, string caption, Color rim) where T : Popup, new()
    {
        var root = PopupLooks.Root(runtime, name);
        var panel = PopupLooks.Window(runtime, root, size: new Vector2(660, 360), rim: rim);
        PopupLooks.LocalizedTitle(runtime, panel, "Popup.DailyReward.Rewarded");
        PopupLooks.Caption(runtime, panel, caption);
        var ok = PopupLooks.GoldButton(runtime, panel, "OkButton", position: new Vector2(0, 70), key: "UI.Button.OK", out _);
        // Comes last because it needs the OK button, which is handed over as the one that closes
        // the popup; the notice types add no code of their own.
        PopupLooks.Behaviour<T>(root, close: ok);
        return root;
    }
}
