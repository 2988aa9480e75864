/*
 * Parses each argument list and asks Program.OpensLinks, which must refuse once a run is headless,
 * scripted or a gallery.
 */
namespace DravikArena.Desktop.Tests;

public class LinkOpeningTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false, "--headless")]
    [InlineData(false, "--script", "road.txt")]
    [InlineData(false, "--gallery")]
    public void Only_a_players_window_opens_banner_links_in_the_browser(bool opens, params string[] args) =>
        Assert.Equal(opens, Program.OpensLinks(LaunchOptions.Parse(args)));
}
