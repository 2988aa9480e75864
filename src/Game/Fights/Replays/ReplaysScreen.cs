/*
 * Lists the replay files as pages of rows and starts the one chosen. OnShow wires the buttons and
 * calls Reload, which reads the folder into entries and shows the first page; ShowPage fills the
 * fixed set of row buttons from that list. Watch hands the chosen replay to ReplayTheatre, which
 * leaves for the fight scene or calls back with a reason for the status line.
 */
namespace DravikArena.Game.Fights.Replays;

/// <summary>
/// The kept fights, newest first, a page at a time: fighters, stage, result and date on each row; a row plays
/// its replay in the fight scene, and a replay that cannot be played says why instead.
/// </summary>
public sealed class ReplaysScreen : BaseScreen
{
    public const int RowsPerPage = 6;

    public Button[] rows = [];
    public Label[] rowLabels = [];
    public Label? status;
    public Label? pageLabel;
    public Button? previousPage, nextPage, back;

    /// <summary>
    /// Each entry has either a replay or a refusal: a file that failed to load keeps its row and
    /// its reason.
    /// </summary>
    private readonly List<(string file, ReplayFile? replay, string? refusal)> entries = [];
    private int page;
    private bool starting;

    public int Page => page;
    /// <summary>
    /// Rounds up, and an empty list still counts as one page: 0 entries give 1, 6 give 1, 7 give (7
    /// + 5) / 6 = 2.
    /// </summary>
    public int PageCount => Math.Max(1, (entries.Count + RowsPerPage - 1) / RowsPerPage);
    public int EntryCount => entries.Count;

    public override void OnShow()
    {
        for (int i = 0; i < rows.Length; i++)
        {
            // Each handler needs its own copy, as the loop variable is shared and would equal
            // rows.Length by the time of a click. The page is read at the click: with page = 1,
            // row 2 is entry 8.
            int row = i;
            rows[i].OnClick += () => Watch(page * RowsPerPage + row);
        }
        if (previousPage is not null) previousPage.OnClick += () => ShowPage(page - 1);
        if (nextPage is not null) nextPage.OnClick += () => ShowPage(page + 1);
        if (back is not null) back.OnClick += () => ScreenManager.Instance?.ShowScreen<MainScreen>();
        Localization.OnLanguageChanged += Relabel;
        // Has to come before the refusal below, since ShowPage overwrites the status text.
        Reload();
        // A replay the fight scene could not start after all comes back here with its reason.
        if (FightManager.instance.IsAlive() && FightManager.instance!.TakeReplayRefusal() is { } reason && status is not null) status.Text = reason;
    }

    /// <summary>
    /// The event is static and would otherwise keep calling a destroyed screen.
    /// </summary>
    protected override void Destroyed() => Localization.OnLanguageChanged -= Relabel;

    private void Relabel(string language) => ShowPage(page);

    /// <summary>Reads the replays folder again.</summary>
    public void Reload()
    {
        entries.Clear();
        foreach (var file in ReplayLibrary.Folder(Runtime).Files())
        {
            try
            {
                entries.Add((file, ReplayCodec.Load(file), null));
            }
            catch (ReplayRefusedException e)
            {
                entries.Add((file, null, e.Message));
            }
            catch (IOException e)
            {
                entries.Add((file, null, e.Message));
            }
        }
        ShowPage(0);
    }

    public void ShowPage(int wanted)
    {
        // PageCount is at least 1, so the upper bound never falls below 0, and the page buttons
        // can pass page - 1 or page + 1 unchecked.
        page = Math.Clamp(wanted, 0, PageCount - 1);
        for (int i = 0; i < rows.Length; i++)
        {
            int index = page * RowsPerPage + i;
            bool used = index < entries.Count;
            rows[i].Owner.SetActive(used);
            if (!used) continue;
            var (file, replay, _) = entries[index];
            rowLabels[i].Text = replay is not null ? ReplayLibrary.Describe(replay)
                : Localization.GetStringFormatted("Replays.Damaged", (object)Path.GetFileName(file));
        }
        if (previousPage is not null) previousPage.Interactable = page > 0;
        if (nextPage is not null) nextPage.Interactable = page < PageCount - 1;
        if (pageLabel is not null) pageLabel.Text = entries.Count == 0 ? "" : $"{page + 1} / {PageCount}";
        if (status is not null) status.Text = entries.Count == 0 ? Localization.GetString("Replays.Empty") : "";
    }

    /// <summary>Plays the replay of that entry, or shows why it cannot be.</summary>
    public void Watch(int index)
    {
        if (starting || index < 0 || index >= entries.Count) return;
        var (_, replay, refusal) = entries[index];
        if (replay is null)
        {
            Refused(refusal ?? "");
            return;
        }
        // Set before the call, because a replay that names no fight is refused within it; set
        // afterwards, the flag would stay true and block later choices.
        starting = true;
        Log.Info($"[Replays] Watching {ReplayLibrary.Describe(replay)}.");
        ReplayTheatre.Watch(Runtime, replay, reason =>
        {
            starting = false;
            Refused(reason);
        });
    }

    private void Refused(string reason)
    {
        if (status is not null) status.Text = reason;
        Log.Warning("[Replays] " + reason);
    }
}
