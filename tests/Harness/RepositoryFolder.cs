namespace DravikArena.Testing;

/// <summary>The checkout the tests run from, found by walking up to the solution file.</summary>
public static class RepositoryFolder
{
    public static string Root
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
                if (File.Exists(System.IO.Path.Combine(dir.FullName, "DravikArena.slnx"))) return dir.FullName;
            throw new DirectoryNotFoundException("The tests do not run inside the repository.");
        }
    }

    /// <summary>A file of the repository by its path from the root, with forward slashes.</summary>
    public static string Path(string relative) => System.IO.Path.Combine([Root, .. relative.Split('/')]);
}
