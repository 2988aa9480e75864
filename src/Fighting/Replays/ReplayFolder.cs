using System.Globalization;

namespace Dravik;

/// <summary>
/// The folder of recorded fights: each finished fight is one file named by when it was saved, and only the
/// newest <see cref="Kept"/> stay.
/// </summary>
public sealed class ReplayFolder(string path)
{
    public const int Kept = 50;
    private const string Prefix = "replay-";

    public string Path { get; } = path;

    /// <summary>Saves the replay as the newest one and drops the oldest beyond the limit; returns its file.</summary>
    public string Save(ReplayFile replay)
    {
        Directory.CreateDirectory(Path);
        string stamp = replay.recordedAt.ToUniversalTime().ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        string file = System.IO.Path.Combine(Path, Prefix + stamp + ReplayFile.Extension);
        for (int n = 2; File.Exists(file); n++)
            file = System.IO.Path.Combine(Path, $"{Prefix}{stamp}-{n:00}{ReplayFile.Extension}");
        ReplayCodec.Save(replay, file);
        Prune();
        return file;
    }

    /// <summary>The replay files, newest first.</summary>
    public IReadOnlyList<string> Files()
    {
        if (!Directory.Exists(Path)) return [];
        return Directory.GetFiles(Path, Prefix + "*" + ReplayFile.Extension)
            .OrderByDescending(f => System.IO.Path.GetFileName(f), StringComparer.Ordinal)
            .ToList();
    }

    private void Prune()
    {
        foreach (var old in Files().Skip(Kept))
        {
            try
            {
                File.Delete(old);
            }
            catch (IOException)
            {
                // Still open somewhere: it goes next time.
            }
        }
    }
}
