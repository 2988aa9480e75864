namespace DravikArena.Desktop.Tests;

/// <summary>Bad command-line values stop the run before it starts, with one line and exit code 2.</summary>
[Collection("Static state")]
public class CommandLineTests
{
    [Theory]
    [InlineData("--set", "unknown=1")]
    [InlineData("--set", "fight-port=abc")]
    [InlineData("--set", "fight-mode=arcade")]
    [InlineData("--set", "novalue")]
    [InlineData("--content-url", "not an address")]
    public void ABadValueIsRefused(params string[] args)
    {
        var ex = Assert.Throws<ArgumentException>(() => LaunchOptions.Parse(args));
        Assert.NotEmpty(ex.Message);
        Assert.DoesNotContain('\n', ex.Message);
    }

    [Fact]
    public void KnownSettingsAreKept()
    {
        var o = LaunchOptions.Parse(["--set", "fight-port=5000", "--set", "language=es"]);
        Assert.Equal("5000", o.Settings["fight-port"]);
        Assert.Equal("es", o.Settings["language"]);
    }

    [Fact]
    public void TheProgramExitsWithTwoAndOneLine()
    {
        var error = new StringWriter();
        var old = Console.Error;
        Console.SetError(error);
        try
        {
            Assert.Equal(2, Program.Main(["--headless", "--frames", "1", "--set", "fight-port=abc"]));
        }
        finally
        {
            Console.SetError(old);
        }
        Assert.Contains("The setting fight-port='abc' is not usable: it wants a port number from 1 to 65535.\n", error.ToString().ReplaceLineEndings("\n"));
        Assert.DoesNotContain("Usage", error.ToString());
    }
}
