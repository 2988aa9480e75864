using DravikArena.Desktop.Platform;

namespace DravikArena.Desktop.Tests.Platform;

/// <summary>Which presses the window library missed, from the display's button events and the library's state a frame.</summary>
public class TapCatcherTests
{
    // Each frame: the display's events (p press, r release), then ':' and the library's button (d down, u up).
    // Expected: per frame, 1 where a tap must be written.
    [Theory]
    [InlineData("pr:u", "1")]                      // down and up between two polls: the library never saw it
    [InlineData("p:d :d r:u", "000")]               // a held click the library saw
    [InlineData("p:d r:u", "00")]                   // a one-frame click the library saw
    [InlineData("p:u r:u", "01")]                   // the events split over two frames, still unseen by the library
    [InlineData("pr:d :u", "00")]                   // the library shows the press a poll later: its own click
    [InlineData("r:u :u", "00")]                    // a release of a press from before the window listened
    [InlineData("prpr:u :u", "10")]                 // two taps in one frame make one click
    [InlineData("pr:u pr:u", "11")]
    public void A_press_is_written_only_when_the_window_library_never_showed_it(string frames, string expected)
    {
        var catcher = new TapCatcher();
        var taps = frames.Split(' ').Select(frame =>
        {
            var (events, state) = (frame.Split(':')[0], frame.Split(':')[1]);
            return catcher.Frame(events.Select(e => e == 'p').ToArray(), state == "d") ? '1' : '0';
        });
        Assert.Equal(expected, string.Concat(taps));
    }
}
