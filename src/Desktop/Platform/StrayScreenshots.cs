using DravikArena.Runtime;

namespace DravikArena.Desktop.Platform;

/// <summary>
/// On F12 the window library also writes a picture of its own (screenshotNNN.png in the folder the game was
/// started from) while it reads the key. The game writes its own picture into the pictures folder, so such files
/// that appear during the run are removed; the ones that were there when the window opened are never touched.
/// </summary>
public sealed class StrayScreenshots
{
    private const string Pattern = "screenshot*.png";
    private readonly string folder;
    private readonly HashSet<string> before;
    private bool sweepAfterSwap;

    public StrayScreenshots(string folder)
    {
        this.folder = folder;
        before = Files() ?? [];
    }

    private HashSet<string>? Files()
    {
        try { return Directory.EnumerateFiles(folder, Pattern).ToHashSet(StringComparer.Ordinal); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>In a frame that saw F12 go down: the library wrote its file while reading the key, or writes it at
    /// this frame's swap.</summary>
    public void Pressed()
    {
        Sweep();
        sweepAfterSwap = true;
    }

    public void AfterSwap()
    {
        if (!sweepAfterSwap) return;
        sweepAfterSwap = false;
        Sweep();
    }

    private void Sweep()
    {
        var now = Files();
        if (now is null) return;
        foreach (var file in now)
        {
            if (before.Contains(file)) continue;
            try { File.Delete(file); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"The window library's own screenshot {file} could not be removed: {e.Message}");
            }
        }
    }
}
