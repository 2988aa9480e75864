namespace Dravik;

/// <summary>The fighting engine's whole configuration: fighters, stages, rules, texts and switches.</summary>
public sealed class GlobalInfo
{
    public List<FighterSlot> characters = new();
    public List<StageSlot> stages = new();
    public RoundOptions roundOptions = new();
    public GaugeOptions gaugeOptions = new();
    public ComputerOptions computerOptions = new();
    public List<LanguageOptions> languages = new() { LanguageOptions.English(), LanguageOptions.Spanish() };
    /// <summary>Index into <see cref="languages"/> of the language the fight speaks.</summary>
    public int selectedLanguage;

    public bool soundEffectsOn = true;
    public bool musicOn = true;
    public float soundEffectsVolume = 1f;
    public float musicVolume = 0.6f;

    public FightMode gameMode = FightMode.Versus;
    public bool player1Computer;
    public bool player2Computer = true;

    /// <summary>Slots chosen for the next fight.</summary>
    public int player1Slot;
    public int player2Slot = 1;
    public int stageSlot;

    /// <summary>The engine's own starting configuration: two fighter slots and one stage slot, ready to be filled and reused fight after fight.</summary>
    public static GlobalInfo CreateDefault()
    {
        var config = new GlobalInfo();
        config.characters.Add(new FighterSlot { characterName = "Player 1" });
        config.characters.Add(new FighterSlot { characterName = "Player 2" });
        config.stages.Add(new StageSlot());
        return config;
    }

    public LanguageOptions Language =>
        languages.Count == 0 ? LanguageOptions.English() : languages[Math.Clamp(selectedLanguage, 0, languages.Count - 1)];

    /// <summary>Selects the language with that two-letter code; unknown codes keep the current one.</summary>
    public void SelectLanguage(string code)
    {
        int i = languages.FindIndex(l => string.Equals(l.code, code, StringComparison.OrdinalIgnoreCase));
        if (i >= 0) selectedLanguage = i;
    }
}
