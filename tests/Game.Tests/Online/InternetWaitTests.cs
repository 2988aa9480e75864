/*
 * Makes an internet match from the host's side against a lobby server that runs inside the test on
 * a free loopback port. The lobby starts first, then the fixture's game is pointed at it. Each
 * test asks for a new room, opens the online menu and waits for the room's code, then uses the
 * code: by copy and paste, or from a second client after the room was left.
 */
using System.Net;
using DravikArena.Game.Online;
using DravikArena.Lobby;
using Microsoft.AspNetCore.Builder;

namespace DravikArena.Game.Tests.Online;

/// <summary>An internet match being made, against a real lobby on loopback: leaving the wait lets all of it go.</summary>
[Collection("Static state")]
public sealed class InternetWaitTests : IAsyncLifetime
{
    private WebApplication? lobby;
    private Uri url = null!;
    private OnlineFixture f = null!;

    /// <summary>
    /// The order matters: the fixture passes "lobby-url" to the game as a setting when it is built,
    /// so the port must be chosen before that, and the lobby is already answering by then.
    /// </summary>
    public async Task InitializeAsync()
    {
        int port = FreePort.Next();
        lobby = await LobbyServer.BuildAsync(new LobbyOptions { Listen = new IPEndPoint(IPAddress.Loopback, port) });
        await lobby.StartAsync();
        url = new Uri($"http://127.0.0.1:{port}/");
        f = new OnlineFixture(new() { ["lobby-url"] = url.ToString() });
    }

    public async Task DisposeAsync()
    {
        f.Dispose();
        if (lobby is not null) await lobby.DisposeAsync();
    }

    private TestRuntime T => f.T;

    [Fact]
    public void The_room_s_code_is_copied_from_the_wait_and_a_pasted_code_keeps_only_what_a_code_holds()
    {
        var root = GameManager.Instance;
        root.gameMode = GamePlayMode.Online;
        root.isNetworkHost = true;
        // The mode, the host flag and the request are all set before the scene loads, since the
        // menu's wait acts on them.
        InternetSide.Request = InternetRequest.CreateRoom;
        T.LoadScene(SceneNames.OnlineMenu);
        T.RunUntil(() => ScreenManager.Instance?.CurrentScreen is SyncScreen, 120);
        var side = root.InternetSide;
        // The code comes from the lobby over HTTP, so this wait lets real time pass.
        f.Until(() => side.RoomCode.Length == InternetPopup.CodeLength);
        T.RunUntil(() => T.Runtime.FindObject("CopyCodeButton") is { ActiveInHierarchy: true }, 120);
        T.Click("CopyCodeButton");
        Assert.Equal(side.RoomCode, T.Runtime.Clipboard.Text);

        // What a friend sends may come with spaces, a dash or small letters.
        var popup = T.NewObject().AddComponent<InternetPopup>();
        // A code beginning ABC is pasted as "  abc-" and the rest. Spaces and dash must go, small
        // letters be raised, and the letters of "and more" be left out because the code is already
        // full.
        popup.Paste($"  {side.RoomCode[..3].ToLowerInvariant()}-{side.RoomCode[3..]} and more\n");
        Assert.Equal(side.RoomCode, popup.code);
        // A paste with nothing usable in it leaves the earlier code standing.
        popup.Paste(" -- ");
        Assert.Equal(side.RoomCode, popup.code);
    }

    [Theory]
    [InlineData("the cancel button")]
    [InlineData("Esc")]
    public async Task Leaving_the_wait_for_an_internet_match_gives_up_the_room_and_the_path(string how)
    {
        var root = GameManager.Instance;
        root.gameMode = GamePlayMode.Online;
        root.isNetworkHost = true;
        InternetSide.Request = InternetRequest.CreateRoom;
        T.LoadScene(SceneNames.OnlineMenu);
        T.RunUntil(() => ScreenManager.Instance?.CurrentScreen is SyncScreen, 120);
        var side = root.InternetSide;
        f.Until(() => side.RoomCode.Length == InternetPopup.CodeLength);
        // The code is kept now, because it is needed after the side has let its room go.
        string code = side.RoomCode;

        if (how == "Esc")
        {
            T.Input.SetKey(Key.Escape, true);
            T.Step();
            T.Input.SetKey(Key.Escape, false);
            T.Step();
        }
        else T.Click("CancelButton");
        T.RunUntil(() => T.Runtime.ActiveSceneName == SceneNames.MainMenu, 300);
        Assert.False(side.IsActive);
        // The seat is given up off the main thread; once that is done nobody can join the room any more.
        Assert.True(T.Runtime.Background.WaitIdle(TimeSpan.FromSeconds(30)));
        // A second client of the same lobby tries the old code; the lobby's refusal proves that
        // the room is gone there, not just in this game.
        using var other = new LobbyClient(url);
        var refused = await Assert.ThrowsAsync<InternetPathException>(() => other.JoinAsync(code, CancellationToken.None));
        Assert.Equal("No room has that code.", refused.Message);
    }
}
