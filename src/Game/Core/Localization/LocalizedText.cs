using Extensions.System;

namespace DravikArena.Game.Core.Localization;

/// <summary>Keeps the text of its object's label in step with the current language.</summary>
public sealed class LocalizedText : Component
{
    public string originalKey = "";
    public bool unescape;

    private Label? label;

    protected override void Created()
    {
        label = GetComponent<Label>();
        var language = Localization.CurrentLanguage;
        Localization.OnLanguageChanged += UpdateText;
        Show(language);
    }

    protected override void Destroyed() => Localization.OnLanguageChanged -= UpdateText;

    public void UpdateText(string languageCode) => Show(languageCode);

    /// <summary>Follows another key from the next language change on.</summary>
    public void SetKey(string key) => originalKey = key;

    private void Show(string language)
    {
        if (label is null) return;
        var text = Localization.GetString(language, originalKey);
        label.Text = unescape ? text.UnescapeBasic() : text;
    }
}
