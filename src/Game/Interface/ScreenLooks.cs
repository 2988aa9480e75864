using System.Numerics;
using DravikArena.Game.Core;
using DravikArena.Game.Core.Screens;
using DravikArena.Game.Economy;
using DravikArena.Runtime;
using DravikArena.Runtime.Animation;
using DravikArena.Runtime.UI;

namespace DravikArena.Game.Interface;

/// <summary>The menu screens' templates: each fades and slides in through "Shown" over the arena background.</summary>
public static class ScreenLooks
{
    public const string MainName = "Screens/MainScreen";
    public const string DificultyPanelName = "DificultyPanel";

    public static Template Main { get; } = new(MainName, runtime => BuildMain(runtime), typeof(MainScreen));

    /// <summary>A screen's root: full screen, its input gate and the show and hide animation (before the screen, so it is ready).</summary>
    public static SceneObject Root(GameRuntime runtime, string name)
    {
        var root = UiBuild.Filling(runtime, name, null);
        root.AddComponent<CanvasGroup>();
        root.AddComponent<Animator>(a => a.Graph = UiAnimations.ScreenShowHide());
        root.AddComponent<SoundOnShow>(s => s.sound = Core.Audio.InterfaceSounds.Whoosh);
        return root;
    }

    /// <summary>The game's name in gold, large, for the top of the menus.</summary>
    public static Label Logo(GameRuntime runtime, SceneObject parent, Vector2 anchor, Vector2 position, float size)
    {
        var o = UiBuild.Element(runtime, "Logo", parent, anchor, new Vector2(size * 9.5f, size * 1.4f), position);
        var label = UiBuild.Text(o, "DRAVIK ARENA", size, Palette.Gold);
        label.Wrap = false;
        label.Shadow = true;
        label.ShadowColor = new Color(0.9f, 0.2f, 0.3f, 0.55f);
        label.ShadowOffset = new Vector2(0, -4);
        return label;
    }

    private static SceneObject BuildMain(GameRuntime runtime)
    {
        var root = Root(runtime, "MainScreen");
        Logo(runtime, root, new Vector2(0f, 1f), new Vector2(330, -62), 52).Alignment = TextAlign.MiddleLeft;

        var energy = EconomyLooks.EnergyBar(runtime, root, new Vector2(1f, 1f), new Vector2(-470, -60));
        var gems = EconomyLooks.DiamondCounter(runtime, root, new Vector2(1f, 1f), new Vector2(-140, -60));
        var daily = UiBuild.Button(runtime, "DailyRewardButton", root, new Vector2(1f, 1f), new Vector2(250, 54), new Vector2(-160, -138),
            "MainScreen.DailyReward", Palette.GoldDark, Palette.Gold, out _, 24);
        var moreGames = UiBuild.Button(runtime, "MoreGamesButton", root, new Vector2(0.5f, 0f), new Vector2(230, 64), new Vector2(0, 62),
            "MainScreen.MoreGames", Palette.NavyLight, Palette.VioletLight, out _, 26);

        var story = ModeButton(runtime, root, "StoryButton", new Vector2(-330, 10), "MainScreen.Story", Palette.PlayerRed, Color.FromHex("#FF6A7A"));
        var arcade = ModeButton(runtime, root, "ArcadeButton", new Vector2(0, 10), "MainScreen.Arcade", Palette.GoldDark, Palette.Gold);
        var collection = ModeButton(runtime, root, "CollectionButton", new Vector2(330, 10), "MainScreen.Collection", Palette.CyanDark, Palette.Cyan);
        Hint(runtime, story, "MainScreen.Story.Hint");
        Hint(runtime, arcade, "MainScreen.Arcade.Hint");
        Hint(runtime, collection, "MainScreen.Collection.Hint");

        var language = UiBuild.Button(runtime, "LanguageButton", root, new Vector2(0f, 0f), new Vector2(230, 64), new Vector2(150, 62),
            "MainScreen.Language", Palette.NavyLight, Palette.VioletLight, out _, 26);
        var settings = UiBuild.Button(runtime, "SettingsButton", root, new Vector2(1f, 0f), new Vector2(230, 64), new Vector2(-150, 62),
            "MainScreen.Settings", Palette.NavyLight, Palette.VioletLight, out _, 26);
        settings.Interactable = false;

        DesktopButtons.Add(runtime, root);

        var panel = DificultyPanel(runtime, root, out var choices);
        var moreGamesPanel = EconomyLooks.MoreGamesPanel(runtime, root, out var moreGamesBack);
        var screen = root.AddComponent<MainScreen>(s => s.dificultyPanel = panel);
        story.OnClick += screen.OnStoryClick;
        arcade.OnClick += screen.OnArcadeClick;
        language.OnClick += screen.OnLanguageClicked;
        collection.OnClick += screen.OnCollectionClick;
        energy.OnClick += screen.OnEnergyClicked;
        gems.OnClick += screen.OnGemsClicked;
        daily.OnClick += screen.OnDailyRewardClicked;
        moreGames.OnClick += screen.OnMoreGameClick;
        moreGamesBack.OnClick += screen.OnBackButtonPress;
        moreGamesPanel.SetActive(false);
        for (int i = 0; i < choices.Length; i++)
        {
            int index = i;
            choices[i].OnClick += () => screen.OnClickDificulty(index);
        }
        return root;
    }

    private static Button ModeButton(GameRuntime runtime, SceneObject parent, string name, Vector2 position, string key, Color face, Color faceTop)
    {
        var size = new Vector2(290, 200);
        var holder = UiBuild.Element(runtime, name + "Holder", parent, new Vector2(0.5f, 0.5f), size, position);
        UiBuild.Shadow(runtime, holder, size, 22);
        var button = UiBuild.Button(runtime, name, holder, new Vector2(0.5f, 0.5f), size, Vector2.Zero, key, face, faceTop, out var label, 44);
        label.Owner.GetComponent<ShrinkToFit>()!.maxSize = 44;
        return button;
    }

    // A smaller line under a mode's name; the name moves up to make room.
    private static void Hint(GameRuntime runtime, Button button, string key)
    {
        var name = button.Owner.FindChild("Label")!;
        name.Rect!.AnchoredPosition = new Vector2(0, 18);
        var hint = UiBuild.Element(runtime, "Hint", button.Owner, new Vector2(0.5f, 0.5f), new Vector2(260, 34), new Vector2(0, -38));
        var label = UiBuild.LocalizedLabel(hint, key, 22, new Color(1, 1, 1, 0.85f));
        label.Wrap = false;
        label.OutlineWidth = 1.5f;
        hint.AddComponent<ShrinkToFit>();
    }

    private static SceneObject DificultyPanel(GameRuntime runtime, SceneObject parent, out Button[] choices)
    {
        var holder = UiBuild.Filling(runtime, DificultyPanelName, parent);
        holder.AddComponent<CanvasGroup>();
        holder.AddComponent<Animator>(a => a.Graph = UiAnimations.PopupShowHide("Window"));
        holder.AddComponent<PopOnActivate>();
        UiBuild.Backdrop(runtime, holder, Palette.Backdrop);
        var size = new Vector2(760, 400);
        var window = UiBuild.Element(runtime, "Window", holder, new Vector2(0.5f, 0.5f), size);
        UiBuild.Shadow(runtime, window, size);
        var panel = UiBuild.Filling(runtime, "Panel", window);
        UiBuild.Panel(panel, Palette.Navy, Palette.VioletLight, Palette.Gold, radius: 30, rimWidth: 3).RaycastTarget = true;
        var title = UiBuild.Band(runtime, "Title", panel, 1f, 64, 40, -60);
        UiBuild.LocalizedLabel(title, "Dificulty.Title", 42, Palette.Gold).Wrap = false;
        title.AddComponent<ShrinkToFit>();
        string[] keys = ["Dificulty.Easy", "Dificulty.Medium", "Dificulty.Hard"];
        Color[] faces = [Palette.CyanDark, Palette.GoldDark, Palette.PlayerRed];
        Color[] tops = [Palette.Cyan, Palette.Gold, Color.FromHex("#FF6A7A")];
        choices = new Button[3];
        for (int i = 0; i < 3; i++)
            choices[i] = UiBuild.Button(runtime, keys[i].Replace("Dificulty.", "") + "Button", panel, new Vector2(0.5f, 0.5f), new Vector2(210, 110),
                new Vector2((i - 1) * 235, 0), keys[i], faces[i], tops[i], out _, 34);
        var back = UiBuild.Button(runtime, "BackButton", panel, new Vector2(0.5f, 0f), new Vector2(200, 60), new Vector2(0, 56),
            "UI.Button.Back", Palette.NavyLight, Palette.VioletLight, out _, 26);
        back.OnClick += () => holder.SetActive(false);
        return holder;
    }
}
