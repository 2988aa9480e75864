/*
 * Checks how PlayerPaths.Short writes a save path for display, with "~" in place of the home
 * folder.
 */
namespace DravikArena.Game.Tests.Core;

public class PlayerPathsTests
{
    /// <summary>
    /// A trailing slash on the home folder changes nothing, "/home/anabel" is not inside
    /// "/home/ana", and a null or root home leaves the path whole.
    /// </summary>
    [Theory]
    [InlineData("/home/ana/.local/share/DravikArena/savedData.xml", "/home/ana", "~/.local/share/DravikArena/savedData.xml")]
    [InlineData("/home/ana/.local/share/DravikArena/savedData.xml", "/home/ana/", "~/.local/share/DravikArena/savedData.xml")]
    [InlineData("/home/anabel/savedData.xml", "/home/ana", "/home/anabel/savedData.xml")]
    [InlineData("/tmp/data/savedData.xml", "/home/ana", "/tmp/data/savedData.xml")]
    [InlineData("/tmp/data/savedData.xml", null, "/tmp/data/savedData.xml")]
    [InlineData("/savedData.xml", "/", "/savedData.xml")]
    public void A_path_in_the_home_folder_is_shown_from_the_tilde(string path, string? home, string shown) =>
        Assert.Equal(shown, PlayerPaths.Short(path, home));
}
