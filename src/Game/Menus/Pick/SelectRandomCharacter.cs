namespace DravikArena.Game.Menus.Pick;

/// <summary>
/// The random-pick button at the head of the grid, and the roulette that runs over the grid's fighters: it
/// lights one after another for a short while and picks the last one lit.
/// </summary>
public sealed class SelectRandomCharacter : Component
{
    // The live random-pick button of this runtime.
    public static SelectRandomCharacter? me { get => RuntimeInstance<SelectRandomCharacter>.Here.Value; set => RuntimeInstance<SelectRandomCharacter>.Here.Value = value; }

    public List<CharacterButton> characterButtons = [];
    public int totalButtons;

    protected override void Started()
    {
        characterButtons.Clear();
        totalButtons = 0;
        if (Owner.Parent is not null)
            foreach (var child in Owner.Parent.Children)
            {
                if (!child.ActiveSelf || child.GetComponent<CharacterButton>() is not { } button) continue;
                totalButtons++;
                if (button.Button?.Interactable ?? true) characterButtons.Add(button);
            }
        RuntimeInstance<SelectRandomCharacter>.Of(Runtime).Value = this;
    }

    protected override void Destroyed() => RuntimeInstance<SelectRandomCharacter>.Forget(this);

    public void SelectRandom()
    {
        // The grid may have been filled after this button started: look again when nothing was found.
        if (characterButtons.Count == 0) Started();
        StartTask(Roulette());
    }

    private IEnumerator Roulette()
    {
        if (characterButtons.Count == 0) yield break;
        if (characterButtons.Count == 1)
        {
            characterButtons[0].SelectPlayer(true);
            yield break;
        }
        HideButtons();
        bool done = CharacterButton.player2turn;
        var random = CharacterPickScreen.me.IsAlive() ? CharacterPickScreen.me!.Chance : Runtime.Random;
        int steps = random.Next(3, 8 + characterButtons.Count / Math.Max(1, totalButtons));
        int previous = -1;
        for (int i = 0; i < steps; i++)
        {
            int draws = i == 0 ? 4 : 1;
            int index = 0;
            for (int d = 0; d < draws; d++) index = random.Next(characterButtons.Count);
            while (index == previous) index = random.Next(characterButtons.Count);
            previous = index;
            var candidate = characterButtons[index];
            bool last = i == steps - 1;
            candidate.SelectPlayer(last);
            yield return Wait.Seconds(random.Next(1, 3) / 10f);
            if (!last) candidate.DeselectPlayer();
        }
        if (!done) ShowButtons();
    }

    public static void HideButtons() => SetButtons(false);

    public static void ShowButtons() => SetButtons(true);

    // Both back buttons, the random-pick button and every candidate.
    private static void SetButtons(bool interactable)
    {
        CharacterPickScreen.me?.SetBackButtons(interactable);
        if (!me.IsAlive()) return;
        if (me.GetComponent<Button>() is { } own) own.Interactable = interactable;
        foreach (var button in me.characterButtons)
            if (button.IsAlive() && button.Button is { } b) b.Interactable = interactable;
    }
}
