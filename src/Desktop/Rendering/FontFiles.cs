namespace DravikArena.Desktop.Rendering;

/// <summary>Where the interface's TrueType font comes from: a bold sans font of the system.</summary>
public static class FontFiles
{
    private static readonly string[] BoldNames =
    [
        "DejaVuSans-Bold.ttf", "LiberationSans-Bold.ttf", "NotoSans-Bold.ttf", "arialbd.ttf", "Arial Bold.ttf", "segoeuib.ttf",
    ];

    private static readonly string[] RegularNames =
    [
        "DejaVuSans.ttf", "LiberationSans-Regular.ttf", "NotoSans-Regular.ttf", "arial.ttf", "Arial.ttf", "segoeui.ttf",
    ];

    private static readonly string[] Folders =
    [
        "/usr/share/fonts", "/usr/local/share/fonts", "/usr/X11R6/lib/X11/fonts",
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local/share/fonts"),
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".fonts"),
        "/Library/Fonts", "/System/Library/Fonts", "/System/Library/Fonts/Supplemental",
        Environment.GetFolderPath(Environment.SpecialFolder.Fonts),
    ];

    /// <summary>The first bold (or regular) sans font found, in order of preference; none when the system has none.</summary>
    public static string? Find(bool bold = true) => Find(Folders, bold) ?? PlatformDefault(bold);

    /// <summary>The system's own choice of sans font (fontconfig), when it is a TrueType file.</summary>
    private static string? PlatformDefault(bool bold)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        try
        {
            var info = new System.Diagnostics.ProcessStartInfo("fc-match") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { "-f", "%{file}", bold ? "sans-serif:bold" : "sans-serif" }) info.ArgumentList.Add(a);
            using var p = System.Diagnostics.Process.Start(info);
            if (p is null) return null;
            var file = p.StandardOutput.ReadToEnd().Trim();
            p.WaitForExit(2000);
            return file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) && File.Exists(file) ? file : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // No fontconfig here.
            return null;
        }
    }

    /// <summary>The preferred face found in these folders: the bold names first for bold, the regular ones otherwise.</summary>
    public static string? Find(IEnumerable<string> folders, bool bold = true)
    {
        var found = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var folder in folders)
        {
            if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder)) continue;
            try
            {
                foreach (var file in Directory.EnumerateFiles(folder, "*.ttf", new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, MaxRecursionDepth = 4 }))
                    found.TryAdd(Path.GetFileName(file), file);
            }
            catch (IOException)
            {
                // A folder that vanishes mid-walk is just skipped.
            }
        }
        foreach (var name in bold ? BoldNames.Concat(RegularNames) : RegularNames.Concat(BoldNames))
            if (found.TryGetValue(name, out var path)) return path;
        return null;
    }

    /// <summary>Latin-1, the symbols the game's texts use ("∞", "…"), dashes, quotes and the euro sign.</summary>
    public static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x221E, 0x2026, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x20AC, 0x2605, 0x2606]);
        return list.ToArray();
    }
}
