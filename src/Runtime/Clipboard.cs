namespace DravikArena.Runtime;

/// <summary>
/// Text to copy and paste. A window's host puts the system's clipboard behind it; a headless run keeps its own,
/// so what the game copies can be pasted back within the run.
/// </summary>
public class Clipboard
{
    private string kept = "";

    public virtual string Text
    {
        get => kept;
        set => kept = value ?? "";
    }
}
