using DravikArena.Game.Catalogue;

namespace DravikArena.Game.Menus.Pick;

/// <summary>
/// One owned fighter on the pick screen's grid: its portrait and stars, and the frames that mark it as player
/// 1's or the foe's pick. Tapping it picks the fighter for the side whose turn it is.
/// </summary>
public sealed class CharacterButton : Component
{
    /// <summary>Seconds between the blinks of a picked button's frame while the stage panel comes in.</summary>
    public const float BlinkStep = 0.33f;
    public const float BlinkBudget = 1.66f;

    /// <summary>False while player 1's fighter is picked, true while the foe is; shared by every button.</summary>
    // Shared by every button of a runtime's pick screen.
    private sealed class Turn
    {
        public bool player2turn;
    }

    public static bool player2turn { get => ClassState.Here<Turn>().player2turn; set => ClassState.Here<Turn>().player2turn = value; }

    public Image? characterImage;
    public SceneObject? starHolder;
    public SceneObject? player1Selector, player2Selector;
    public int player1Stars, player2Stars;
    public int characterIdentifier;

    public bool Selected { get; set; }

    public Button? Button => GetComponent<Button>();

    public int CharacterIdentifier
    {
        get => characterIdentifier;
        set
        {
            var character = CharacterManager.Instance.GetCharacter(value);
            if (characterImage is not null) characterImage.Sprite = character.Portrait;
            int level = GameManager.Instance.PersistentData.GetCharacterData(value)?.level ?? 0;
            if (starHolder is not null)
                for (int i = 0; i < starHolder.Children.Count; i++) starHolder.Children[i].SetActive(i < level - 3);
            characterIdentifier = value;
        }
    }

    public int Player1Stars
    {
        get => player1Stars;
        set => player1Stars = value;
    }

    public int Player2Stars
    {
        get => player2Stars;
        set => player2Stars = value;
    }

    /// <summary>Picks this fighter for the side whose turn it is; <paramref name="goStageSelection"/> makes the pick final.</summary>
    public void SelectPlayer(bool goStageSelection)
    {
        var screen = CharacterPickScreen.me;
        if (!screen.IsAlive()) return;
        bool player2 = player2turn;
        var game = GameManager.Instance;
        var character = CharacterManager.Instance.GetCharacter(characterIdentifier);
        screen.PlaySound(screen.uiSelection);
        screen.ShowSide(player2, character);
        if (player2) screen.Player2Stars = screen.GetRandomStars();
        else screen.Player1Stars = (game.PersistentData.GetCharacterData(characterIdentifier)?.level ?? 3) - 3;
        (player2 ? player2Selector : player1Selector)?.SetActive(true);

        if (game.gameMode == GamePlayMode.Online)
        {
            screen.player1CharacterID = characterIdentifier;
            PickOutside.SendOnlinePick(characterIdentifier);
            screen.MakeButtonsInteractable();
            screen.OnlinePicked();
            return;
        }

        bool goOn;
        if (player2)
        {
            screen.player2CharacterID = characterIdentifier;
            goOn = false;
        }
        else
        {
            screen.player1CharacterID = characterIdentifier;
            if (game.gameMode == GamePlayMode.Story)
            {
                game.PersistentData.selectedHeroIdenftifier = characterIdentifier;
                goOn = true;
            }
            else goOn = game.gameMode == GamePlayMode.Versus;
        }

        if (!goStageSelection)
        {
            Selected = true;
            return;
        }
        if (player2turn) screen.StageFadeInTransition();
        Selected = true;
        player2turn = true;
        if (!goOn) return;
        if (game.gameMode == GamePlayMode.Story) screen.PickStoryFoe();
        else if (game.gameMode == GamePlayMode.Versus && SelectRandomCharacter.me.IsAlive()) SelectRandomCharacter.me.SelectRandom();
    }

    /// <summary>Takes this button back off the current side's display (a roulette moving on).</summary>
    public void DeselectPlayer()
    {
        var screen = CharacterPickScreen.me;
        if (screen.IsAlive()) screen.HideSide(player2turn);
        (player2turn ? player2Selector : player1Selector)?.SetActive(false);
        if (!player2turn) Selected = false;
    }

    /// <summary>While the stage panel comes in: a picked button blinks its frames, the others fade away.</summary>
    public IEnumerator FadeOff()
    {
        var shown = new[] { player1Selector, player2Selector }.Where(s => s is not null && s.ActiveSelf).ToList();
        if (shown.Count > 0)
        {
            yield return Wait.Seconds(BlinkStep);
            var screen = CharacterPickScreen.me;
            float budget = BlinkBudget;
            while (budget > 0)
            {
                Owner.LocalScale = new Vector3(0.88f, 0.88f, 0.88f);
                foreach (var selector in shown)
                {
                    selector!.SetActive(!selector.ActiveSelf);
                    if (selector.ActiveSelf && screen.IsAlive()) screen.PlaySound(screen.uiSelection2);
                }
                budget -= BlinkStep;
                yield return Wait.Seconds(BlinkStep);
            }
            yield break;
        }
        var images = Owner.GetComponentsInChildren<Image>(includeInactive: true);
        while (images.Count > 0 && images[0].IsAlive() && images[0].Color.A > 0)
        {
            foreach (var image in images) image.Color = image.Color.WithAlpha(Math.Max(0, image.Color.A - 0.05f));
            yield return Wait.FixedStep;
        }
    }
}
