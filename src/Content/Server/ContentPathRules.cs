namespace DravikArena.Content.Server;

/// <summary>Which request paths the content server may answer: plain relative names of bundle files, nothing that climbs out.</summary>
public static class ContentPathRules
{
    public static bool IsServable(string path)
    {
        if (string.IsNullOrEmpty(path) || path.Length > 200) return false;
        if (!path.EndsWith(".bundle", StringComparison.Ordinal)) return false;
        if (path.StartsWith('/') || path.Contains("//", StringComparison.Ordinal)) return false;
        foreach (var segment in path.Split('/'))
            if (segment.Length == 0 || segment == "." || segment == ".." || segment.StartsWith('.')) return false;
        foreach (char c in path)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '/' or '.' or '-' or '_')) return false;
        return true;
    }

    /// <summary>The file under the root for a servable path; none when it would land outside the root.</summary>
    public static string? FileUnder(string root, string path)
    {
        if (!IsServable(path)) return null;
        var full = Path.GetFullPath(Path.Combine(root, path.Replace('/', Path.DirectorySeparatorChar)));
        var rootFull = Path.GetFullPath(root).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        return full.StartsWith(rootFull, StringComparison.Ordinal) ? full : null;
    }

    /// <summary>
    /// The file a stand-alone server may send for a path: a regular file under the root reached without following
    /// any link (a link inside the root could point anywhere), never a folder or a device; otherwise none.
    /// </summary>
    public static string? ServableFile(string root, string path)
    {
        var full = FileUnder(root, path);
        if (full is null) return null;
        var rootFull = Path.GetFullPath(root).TrimEnd(Path.DirectorySeparatorChar);
        try
        {
            var at = rootFull;
            foreach (var segment in path.Split('/'))
            {
                at = Path.Combine(at, segment);
                var info = new FileInfo(at);
                if (!info.Exists && !Directory.Exists(at)) return null;
                if (info.LinkTarget is not null || info.Attributes.HasFlag(FileAttributes.ReparsePoint)) return null;
            }
            var file = new FileInfo(full);
            return file.Exists && (file.Attributes & (FileAttributes.Directory | FileAttributes.Device)) == 0 ? full : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
