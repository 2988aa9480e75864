using System.Diagnostics;

namespace DravikArena.Testing;

/// <summary>
/// A small program of the tests' own (a player that saves and is killed, say), built against the game binaries the
/// tests run with, and the dotnet that runs it.
/// </summary>
public static class TestProgram
{
    /// <summary>The dotnet that runs the tests, when the test host says which.</summary>
    public static string DotnetHost => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";

    /// <summary>Builds the project (its path from the repository root) and answers the built assembly's path.</summary>
    public static string Build(string project, string work)
    {
        var name = System.IO.Path.GetFileNameWithoutExtension(project);
        // Its own artifacts folder, so concurrent runs never share intermediate files.
        var artifacts = System.IO.Path.Combine(work, "artifacts");
        var info = new ProcessStartInfo(DotnetHost,
        [
            "build", RepositoryFolder.Path(project), "-c", "Release", "--artifacts-path", artifacts,
            "-p:GameBin=" + AppContext.BaseDirectory.TrimEnd('/', '\\'), "-nologo", "-v", "q",
        ])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        using var build = Process.Start(info)!;
        var log = build.StandardOutput.ReadToEndAsync();
        var errors = build.StandardError.ReadToEnd();
        build.WaitForExit();
        if (build.ExitCode != 0) throw new InvalidOperationException($"building {name} failed:\n{log.Result}\n{errors}");
        return System.IO.Path.Combine(artifacts, "bin", name, "release", name + ".dll");
    }
}
