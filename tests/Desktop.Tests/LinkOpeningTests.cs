namespace DravikArena.Desktop.Tests;

public class LinkOpeningTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false, "--headless")]
    [InlineData(false, "--script", "road.txt")]
    [InlineData(false, "--gallery")]
    public void OnlyAPlayersWindowOpensBannerLinksInTheBrowser(bool opens, params string[] args) =>
        Assert.Equal(opens, Program.OpensLinks(LaunchOptions.Parse(args)));
}
