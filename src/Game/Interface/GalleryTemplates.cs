/*
 * Builds gallery templates that wrap the game's own popup and screen templates, one set for each
 * language. Enumerating All only pairs names with creation delegates; nothing is built and no
 * language changes until a template's delegate runs. That delegate readies Localization, switches
 * the shared current language, creates the wrapped template without a parent and, for popups,
 * hands the component to a fill action that sets its texts. The language is not put back
 * afterwards, so the sample created last decides it.
 */
namespace DravikArena.Game.Interface;

/// <summary>
/// The general popups filled with real texts in each language, for looking at them in the template gallery.
/// Each one switches the current language as it is made, so every text on it follows.
/// </summary>
public static class GalleryTemplates
{
    /// <summary>
    /// These codes serve both as the current language and as the lookup argument for the texts;
    /// adding one adds a whole further set of samples.
    /// </summary>
    public static readonly string[] Languages = ["en", "es"];

    /// <summary>
    /// An iterator that makes new Template objects on each enumeration: ten per language, so 20 for
    /// the two languages listed.
    /// </summary>
    public static IEnumerable<Template> All()
    {
        foreach (var language in Languages)
        {
            // The language in brackets keeps names apart between passes, as in "Gallery/YesNoPopup
            // (en)" and "Gallery/YesNoPopup (es)".
            yield return Sample<YesNoPopup>($"Gallery/YesNoPopup ({language})", PopupLooks.YesNo, language, (p, l) =>
            {
                p.TitleText = Localization.GetString(l, "Popup.LeaveOnline.Title");
                p.CaptionText = Localization.GetString(l, "Popup.LeaveOnline.Caption");
                // Leaving is the negative answer here and staying the positive one, the reverse of
                // the quit sample below, where the positive button agrees to go.
                p.NegativeButtonText = Localization.GetString(l, "UI.Button.Leave");
                p.PositiveButtonText = Localization.GetString(l, "UI.Button.Stay");
            });
            yield return Sample<MessageBoxPopup>($"Gallery/MessageBoxPopup ({language})", PopupLooks.MessageBox, language, (p, l) =>
            {
                p.TitleText = Localization.GetString(l, "DailyRewardNotReady.Title");
                p.CaptionText = Localization.GetStringFormatted(l, "DailyRewardNotReady.Caption", 23, 59);
                p.ButtonText = Localization.GetString(l, "UI.Button.OK");
            });
            yield return Sample<MessageBoxPopup>($"Gallery/MessageBoxPopup long ({language})", PopupLooks.MessageBox, language, (p, l) =>
            {
                p.TitleText = Localization.GetString(l, "Popup.NewProgress.Title");
                p.CaptionText = Localization.GetString(l, "Popup.NewProgress.Caption");
                p.ButtonText = Localization.GetString(l, "UI.Button.Continue");
            });
            // The save's messages name a file: the usual data folder, as they show it.
            yield return Sample<MessageBoxPopup>($"Gallery/MessageBoxPopup save failed ({language})", PopupLooks.MessageBox, language, (p, l) =>
            {
                p.TitleText = Localization.GetString(l, "SaveFailed.Title");
                // The reason is looked up first and then inserted into the caption as its second
                // argument, so both must use the same language.
                p.CaptionText = Localization.GetStringFormatted(l, "SaveFailed.Caption", "~/.local/share/DravikArena/savedData.xml",
                    Localization.GetString(l, "SaveFailed.DiskFull"));
                p.ButtonText = Localization.GetString(l, "UI.Button.OK");
            });
            yield return Sample<MessageBoxPopup>($"Gallery/MessageBoxPopup save unreadable ({language})", PopupLooks.MessageBox, language, (p, l) =>
            {
                p.TitleText = Localization.GetString(l, "SaveUnreadable.Title");
                p.CaptionText = Localization.GetStringFormatted(l, "SaveUnreadable.Caption",
                    "~/.local/share/DravikArena/savedData.xml.damaged-20270104T061500Z");
                p.ButtonText = Localization.GetString(l, "UI.Button.OK");
            });
            yield return Sample<MessageBoxPopup>($"Gallery/MessageBoxPopup settings unreadable ({language})", PopupLooks.MessageBox, language, (p, l) =>
            {
                p.TitleText = Localization.GetString(l, "PreferencesUnreadable.Title");
                p.CaptionText = Localization.GetStringFormatted(l, "PreferencesUnreadable.Caption",
                    "~/.local/share/DravikArena/preferences.json.damaged-20270104T061500Z");
                p.ButtonText = Localization.GetString(l, "UI.Button.OK");
            });
            // Nothing to fill: the popup shows what its own template gives it, and only the
            // language switch matters.
            yield return Sample<LoadPopup>($"Gallery/LoadPopup ({language})", PopupLooks.Load, language, (_, _) => { });
            yield return Sample<YesNoPopup>($"Gallery/QuitPopup ({language})", PopupLooks.YesNo, language, (p, l) =>
            {
                // The keys come from BackNavigation's constants, so a key changed there carries
                // over to this sample.
                p.TitleText = Localization.GetString(l, Core.Screens.BackNavigation.QuitTitleKey);
                p.CaptionText = Localization.GetString(l, Core.Screens.BackNavigation.QuitCaptionKey);
                p.PositiveButtonText = Localization.GetString(l, "UI.Button.Yes");
                p.NegativeButtonText = Localization.GetString(l, "UI.Button.No");
            });
            // A screen goes through InLanguage because Sample accepts only Popup types and expects
            // texts to fill in.
            yield return InLanguage($"Gallery/ReplaysScreen ({language})", Fights.Replays.ReplayLooks.Screen, language);
            yield return Sample<Menus.Controls.ControlsPopup>($"Gallery/ControlsPopup ({language})", Menus.Controls.ControlsLooks.Popup, language, (_, _) => { });
        }
    }

    /// <summary>A whole screen made in one language.</summary>
    private static Template InLanguage(string name, Template screen, string language) =>
        new(name, runtime =>
        {
            // Initialization runs only if nothing has done it yet, and the language is set before
            // Create so texts looked up during building already use it.
            if (!Localization.Initialized) Localization.Initialize();
            Localization.CurrentLanguage = language;
            return screen.Create(runtime, null);
        }, screen.RootComponentType);

    /// <summary>
    /// T has to be the component on the popup template's root; the compiler cannot check that
    /// against the template passed in.
    /// </summary>
    private static Template Sample<T>(string name, Template popup, string language, Action<T, string> fill) where T : Popup =>
        new(name, runtime =>
        {
            if (!Localization.Initialized) Localization.Initialize();
            Localization.CurrentLanguage = language;
            var root = popup.Create(runtime, null);
            var component = root.GetComponent<T>();
            // Without a T on the root the fill is skipped silently and the sample is still
            // returned, showing the template's own texts.
            if (component is not null) fill(component, language);
            return root;
        }, typeof(T));
}
