using DravikArena.Game.Catalogue;
using DravikArena.Game.Economy;
using DravikArena.Game.Fights;
using Extensions.System;

namespace DravikArena.Game.Menus.Collection;

/// <summary>
/// One fighter up close: the large card, the fighter as a 3D model drawn by the popup camera above the popup,
/// the profile texts, and the step to the next level for its price in diamonds.
/// </summary>
public sealed class CollectionCharacterPopUp : Popup
{
    public const string LevelParameter = "Level";
    public const string PopupCameraTag = "PopupCamera";
    /// <summary>The render layer only the popup camera shows.</summary>
    public const int ModelLayer = 14;
    public static readonly Color UnlockedTint = new(0.75f, 0.75f, 0.75f, 1);

    public CharacterCard? characterCard;
    public SceneObject? characterModelHolder;
    public Label? gemsText;
    public Label? levelText;
    public Button? nextLevelButton;
    public Label? nextLevelButtonText;
    public VerticalLayout? profileLayoutGroup;
    public Label? statsText;
    /// <summary>The fighter's power, speed and combos as bars, under the profile.</summary>
    public Pick.FighterStatBars? statBars;
    public Label? storyText;
    public int characterIdentifier;
    public int neededGemsForUpdate;

    private CharacterManager? catalogue;

    public int CharacterIdentifier
    {
        get => characterIdentifier;
        set
        {
            characterIdentifier = value;
            ShowFighter();
        }
    }

    /// <summary>The shown fighter's level, kept in the popup's animator as the collection does.</summary>
    /// <remarks>
    /// The step button follows at once: waiting for the model to arrive would leave the price of the level
    /// before on the button, and a slow or failed download would then charge it.
    /// </remarks>
    public int Level
    {
        get => popupPanelAnimator?.GetInteger(LevelParameter) ?? 0;
        set
        {
            popupPanelAnimator?.SetInteger(LevelParameter, value);
            CurrentLevelSetUp();
        }
    }

    /// <summary>The model on show, if any.</summary>
    public SceneObject? Model => characterModelHolder is { Children.Count: > 0 } holder ? holder.Children[0] : null;

    protected override void Created()
    {
        base.Created();
        catalogue = CharacterManager.Instance;
        catalogue.OnCharacterDefinitionDownloadSuccess += OnFullCharacterRetrieved;
        if (characterCard is not null) characterCard.Interactable = false;
        var popupCamera = Runtime.FindObjectsWithTag(PopupCameraTag).FirstOrDefault()?.GetComponent<Camera>();
        if (popupCamera is not null)
        {
            characterCard?.SetViewingCamera(popupCamera);
            DrawUnderPopupCamera(popupCamera);
        }
        RebuildProfile();
    }

    protected override void Destroyed()
    {
        if (catalogue.IsAlive()) catalogue!.OnCharacterDefinitionDownloadSuccess -= OnFullCharacterRetrieved;
    }

    public override void ClosingAction()
    {
        base.ClosingAction();
        if (Level <= 0 && Model is { } model) model.Destroy();
    }

    public void ClosePopUp() => Close();

    public void OnClickContinue()
    {
        var record = GameManager.Instance.PersistentData;
        if (record.diamonds < neededGemsForUpdate)
        {
            PopupManager.Instance?.ShowPopup<NotEnoughtGemsPopUp>();
            return;
        }
        record.diamonds -= neededGemsForUpdate;
        int level = (record.GetCharacterData(characterIdentifier)?.level ?? 0) + 1;
        record.UnlockCharacter(characterIdentifier, level);
        Level = level;
        ShowFighter();
        if (level == 1 && characterCard is not null) characterCard.StartTask(characterCard.TurnFaceUp());
        GuestSave.SaveData();
        CollectionScreen.me?.UpdateCards();
        StartTask(Repaint());
    }

    /// <summary>Price, word and visibility of the step button for the level on show.</summary>
    public void CurrentLevelSetUp()
    {
        int level = Level;
        Log.Info($"Collection popup level: {level}");
        var price = CardLevels.Price(level);
        nextLevelButton?.Owner.SetActive(price is not null);
        if (price is { } p)
        {
            neededGemsForUpdate = p;
            if (nextLevelButtonText is not null) nextLevelButtonText.Text = CardLevels.StepWord(level, Localization.CurrentLanguage) ?? "";
        }
        if (gemsText is not null) gemsText.Text = neededGemsForUpdate.ToString(CultureInfo.InvariantCulture);
        if (levelText is not null) levelText.Text = Localization.GetStringFormatted("Collection.Level", Math.Max(level, 0));
    }

    /// <summary>After a physics step: shows the model once the card is face up and paints it by level.</summary>
    public IEnumerator ShowMaterial()
    {
        yield return Wait.FixedStep;
        int level = Level;
        if (level != 0) characterModelHolder?.SetActive(true);
        if (Model is { } model && level > 0)
        {
            foreach (var renderer in model.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            {
                // Copies, so the fight's own model keeps its colours.
                renderer.Materials = renderer.Materials.Select(m => new Material(m) { Color = level > 2 ? Tint(m.Color) : Color.Black }).ToList();
            }
        }
        CurrentLevelSetUp();
    }

    public IEnumerator Repaint()
    {
        yield return Wait.EndOfFrame;
        RebuildProfile();
        yield return Wait.Frame;
    }

    /// <summary>Builds the fighter's model in the holder, whichever fighter the download was for.</summary>
    public void OnFullCharacterRetrieved(int characterId)
    {
        if (characterModelHolder is null || !catalogue.IsAlive()) return;
        foreach (var child in characterModelHolder.Children.ToArray()) child.DestroyNow();
        var template = catalogue!.GetCharacter(characterId).CharacterDefinition?.characterPrefab;
        if (template is null) return;
        var model = template.Create(Runtime, null);
        model.SetParent(characterModelHolder, keepWorldPlacement: false);
        StartTask(ShowMaterial());
        model.Layer = ModelLayer;
        foreach (var part in model.Descendants()) part.Layer = ModelLayer;
        if (model.GetComponent<SelectionParameters>() is { } placement)
        {
            model.LocalPosition = placement.position;
            model.LocalScale = placement.scale;
            model.LocalEulerAngles = placement.rotation;
            Log.Info($"Collection model scale: {model.LocalScale}");
        }
    }

    // Labels have no tab stops, so a tab between a heading and its value shows as a wide space.
    private static string ProfileText(string key) => Localization.GetString(key).UnescapeBasic().Replace("\t", "   ", StringComparison.Ordinal);

    // The fighters' paints are plain colours, so the grey of an unlocked fighter tints them rather than replacing them.
    private static Color Tint(Color c) => new(c.R * UnlockedTint.R, c.G * UnlockedTint.G, c.B * UnlockedTint.B, c.A);

    private void ShowFighter()
    {
        int id = characterIdentifier;
        characterCard?.UpdateFromCharacterIdentifier(id);
        var character = CharacterManager.Instance.GetCharacter(id);
        var name = character.Name.ToPascalCase();
        var statsKey = $"Profile.{name}";
        var storyKey = $"Profile.{name}.Story";
        if (statsText is not null) statsText.Text = ProfileText(Localization.HasString(statsKey) ? statsKey : "Profile.Unknown");
        if (storyText is not null) storyText.Text = ProfileText(Localization.HasString(storyKey) ? storyKey : "Profile.Unknown.Story");
        statBars?.Show(character);
        characterModelHolder?.SetActive(Level != 0);
        RebuildProfile();
        if (CharacterManager.Instance.IsCharacterDownloaded(id)) OnFullCharacterRetrieved(id);
        else
        {
            // The step button waits for the model, but the price and word need not.
            CurrentLevelSetUp();
            CharacterManager.Instance.RetrieveFullCharacter(id);
        }
    }

    // Lays the interface out again now, so the profile's new texts have their sizes this frame.
    private void RebuildProfile()
    {
        if (profileLayoutGroup is not null) UiSystem.For(Runtime).Refresh();
    }

    // Drawn under the popup camera's world, so the model it shows stands in front of the popup, and still
    // under popups opened later (they stay on the popup canvas, drawn after every camera).
    private void DrawUnderPopupCamera(Camera popupCamera)
    {
        var canvas = Owner.GetComponent<Canvas>() ?? Owner.AddComponent<Canvas>();
        canvas.Camera = popupCamera;
        canvas.DrawAfterWorld = false;
        StartTask(LeavePopupCanvas());
    }

    private IEnumerator LeavePopupCanvas()
    {
        // The popup manager parents the popup once it is made; it stands on its own from the next frame.
        yield return Wait.Frame;
        Owner.SetParent(null, keepWorldPlacement: false);
    }
}
