namespace DravikArena.Game.Core.Subsystems;

/// <summary>
/// The base of the do-nothing stand-ins: the first call says once in the log that the subsystem is missing,
/// so a build without it runs on and the log still shows what did not happen.
/// </summary>
public abstract class AbsentSubsystem(string subsystem)
{
    private bool noted;

    protected void Note()
    {
        if (noted) return;
        noted = true;
        Log.Info($"[GameSubsystems] There is no {subsystem}; its calls do nothing.");
    }
}
