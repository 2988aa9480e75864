/*
 * Plays the window library's part by writing numbered screenshots at the two moments
 * StrayScreenshots cleans up: in Pressed and in AfterSwap.
 */
using DravikArena.Desktop.Platform;

namespace DravikArena.Desktop.Tests.Platform;

public class StrayScreenshotsTests
{
    [Fact]
    public void Only_the_librarys_pictures_of_this_run_are_removed()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("screenshot000.png"), "the player's own");
        File.WriteAllText(folder.File("notes.png"), "unrelated");
        // Must be constructed after the first two files are written, since pictures already
        // present then have to survive.
        var strays = new StrayScreenshots(folder.Path);

        // Written while the key was read, then at the swap after it.
        File.WriteAllText(folder.File("screenshot001.png"), "library");
        strays.Pressed();
        Assert.False(File.Exists(folder.File("screenshot001.png")));
        File.WriteAllText(folder.File("screenshot002.png"), "library");
        strays.AfterSwap();
        Assert.False(File.Exists(folder.File("screenshot002.png")));

        Assert.True(File.Exists(folder.File("screenshot000.png")));
        Assert.True(File.Exists(folder.File("notes.png")));
    }

    [Fact]
    public void Without_a_press_nothing_is_removed()
    {
        using var folder = new TempFolder();
        var strays = new StrayScreenshots(folder.Path);
        // The name fits the library's pattern and the file is new, so the missing call to Pressed
        // is what saves it.
        File.WriteAllText(folder.File("screenshot000.png"), "made by something else");
        strays.AfterSwap();
        Assert.True(File.Exists(folder.File("screenshot000.png")));
    }
}
