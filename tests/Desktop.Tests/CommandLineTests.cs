/*
 * Checks how the launch arguments are refused or kept, at three depths. LaunchOptions.Parse throws
 * on values it can judge alone, Program.FolderProblem returns a line about a folder or null, and
 * Program.Main turns a refusal into exit code 2 and text on the error stream. The tests that read
 * that text swap Console.Error, which the whole process shares, and must put the old writer back
 * even when an assertion fails.
 */
namespace DravikArena.Desktop.Tests;

/// <summary>Bad command-line values stop the run before it starts, with one line and exit code 2.</summary>
[Collection("Static state")]
public class CommandLineTests
{
    /// <summary>
    /// Each row is gathered into one argument array, so "0 1 0" arrives as a single word while "0",
    /// "-1", "2" arrive as three.
    /// </summary>
    [Theory]
    [InlineData("--set", "unknown=1")]
    [InlineData("--set", "fight-port=abc")]
    [InlineData("--set", "fight-mode=arcade")]
    [InlineData("--set", "language=xx")]
    [InlineData("--set", "graphics=ultra")]
    [InlineData("--set", "novalue")]
    [InlineData("--content-url", "not an address")]
    [InlineData("--fight", "a", "b", "c")]
    [InlineData("--fight", "0", "1")]
    [InlineData("--fight", "0", "-1", "2")]
    [InlineData("--fight", "0 1 0")]
    public void A_bad_value_is_refused(params string[] args)
    {
        // Assert.Throws accepts this exact type and no derived one, so a bad number must not
        // escape as another exception.
        var ex = Assert.Throws<ArgumentException>(() => LaunchOptions.Parse(args));
        Assert.NotEmpty(ex.Message);
        Assert.DoesNotContain('\n', ex.Message);
    }

    /// <summary>
    /// Both rows give one word where three are wanted, and the ending tells the cases apart: a word
    /// with spaces gets the hint about separate words, while 'a' is reported as not a number.
    /// </summary>
    [Theory]
    [InlineData("0 1 0", "--fight wants three values, P1 P2 STAGE: two fighter numbers and a stage number, for example --fight 0 1 0, as three separate words ('0 1 0' is one).")]
    [InlineData("a", "--fight wants three values, P1 P2 STAGE: two fighter numbers and a stage number, for example --fight 0 1 0 ('a' is not a number).")]
    public void Fight_says_what_it_needs(string value, string message) =>
        Assert.Equal(message, Assert.Throws<ArgumentException>(() => LaunchOptions.Parse(["--fight", value])).Message);

    [Fact]
    public void Unusable_folders_are_named_in_one_line()
    {
        using var folder = new DravikArena.Testing.TempFolder();
        // TempFolder.File only gives a path; the entry exists once something writes it.
        var file = folder.File("a-file");
        File.WriteAllText(file, "not a folder");
        var good = folder.File("data");
        Assert.Equal("--data-dir wants a folder, not an empty name.", Program.FolderProblem(LaunchOptions.Parse(["--data-dir", ""])));
        Assert.Equal($"--data-dir {file} is a file, not a folder.", Program.FolderProblem(LaunchOptions.Parse(["--data-dir", file])));
        // A folder cannot be made beneath a file. Only the start of the line is compared, as more
        // text may follow it.
        Assert.StartsWith($"--pictures-dir {Path.Combine(file, "inside")} cannot be written", Program.FolderProblem(LaunchOptions.Parse(["--data-dir", good, "--pictures-dir", Path.Combine(file, "inside")])));
        Assert.Equal($"--gallery-shots {file} is a file, not a folder.", Program.FolderProblem(LaunchOptions.Parse(["--data-dir", good, "--gallery-shots", file])));
        Assert.Null(Program.FolderProblem(LaunchOptions.Parse(["--data-dir", good, "--pictures-dir", folder.File("pictures")])));
        // The data and pictures folders were made by the check itself, which left nothing else
        // beside them.
        Assert.Equal(["a-file", "data", "pictures"], Directory.EnumerateFileSystemEntries(folder.Path).Select(Path.GetFileName).Order());
        // The same file given to Main ends the run with code 2.
        Assert.Equal(2, Program.Main(["--headless", "--frames", "1", "--data-dir", file]));
    }

    /// <summary>
    /// In the first row all three numbers are out of range and the line looked for is the
    /// fighter's; the second has valid fighters, so the stage is what stops it.
    /// </summary>
    [Theory]
    [InlineData("99", "99", "99", "--fight: there is no fighter 99; the fighters are 0, 1, 2, 3, 4, 5, 6, 7, 8, 9.")]
    [InlineData("0", "1", "99", "--fight: there is no stage 99; the stages are 0 to 4.")]
    public void A_fight_outside_the_catalogues_stops_before_the_run(string p1, string p2, string stage, string line)
    {
        using var folder = new DravikArena.Testing.TempFolder();
        var error = new StringWriter();
        var old = Console.Error;
        Console.SetError(error);
        int code;
        try
        {
            code = Program.Main(["--headless", "--frames", "600", "--data-dir", folder.File("data"), "--fight", p1, p2, stage]);
        }
        finally
        {
            // Restored before the assertions, so a failing one is not written into the test's own
            // buffer.
            Console.SetError(old);
        }
        Assert.Equal(2, code);
        Assert.Contains(line, error.ToString());
    }

    [Fact]
    public void Known_settings_are_kept()
    {
        // A repeated --set adds to the settings, and the values stay text: the port is "5000", not
        // a number.
        var o = LaunchOptions.Parse(["--set", "fight-port=5000", "--set", "language=es"]);
        Assert.Equal("5000", o.Settings["fight-port"]);
        Assert.Equal("es", o.Settings["language"]);
    }

    [Fact]
    public void The_program_exits_with_two_and_one_line()
    {
        var error = new StringWriter();
        var old = Console.Error;
        Console.SetError(error);
        try
        {
            Assert.Equal(2, Program.Main(["--headless", "--frames", "1", "--set", "fight-port=abc"]));
            Assert.Equal(2, Program.Main(["--headless", "--frames", "1", "--set", "graphics=ultra"]));
        }
        finally
        {
            Console.SetError(old);
        }
        // Line endings are made alike so the check holds on each platform, and the closing \n
        // shows that the message ends its line there. Both runs wrote into the same buffer.
        Assert.Contains("The setting fight-port='abc' is not usable: it wants a port number from 1 to 65535.\n", error.ToString().ReplaceLineEndings("\n"));
        Assert.Contains("The setting graphics='ultra' is not usable: it wants one of low, high.\n", error.ToString().ReplaceLineEndings("\n"));
        Assert.DoesNotContain("Usage", error.ToString());
    }
}
