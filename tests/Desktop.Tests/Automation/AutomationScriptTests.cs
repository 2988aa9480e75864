/*
 * Checks AutomationScript.Parse on strings alone, with no game running. One test parses a valid
 * script and compares the commands' text and parsed fields; the other feeds broken scripts and
 * expects a FormatException naming the line.
 */
using DravikArena.Desktop.Automation;

namespace DravikArena.Desktop.Tests.Automation;

public class AutomationScriptTests
{
    [Fact]
    public void Parses_every_command_skipping_blank_lines_and_comments()
    {
        var script = "# a playthrough\r\n\nwait-scene MainMenu\nwait 1.5\nclick Play Now\nkey esc\nhold D 0.25\nhold D+J 0.1\nshot shots/menu.png\nexpect-log Scene loaded\nquit\n";
        var commands = AutomationScript.Parse(script);
        Assert.Equal(
            ["wait-scene MainMenu", "wait 1.5", "click Play Now", "key esc", "hold D 0.25", "hold D+J 0.1", "shot shots/menu.png", "expect-log Scene loaded", "quit"],
            commands.Select(c => c.ToString()));
        Assert.Equal(3, commands[0].Line);
        Assert.Equal(1.5, commands[1].Seconds);
        // Key holds the normalised name, while ToString keeps esc as the script wrote it.
        Assert.Equal("Escape", commands[3].Key);
        Assert.Equal(("D", 0.25), (commands[4].Key, commands[4].Seconds));
    }

    [Theory]
    [InlineData("jump 3", "Script line 1: unknown command 'jump'")]
    [InlineData("wait-scene MainMenu\nwait soon", "Script line 2: wait needs a number of seconds.")]
    [InlineData("wait -1", "Script line 1: wait needs a number of seconds.")]
    [InlineData("key Banana", "Script line 1: unknown key 'Banana'.")]
    [InlineData("hold A", "Script line 1: hold wants KEY SECONDS.")]
    [InlineData("hold D+Banana 1", "Script line 1: unknown key 'D+Banana'.")]
    [InlineData("\n\nclick", "Script line 3: click needs an argument.")]
    [InlineData("expect-log   ", "Script line 1: expect-log needs an argument.")]
    public void A_bad_line_is_reported_with_its_number(string script, string message)
    {
        var e = Assert.Throws<FormatException>(() => AutomationScript.Parse(script));
        // Only the start is compared, so a message may go on after the cause.
        Assert.StartsWith(message, e.Message);
    }
}
