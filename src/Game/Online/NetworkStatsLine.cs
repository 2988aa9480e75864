namespace DravikArena.Game.Online;

/// <summary>
/// Shows the figures of an internet match while there is one: before the fight from the internet side (this
/// side's ping, the other side's as it says, the input delay the host's rule gives or chose), during it from the
/// fight's own path and session, with the longest rollback of the last second.
/// </summary>
public sealed class NetworkStatsLine : Component
{
    private const double RollbackHeldFor = 1.0;

    public SceneObject? bar;
    public Label? text;
    public bool inFight;

    private int shownRollback;
    private double rollbackAge;

    protected override void Frame()
    {
        string? line = inFight ? FightLine() : MenuLine();
        bar?.SetActive(line is not null);
        if (line is not null && text is not null && text.Text != line) text.Text = line;
    }

    private string? MenuLine()
    {
        if (!GameManager.HasInstance || GameManager.Instance.internetSide is not { HasLink: true } side) return null;
        return string.Format(CultureInfo.InvariantCulture, Localization.GetString("Online.NetworkStats"), Ms(side.RoundTrip), Ms(side.PeerRoundTrip), side.InputDelay);
    }

    private string? FightLine()
    {
        if (FightEngine.Fight is not { Session: { } session, link: InternetFightLink internet }) return null;
        rollbackAge += Clock.UnscaledDelta;
        if (session.LastRollback >= shownRollback || rollbackAge > RollbackHeldFor)
        {
            shownRollback = session.LastRollback;
            rollbackAge = 0;
        }
        return string.Format(CultureInfo.InvariantCulture, Localization.GetString("Battle.NetworkStats"),
            Ms(internet.RoundTrip), Ms(internet.PeerRoundTrip), session.InputDelay, shownRollback);
    }

    private static string Ms(TimeSpan? t) => t is { } v ? string.Format(CultureInfo.InvariantCulture, "{0:0} ms", v.TotalMilliseconds) : "—";
}
