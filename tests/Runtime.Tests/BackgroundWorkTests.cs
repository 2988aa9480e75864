/*
 * Checks how the runtime counts web requests as background work and how it holds them back. A
 * request finds its runtime through the current one, so each test calls MakeCurrent before
 * WebRequest.Get. After that, WaitIdle, Running, Held and the loopback server's own request count
 * show how far the work has come.
 */
using System.Text;
using DravikArena.Runtime.Web;

namespace DravikArena.Runtime.Tests;

// The request finds its runtime through the current one, which parallel tests would change underneath it.
[Collection("Static state")]
public class BackgroundWorkTests
{
    [Fact]
    public void A_request_a_frame_started_counts_until_it_has_ended_and_waiting_for_it_ends_with_it()
    {
        using var server = new LoopbackHttpServer();
        // Keeps the server's answer back until the test opens it, so the request is surely still
        // running at the first checks.
        var gate = new TaskCompletionSource();
        server.Route("/slow", async c =>
        {
            await gate.Task;
            await c.Response.OutputStream.WriteAsync(Encoding.UTF8.GetBytes("late"));
            c.Response.Close();
        });
        using var t = new TestRuntime();
        t.Runtime.MakeCurrent();
        var request = WebRequest.Get(server.Address + "/slow");
        Assert.Equal(1, t.Runtime.Background.Running);
        Assert.False(t.Runtime.Background.WaitIdle(TimeSpan.FromMilliseconds(100)));
        Assert.False(request.IsDone);

        gate.SetResult();
        Assert.True(t.Runtime.Background.WaitIdle(TimeSpan.FromSeconds(30)));
        Assert.Equal(0, t.Runtime.Background.Running);
        Assert.True(request.IsDone);
        Assert.Equal("late", request.Text);
    }

    [Fact]
    public void Work_held_back_starts_at_the_frame_drawn_for_it_and_not_before()
    {
        using var server = new LoopbackHttpServer();
        server.Serve("/file", Encoding.UTF8.GetBytes("here"));
        using var t = new TestRuntime();
        t.Runtime.MakeCurrent();
        // Work asked for now is due three frames later. The loop sees it held at frames 0, 1 and
        // 2, and the StartDue after the third Step lets it go.
        t.Runtime.Background.StartDelay = () => 3;
        var request = WebRequest.Get(server.Address + "/file");
        for (int frame = 0; frame < 3; frame++)
        {
            t.Runtime.Background.StartDue();
            Assert.True(t.Runtime.Background.WaitIdle(TimeSpan.FromSeconds(30)));
            // WaitIdle returned true with one piece of work held, so held work does not count as
            // running.
            Assert.Equal((1, false, 0), (t.Runtime.Background.Held, request.IsDone, server.Requests));
            t.Step();
        }
        t.Runtime.Background.StartDue();
        Assert.True(t.Runtime.Background.WaitIdle(TimeSpan.FromSeconds(30)));
        Assert.Equal((0, true, 1), (t.Runtime.Background.Held, request.IsDone, server.Requests));
        Assert.Equal("here", request.Text);
        Assert.True(request.Completion.IsCompleted);
    }
}
