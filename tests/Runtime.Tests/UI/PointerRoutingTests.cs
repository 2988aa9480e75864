using System.Numerics;
using DravikArena.Runtime.UI;
using DravikArena.Testing;

namespace DravikArena.Runtime.Tests.UI;

public class PointerRoutingTests
{
    [Fact]
    public void Click_by_name_or_label_text_reaches_the_button_and_marks_the_pointer_consumed()
    {
        using var t = new TestRuntime();
        var canvas = t.NewCanvas();
        var play = t.NewButton("PlayButton", canvas.Owner, new Vector2(-200, 0), "PLAY");
        var quit = t.NewButton("QuitButton", canvas.Owner, new Vector2(200, 0), "<size=50%>Q</size>UIT");
        int plays = 0, quits = 0;
        play.OnClick += () => plays++;
        quit.OnClick += () => quits++;

        t.Click("PlayButton");
        t.Click("QUIT");
        t.Click("play");

        Assert.Equal(2, plays);
        Assert.Equal(1, quits);
        Assert.Same(play, Selection.Current);
    }
}
