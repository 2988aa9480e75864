using DravikArena.Game.Catalogue;

namespace DravikArena.Game.Menus.Collection;

/// <summary>
/// One fighter's card: face down at level 0, a black portrait until unlocked, stars for the upgrades. Which face
/// shows follows the card's turn as the viewing camera sees it.
/// </summary>
public sealed class CharacterCard : Component
{
    public const float SlideStart = -600f;
    public const float SlideStep = 5f;

    public bool firstTimePopUp;
    public Camera? viewingCamera;
    public SceneObject? cardTransform;
    public SceneObject? frontCardContent;
    public SceneObject? backCardContent;
    public SceneObject? starsHolder;
    public Label? characterNameText;
    public Image? characterPortraitImage;
    public Button? button;
    public int characterLevel;

    // The cards of a runtime tell that runtime's listeners.
    private sealed class Listeners
    {
        public Action<CharacterCard>? onPress;
    }

    public static event Action<CharacterCard> OnPress { add => ClassState.Here<Listeners>().onPress += value; remove => ClassState.Here<Listeners>().onPress -= value; }

    public static void SubscribeOnPress(Action<CharacterCard> handler) => OnPress += handler;

    public static void UnsubscribeOnPress(Action<CharacterCard> handler) => OnPress -= handler;

    /// <summary>Forgets every subscriber, for a fresh run in the same process (tests).</summary>

    public int CharacterIdentifier { get; set; }

    public int CharacterLevel
    {
        get => characterLevel;
        set => ShowLevel(value);
    }

    public string CharacterName
    {
        get => characterNameText?.Text ?? "";
        set
        {
            if (characterNameText is not null) characterNameText.Text = value;
        }
    }

    public Sprite? CharacterPortrait
    {
        get => characterPortraitImage?.Sprite;
        set
        {
            if (characterPortraitImage is null) return;
            characterPortraitImage.Sprite = value;
            characterPortraitImage.Color = value is null ? new Color(1, 1, 1, 0) : Color.White;
        }
    }

    public bool Interactable
    {
        get => button?.Interactable ?? false;
        set
        {
            if (button is not null) button.Interactable = value;
        }
    }

    /// <summary>Which face the viewing camera sees now.</summary>
    public bool FrontShown => frontCardContent?.ActiveSelf ?? true;

    public void SetViewingCamera(Camera? camera) => viewingCamera = camera;

    public void PressAction() => ClassState.Of<Listeners>(Runtime).onPress?.Invoke(this);

    public void UpdateFromCharacterIdentifier(int identifier)
    {
        CharacterIdentifier = identifier;
        var character = CharacterManager.Instance.GetCharacter(identifier);
        CharacterName = character.Name;
        CharacterPortrait = character.Portrait;
        CharacterLevel = GameManager.Instance.PersistentData.GetCharacterData(identifier)?.level ?? 0;
    }

    protected override void FixedStep() => ShowVisibleFace();

    /// <summary>The front shows while the card's forward axis points away from the camera (at most 90° off its line of sight).</summary>
    public void ShowVisibleFace()
    {
        if (cardTransform is null) return;
        var camera = viewingCamera.IsAlive() ? viewingCamera : Camera.Main(Runtime);
        var seen = Vector3.UnitZ;
        if (camera.IsAlive() && Matrix4x4.Invert(camera!.Owner.WorldMatrix, out var toCamera))
        {
            var local = Vector3.Transform(cardTransform.Position, toCamera);
            if (local.LengthSquared() > 1e-8f) seen = local;
        }
        float cos = Vector3.Dot(Vector3.Normalize(seen), Vector3.Normalize(cardTransform.Forward));
        // Exactly side-on, both faces show.
        frontCardContent?.SetActive(cos >= -1e-5f);
        backCardContent?.SetActive(cos <= 1e-5f);
    }

    /// <summary>Turns the card over from its back to its front in real time, narrowing it as it turns edge-on.</summary>
    public IEnumerator TurnFaceUp(float seconds = 0.45f)
    {
        if (cardTransform is null) yield break;
        for (float t = 0; t < seconds; t += Clock.UnscaledDelta)
        {
            float yaw = 180f * (1 - t / seconds);
            Turn(yaw);
            yield return Wait.Frame;
        }
        Turn(0);
    }

    // The interface draws flat, so the turn shows as the card's width following the cosine of its angle.
    private void Turn(float yaw)
    {
        cardTransform!.LocalEulerAngles = new Vector3(0, yaw, 0);
        cardTransform.LocalScale = new Vector3(Math.Max(MathF.Abs(MathF.Cos(yaw * MathF.PI / 180f)), 0.02f), 1, 1);
        ShowVisibleFace();
    }

    /// <summary>Rises into place from below, five units a physics step.</summary>
    public IEnumerator ShowMeAnimation()
    {
        var rect = Owner.EnsureRect();
        rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, SlideStart);
        while (rect.AnchoredPosition.Y < 0)
        {
            yield return Wait.FixedStep;
            rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, Math.Min(rect.AnchoredPosition.Y + SlideStep, 0));
        }
    }

    private void ShowLevel(int level)
    {
        if (starsHolder is not null)
        {
            var stars = starsHolder.Children;
            for (int k = 0; k < stars.Count; k++) stars[k].SetActive(k < level - CardLevels.Unlocked);
        }
        if (characterPortraitImage is not null && characterPortraitImage.Sprite is not null)
            characterPortraitImage.Color = level <= 2 ? Color.Black : Color.White;
        if (CharacterManager.Instance.IsCharacterAvailable(CharacterIdentifier))
            CharacterName = CharacterManager.Instance.GetCharacter(CharacterIdentifier).Name;
        if (cardTransform is not null) cardTransform.LocalEulerAngles = new Vector3(0, level <= 0 ? 180 : 0, 0);
        if (!firstTimePopUp && level < 2) CharacterName = "";
        characterLevel = level;
        ShowVisibleFace();
    }
}
